using System.Reflection;
using Xunit.Sdk;

namespace Underhub.Desktop.Tests;

/// <summary>
/// The game as it is started: the built executable with a command line and a data folder, and what
/// comes of it. A bad command line is a usage message and exit code 1; a data folder the game cannot
/// use at all (or no display for the window) is one line and exit code 2; a read-only one is played without saving. Never a stack
/// trace, and never the player's own data folder.
/// </summary>
public sealed class EntryPointTests
{
    private const string Run = "--headless --fast --frames 3";

    public enum Folder
    {
        /// <summary>{dir} does not exist yet.</summary>
        Fresh,

        /// <summary>{dir} is a regular file.</summary>
        IsAFile,

        /// <summary>{dir} lies under {file}, a regular file.</summary>
        UnderAFile,

        /// <summary>{dir} holds a folder named underhub.log.</summary>
        LogIsAFolder,

        /// <summary>{dir} is a read-only mount holding the record of an earlier run at level 3.</summary>
        ReadOnly,

        /// <summary>{dir} is to be made inside a read-only mount.</summary>
        UnderReadOnly,
    }

    [Theory]
    // Numbers that are not numbers, out of range, missing or given twice.
    [Case(Folder.Fresh, "--headless --fast --frames abc", 1, "--frames wants a whole number from 0 to 2147483647; 'abc' is not one")]
    [Case(Folder.Fresh, "--headless --fast --frames 1e12", 1, "'1e12' is not one")]
    [Case(Folder.Fresh, "--headless --fast --frames -1", 1, "--frames wants a whole number from 0")]
    [Case(Folder.Fresh, "--headless --fast --frames", 1, "'--frames'")]
    [Case(Folder.Fresh, "--headless --fast --frames 2 --frames 3", 1, "expects a single argument")]
    [Case(Folder.Fresh, "--headless --fast --frames 3 --level 99999999999", 1, "--level wants a whole number from 1 to 2147483647; '99999999999' is not one")]
    [Case(Folder.Fresh, "--headless --fast --frames 3 --level 0", 1, "--level wants a whole number from 1")]
    [Case(Folder.Fresh, "--headless --fast --frames 3 --seed abc", 1, "--seed wants a whole number")]
    [Case(Folder.Fresh, "--headless --fast --frames 3 --seed 99999999999", 1, "--seed wants a whole number")]
    // Flags that do not exist, stray words, and flags that need others.
    [Case(Folder.Fresh, "--headless --fast --frames 3 --bogus", 1, "'--bogus'")]
    [Case(Folder.Fresh, "--headless --fast --frames 3 stray", 1, "'stray'")]
    [Case(Folder.Fresh, "--fast --frames 3", 1, "--fast only works with --headless")]
    [Case(Folder.Fresh, "--headless --fast --frames 3 --bench", 1, "--bench measures the window's frames")]
    // Names that are empty or name nothing.
    [Case(Folder.Fresh, "--headless --fast --frames 3 --data-dir \"\"", 1, "--data-dir needs a folder")]
    [Case(Folder.Fresh, "--headless --fast --frames 3 --data-dir", 1, "'--data-dir'")]
    [Case(Folder.Fresh, "--headless --fast --frames 3 --scene NoSuchScene", 1, "no scene named \"NoSuchScene\" opens on its own; known: Showcase, Inventory, StressHub")]
    [Case(Folder.Fresh, "--headless --fast --frames 3 --scene \"\"", 1, "no scene named \"\"")]
    // A screenshot is checked before the run, not after its last frame.
    [Case(Folder.Fresh, "--frames 3 --screenshot {file}/shot.png", 1, "--screenshot {file}/shot.png cannot be written: {file} is a file, not a folder")]
    [Case(Folder.Fresh, "--frames 3 --screenshot {root}", 1, "--screenshot {root} cannot be written: it is a folder")]
    [Case(Folder.Fresh, "--frames 3 --screenshot {root}/shot.jpg", 1, "must end in .png")]
    [Case(Folder.Fresh, "--headless --fast --frames 3 --screenshot {root}/shot.png", 1, "--screenshot draws the window's last frame")]
    // Writing the sounds: a folder to write into, and nothing else.
    [Case(Folder.Fresh, "--write-sounds \"\"", 1, "--write-sounds needs a folder to write the sound files into")]
    [Case(Folder.Fresh, "--write-sounds", 1, "'--write-sounds'")]
    [Case(Folder.Fresh, "--write-sounds {root}/sounds --headless", 1, "--write-sounds writes the sound files and exits without running the game, so it takes no other flag")]
    [Case(Folder.Fresh, "--write-sounds {file}", 1, "--write-sounds {file} cannot be written: it is a file, not a folder")]
    [Case(Folder.Fresh, "--write-sounds {file}/sounds", 1, "--write-sounds {file}/sounds cannot be written: {file} is a file, not a folder")]
    [Case(Folder.Fresh, "--write-sounds {root}/sounds", 0, null, "music.wav (10.000 s")]
    // Runs that play.
    [Case(Folder.Fresh, "--help", 0, null, "Usage:")]
    [Case(Folder.Fresh, Run, 0, null, "Underhub stopped")]
    [Case(Folder.Fresh, Run + " --level 4", 0, null, "Level 4 plays levels/Level_4.json")]
    // After the last mine the first comes round again.
    [Case(Folder.Fresh, Run + " --level 6", 0, null, "Level 6 plays levels/Level_1.json (Ring rotation over 5 level scenes)")]
    [Case(Folder.Fresh, Run + " --scene Showcase", 0, null, "Opening scene Showcase")]
    [Case(Folder.Fresh, Run + " --scene StressHub", 0, null, "Opening the stress hub (--scene StressHub): 200 miners")]
    // No window to open, data folders the game cannot use at all, and ones it can use only in part.
    [Case(Folder.Fresh, "--frames 3", 2, "no display was found (neither DISPLAY nor WAYLAND_DISPLAY is set)")]
    [Case(Folder.IsAFile, Run, 2, "the data folder {dir} is a file, not a folder")]
    [Case(Folder.UnderAFile, Run, 2, "the data folder {dir} cannot be made: {file} is a file, not a folder")]
    [Case(Folder.UnderReadOnly, Run, 2, "the data folder {dir} cannot be made: Read-only file system")]
    [Case(Folder.LogIsAFolder, Run, 0, "the log {dir}/underhub.log cannot be written: it is a folder", "Underhub stopped")]
    [Case(Folder.ReadOnly, Run, 0, "the data folder {dir} is read-only (Read-only file system): the game runs, but nothing is saved", "LoadLevel 3")]
    public void A_start_ends_with_its_exit_code_and_says_what_is_wrong(Folder folder, string commandLine, int exitCode, string? errorLine, string? outputLine = null)
    {
        string root = Path.Combine(Path.GetTempPath(), "underhub-entry-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var places = new Dictionary<string, string>
            {
                ["{root}"] = root,
                ["{file}"] = Path.Combine(root, "file"),
                ["{dir}"] = folder == Folder.UnderAFile ? Path.Combine(root, "file", "data") : Path.Combine(root, folder == Folder.UnderReadOnly ? "mount/data" : "data"),
            };
            string Place(string text) => places.Aggregate(text, (t, p) => t.Replace(p.Key, p.Value));
            File.WriteAllText(places["{file}"], "a regular file\n");

            var arguments = commandLine.Split(' ').Select(a => a == "\"\"" ? "" : Place(a)).ToList();
            // Writing the sounds opens no data folder, so it is given none.
            if (!arguments.Contains("--data-dir") && !arguments.Contains("--write-sounds"))
            {
                arguments.InsertRange(0, ["--data-dir", places["{dir}"]]);
            }

            // Anything that fell back to a default folder would land here, not in the player's own.
            var environment = new Dictionary<string, string?>
            {
                ["UNDERHUB_DATA_DIR"] = Path.Combine(root, "environment"),
                ["HOME"] = Path.Combine(root, "home"),
                ["XDG_DATA_HOME"] = null,
                ["NO_COLOR"] = "1",
                // No run here may open a window, even under the smoke test's virtual display.
                ["DISPLAY"] = null,
                ["WAYLAND_DISPLAY"] = null,
            };

            string program = GameProcess.Executable;
            switch (folder)
            {
                case Folder.IsAFile:
                    File.WriteAllText(places["{dir}"], "not a folder\n");
                    break;
                case Folder.LogIsAFolder:
                    Directory.CreateDirectory(Path.Combine(places["{dir}"], "underhub.log"));
                    break;
                case Folder.ReadOnly:
                {
                    string saved = Path.Combine(root, "saved");
                    var earlier = GameProcess.Run(program, [.. Run.Split(' '), "--level", "3", "--data-dir", saved], environment);
                    Assert.True(earlier.ExitCode == 0, earlier.ToString());
                    Directory.CreateDirectory(places["{dir}"]);
                    (program, arguments) = ReadOnlyMount.Around(places["{dir}"], saved, program, arguments);
                    break;
                }
                case Folder.UnderReadOnly:
                {
                    string mount = Path.Combine(root, "mount");
                    Directory.CreateDirectory(mount);
                    (program, arguments) = ReadOnlyMount.Around(mount, null, program, arguments);
                    break;
                }
            }

            var run = GameProcess.Run(program, arguments, environment);

            Assert.True(run.ExitCode == exitCode, $"expected exit code {exitCode}; {run}");
            Assert.DoesNotContain("Unhandled exception", run.Errors);
            Assert.DoesNotContain("\n   at ", run.Errors);
            if (errorLine != null)
            {
                // Said, and said once.
                Assert.True(Occurrences(run.Errors, Place(errorLine)) == 1, $"expected \"{Place(errorLine)}\" once on standard error; {run}");
            }

            if (outputLine != null)
            {
                Assert.True(run.Output.Contains(outputLine, StringComparison.Ordinal), $"expected \"{outputLine}\" on standard output; {run}");
            }

            if (exitCode == 1)
            {
                // A usage message, and nothing was run.
                Assert.Contains("Usage:", run.Errors);
                Assert.Equal("", run.Output);
                Assert.False(Path.Exists(places["{dir}"]) && folder == Folder.Fresh, "a refused command line made the data folder");
            }

            if (exitCode == 2)
            {
                Assert.True(run.Errors.TrimEnd().Split('\n').Length == 1, $"expected one line on standard error; {run}");
            }

            Assert.False(Directory.Exists(Path.Combine(root, "environment")), "the run fell back to UNDERHUB_DATA_DIR");
            Assert.False(Directory.Exists(Path.Combine(root, "home")), "the run fell back to the home folder");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static int Occurrences(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>One row of the table; a row that needs a read-only mount is skipped, with the reason, where none can be made.</summary>
    [DataDiscoverer("Xunit.Sdk.DataDiscoverer", "xunit.core")]
    [AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
    private sealed class CaseAttribute(Folder folder, string commandLine, int exitCode, string? errorLine, string? outputLine = null) : DataAttribute
    {
        public override string? Skip
        {
            get => folder is Folder.ReadOnly or Folder.UnderReadOnly ? ReadOnlyMount.Unavailable : null;
            set { }
        }

        public override IEnumerable<object?[]> GetData(MethodInfo testMethod) => [[folder, commandLine, exitCode, errorLine, outputLine]];
    }
}
