using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Underhub.Desktop.Rendering;
using Underhub.Game.Levels.Stress;
using Underhub.Game.Shell;

namespace Underhub.Desktop.Hosting;

/// <summary>
/// The flags of the game's command line. A command line that cannot be run as given is refused
/// before anything starts: each fault on a line of its own on standard error, then the usage, and
/// exit code <see cref="UsageExitCode"/>.
/// </summary>
public static class CommandLine
{
    public const string ProgramName = "Underhub";

    /// <summary>The exit code of a refused command line.</summary>
    public const int UsageExitCode = 1;

    public static int Run(string[] args, Func<HostOptions, int> run) => Run(args, run, Console.Out, Console.Error);

    public static int Run(string[] args, Func<HostOptions, int> run, TextWriter output, TextWriter error)
    {
        var flags = new Flags();
        var parse = flags.Root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            return Refuse(flags.Root, parse.Errors.Select(e => e.Message), error);
        }

        // The root command has no action of its own: any action is --help's or --version's.
        if (parse.Action != null)
        {
            return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
        }

        // Values are read only once the parse has no errors: reading a value that failed to parse throws.
        var options = flags.Read(parse);
        var problems = Problems(options);
        return problems.Count > 0 ? Refuse(flags.Root, problems, error) : run(options);
    }

    /// <summary>What --scene opens: the scenes that stand alone, and the stress hub played as the one level.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [.. GameBoot.StandaloneSceneNames, StressHub.SceneName];

    /// <summary>What makes a parsed command line one the game cannot run; empty when it can.</summary>
    public static List<string> Problems(HostOptions options)
    {
        var problems = new List<string>();
        if (options.Fast && !options.Headless) problems.Add("--fast only works with --headless.");
        if (options.Bench && options.Headless) problems.Add("--bench measures the window's frames, so it does not work with --headless.");
        if (options.Screenshot is { } screenshot)
        {
            if (options.Headless) problems.Add("--screenshot draws the window's last frame, so it does not work with --headless.");
            else if (Screenshot.PathProblem(screenshot) is { } why) problems.Add(why);
        }

        if (options.WriteSounds is { } soundFolder)
        {
            // Writing the sounds runs no game: a flag for the run would be quietly ignored.
            if (options with { WriteSounds = null } != new HostOptions()) problems.Add("--write-sounds writes the sound files and exits without running the game, so it takes no other flag.");
            if (SoundExport.FolderProblem(soundFolder) is { } why) problems.Add(why);
        }

        if (options.Press is { } press)
        {
            if (options.Headless) problems.Add("--press presses keys in the window, so it does not work with --headless.");
            else if (Input.KeyPresses.Parse(press, out var why) == null) problems.Add(why!);
        }

        foreach (var (flag, text, click) in new[] { ("--hover", options.Hover, false), ("--click", options.Click, true) })
        {
            if (text == null) continue;
            if (options.Headless) problems.Add($"{flag} moves the window's pointer, so it does not work with --headless.");
            else if (Input.PointerScript.Parse(flag, text, click, out var why) == null) problems.Add(why!);
        }

        if (options.Scene is { } scene && !SceneNames.Contains(scene))
        {
            problems.Add($"--scene: no scene named \"{scene}\" opens on its own; known: {string.Join(", ", SceneNames)}.");
        }

        return problems;
    }

    private static int Refuse(RootCommand root, IEnumerable<string> problems, TextWriter error)
    {
        foreach (var problem in problems)
        {
            error.WriteLine($"{ProgramName}: {problem}");
        }

        error.WriteLine();
        // The same usage --help prints, on standard error with the faults it explains.
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = error, Error = error });
        return UsageExitCode;
    }

    /// <summary>The options of the command line, and the reading of a parse into <see cref="HostOptions"/>.</summary>
    private sealed class Flags
    {
        private readonly Option<bool> headless = new("--headless") { Description = "Run without a window; frames follow the real clock at 60 per second." };
        private readonly Option<bool> fast = new("--fast") { Description = "With --headless: no waiting between frames, each one advances the clock by exactly 1/60 s." };
        private readonly Option<int?> frames = WholeNumber("--frames", 0, "Stop after N frames and quit the way a player's quit does.");
        private readonly Option<string?> dataDir = Name("--data-dir", "DIR", "Folder of the preference file and the log (default: the user's data folder, or UNDERHUB_DATA_DIR).",
            "--data-dir needs a folder; an empty name would quietly mean the player's own.");
        private readonly Option<int?> seed = WholeNumber("--seed", int.MinValue, "Seed of the game's random numbers.");
        private readonly Option<int?> level = WholeNumber("--level", 1, "Start at this level number (past the last level file, the levels repeat).");
        private readonly Option<string?> screenshot = new("--screenshot") { HelpName = "FILE", Description = "Write a PNG of the last frame to FILE (needs the window)." };
        private readonly Option<bool> bench = new("--bench") { Description = "Run frames as fast as they can and print frame-time figures at the end (needs the window)." };
        private readonly Option<string?> scene = new("--scene") { HelpName = "NAME", Description = "Open the named scene on its own instead of the game (Showcase, Inventory), or StressHub: the first level widened, with 200 miners, played on a record of its own." };
        private readonly Option<bool> autoplay = new("--autoplay") { Description = "Let a simple built-in player play (for soak runs)." };
        private readonly Option<string?> writeSounds = Name("--write-sounds", "DIR", "Write every sound effect and the music loop as 16-bit WAV files into DIR and exit, without opening a window.",
            "--write-sounds needs a folder to write the sound files into.");
        private readonly Option<string?> press = Name("--press", "KEY@FRAME,...", "Press keys on given frames (P@120,F1@200), for screenshots of the pause, the key list or the settings (Escape@N); needs the window.",
            "--press needs KEY@FRAME pairs.");
        private readonly Option<string?> hover = Name("--hover", "X,Y@FRAME;...", "Put the pointer at window pixel X,Y (from the top left) from FRAME on, with no button held, for screenshots of what a resting pointer shows; needs the window.",
            "--hover needs X,Y@FRAME entries.");
        private readonly Option<string?> click = Name("--click", "X,Y@FRAME;...", "Click the left button at window pixel X,Y (from the top left) on FRAME (held that frame, let go the next); needs the window.",
            "--click needs X,Y@FRAME entries.");

        public Flags()
        {
            Root = new RootCommand("Underhub: a casual management game in an underground mine.")
            {
                headless, fast, frames, dataDir, seed, level, screenshot, bench, scene, autoplay, writeSounds, press, hover, click,
            };
        }

        public RootCommand Root { get; }

        public HostOptions Read(ParseResult parse) => new()
        {
            Headless = parse.GetValue(headless),
            Fast = parse.GetValue(fast),
            Frames = parse.GetValue(frames),
            DataDir = parse.GetValue(dataDir),
            Seed = parse.GetValue(seed),
            Level = parse.GetValue(level),
            Screenshot = parse.GetValue(screenshot),
            Bench = parse.GetValue(bench),
            Scene = parse.GetValue(scene),
            Autoplay = parse.GetValue(autoplay),
            WriteSounds = parse.GetValue(writeSounds),
            Press = parse.GetValue(press),
            Hover = parse.GetValue(hover),
            Click = parse.GetValue(click),
        };

        /// <summary>A flag taking one whole number from <paramref name="minimum"/> up; anything else is a parse error naming the flag.</summary>
        private static Option<int?> WholeNumber(string name, int minimum, string description) => new(name)
        {
            HelpName = "N",
            Description = description,
            CustomParser = result =>
            {
                // A missing or repeated value is the parser's own error; only one token reaches here.
                string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= minimum)
                {
                    return value;
                }

                result.AddError($"{name} wants a whole number from {minimum.ToString(CultureInfo.InvariantCulture)} to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}; '{text}' is not one.");
                return null;
            },
        };

        /// <summary>A flag taking one name that must not be blank.</summary>
        private static Option<string?> Name(string name, string helpName, string description, string blankProblem) => new(name)
        {
            HelpName = helpName,
            Description = description,
            CustomParser = result =>
            {
                string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                if (!string.IsNullOrWhiteSpace(text))
                {
                    return text;
                }

                result.AddError(blankProblem);
                return null;
            },
        };
    }
}
