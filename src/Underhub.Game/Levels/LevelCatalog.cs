using System.Globalization;
using System.Text.RegularExpressions;
using Underhub.Engine;
using Underhub.Engine.Scenes;
using Underhub.Game.Shell;

namespace Underhub.Game.Levels;

/// <summary>
/// The level files of the game, <c>levels/Level_{n}.json</c>, and a scene source for each. A
/// file is read when its scene loads, so an edited file is picked up by the next load. A file
/// that cannot be built is logged and replaced by a small scene holding a
/// <see cref="LevelErrorMessage"/>, so the game keeps running and shows what is wrong.
/// </summary>
public sealed partial class LevelCatalog
{
    public const string FolderName = "levels";

    private readonly TemplateLibrary library;
    private readonly List<LevelFileEntry> levels;

    public LevelCatalog(TemplateLibrary library, string? folder)
    {
        this.library = library;
        Folder = folder;
        levels = folder == null || !Directory.Exists(folder) ? new List<LevelFileEntry>() : Scan(folder);
        // The shared economy lies beside the level files it prices.
        if (folder != null && File.Exists(Path.Combine(folder, MineEconomy.FileName))) library.EconomyPath = Path.Combine(folder, MineEconomy.FileName);
    }

    /// <summary>The catalog of the levels folder found by <see cref="FindLevelsFolder"/>.</summary>
    public static LevelCatalog FromDefaultFolder(TemplateLibrary library) => new(library, FindLevelsFolder()) { RequireMineScene = true };

    /// <summary>Whether a level without exactly one mine scene is a load error (it is for the game's own levels).</summary>
    public bool RequireMineScene { get; init; }

    /// <summary>The folder the files came from; null when none was found.</summary>
    public string? Folder { get; }

    /// <summary>The level files in level order.</summary>
    public IReadOnlyList<LevelFileEntry> Levels => levels;

    /// <summary>How many levels run in a row from 1 with no number missing (what the level loader cycles through).</summary>
    public int ContiguousCount
    {
        get
        {
            var n = 0;
            while (n < levels.Count && levels[n].Number == n + 1) n++;
            return n;
        }
    }

    /// <summary>
    /// The levels folder: "levels" beside the executable, or, when running from a build folder
    /// (tests), the first "levels" folder with level files in it found walking up from there.
    /// </summary>
    public static string? FindLevelsFolder(string? startDirectory = null)
    {
        for (var dir = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate) && Directory.EnumerateFiles(candidate, "Level_*.json").Any(f => LevelNumber(f) != null))
                return candidate;
        }
        return null;
    }

    /// <summary>Registers a scene source named "Level_{n}" for every level file.</summary>
    public void Register(World world)
    {
        if (levels.Count == 0)
        {
            world.Log.Warning(Folder == null ? "Level files: no levels folder was found." : $"Level files: none in {Folder}.");
            return;
        }
        if (ContiguousCount < levels.Count)
            world.Log.Warning($"Level files: Level_{ContiguousCount + 1}.json is missing, so only levels 1 to {ContiguousCount} are played in turn.");
        foreach (var level in levels) world.Scenes.Register(level.SceneName, scene => BuildScene(scene, level));
    }

    /// <summary>Builds one level into its scene, or the error scene when the file fails.</summary>
    public void BuildScene(Scene scene, LevelFileEntry level)
    {
        string message;
        try
        {
            LevelBuilder.Build(scene, LevelFile.Load(level.Path, level.FileName), library, RequireMineScene);
            return;
        }
        catch (LevelFileException e)
        {
            message = e.Message;
            scene.World.Log.Error(message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Not a fault of the file: the game's own code broke while building it. Keep the trace.
            message = $"{level.FileName} could not be built: {e.GetType().Name}: {e.Message}";
            scene.World.Log.Error($"{message}\n{e.StackTrace}");
        }
        var error = scene.CreateObject(LevelErrorMessage.ObjectName);
        error.AddComponent<LevelErrorMessage>().Text = message;
    }

    private static List<LevelFileEntry> Scan(string folder)
    {
        var found = new List<LevelFileEntry>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
        {
            if (LevelNumber(path) is not { } number) continue;
            var fileName = $"{FolderName}/{Path.GetFileName(path)}";
            found.Add(new LevelFileEntry(number, string.Format(CultureInfo.InvariantCulture, LevelManager.LevelSceneFormat, number), path, fileName));
        }
        found.Sort((a, b) => a.Number.CompareTo(b.Number));
        return found;
    }

    private static int? LevelNumber(string path)
    {
        var match = LevelFilePattern().Match(Path.GetFileName(path));
        return match.Success && int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
    }

    [GeneratedRegex(@"^Level_(\d+)\.json$")]
    private static partial Regex LevelFilePattern();
}

/// <summary>One level file: its number, scene name, where it is on disk and how messages name it.</summary>
public sealed record LevelFileEntry(int Number, string SceneName, string Path, string FileName);
