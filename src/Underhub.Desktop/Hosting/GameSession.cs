using Underhub.Engine;
using Underhub.Engine.Logging;
using Underhub.Engine.Storage;
using Underhub.Engine.Timing;
using Underhub.Game.Autoplay;
using Underhub.Game.Levels.Stress;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.UI;

namespace Underhub.Desktop.Hosting;

/// <summary>
/// One run of the game: the data folder, the log and its sinks, the preference file, the world
/// and its clock. Windowed and headless hosts share it; they only differ in how frames are paced
/// and drawn. Ctrl+C and SIGTERM are caught from the moment the world exists, and the quit steps run
/// once however the run ends (a quit, the window closed, a signal, the frame limit, or an exception
/// leaving the host), so every change the game holds reaches the preference file.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string PreferenceFileName = "prefs.json";
    public const string LogFileName = "underhub.log";

    public const string NotSavingTitle = "Your progress is not being saved";

    private readonly FileLogSink? fileSink;
    private readonly QuitSignal quitSignal;
    private bool quitDone;

    /// <param name="folder">The data folder, already opened; by default the one <paramref name="options"/> names.</param>
    /// <param name="errors">Where start-up problems the player must hear of are written (standard error by default).</param>
    /// <exception cref="DataDirectoryException">The data folder cannot be used at all.</exception>
    public GameSession(HostOptions options, IClock clock, bool simulatedWallClock, DataFolder? folder = null, TextWriter? errors = null)
    {
        var data = folder ?? Engine.Storage.DataDirectory.Open(options.DataDir);
        errors ??= Console.Error;
        DataDirectory = data.Path;
        CanSave = data.CanWrite;
        World? worldRef = null;
        Log = new Log(() => worldRef?.Time.FrameCount ?? 0);
        Log.AddSink(new ConsoleLogSink());
        string preferencePath = Path.Combine(DataDirectory, PreferenceFileName);
        string? notSaving = null;
        if (data.CanWrite)
        {
            fileSink = OpenLogFile(Path.Combine(DataDirectory, LogFileName), errors);
            if (fileSink != null) Log.AddSink(fileSink);
        }
        else
        {
            notSaving = $"The data folder {DataDirectory} cannot be written ({data.WriteProblem}). You can play, but nothing is kept when the game closes.";
            errors.WriteLine($"{CommandLine.ProgramName}: the data folder {DataDirectory} is read-only ({data.WriteProblem}): the game runs, but nothing is saved, not even the log.");
        }

        var seed = options.Seed ?? Environment.TickCount;
        World = new World(clock, seed, null, Log);
        worldRef = World;
        quitSignal = new QuitSignal(World);
        if (simulatedWallClock) World.WallClock = new SimulatedWallClock(DateTime.Now, World.Time);

        // The file store logs what was wrong with the file itself; the read-only one leaves it to us.
        string? unloggedLoadProblem = null;
        bool stressHub = options.Scene == StressHub.SceneName;
        if (stressHub)
        {
            // A measuring run: the player's record is neither read nor written.
            Store = new InMemoryPreferenceStore();
        }
        else if (data.CanWrite)
        {
            Store = new FilePreferenceStore(preferencePath, Log, writeBehind: true);
        }
        else
        {
            Store = ReadOnlyPreferences.Load(preferencePath, out unloggedLoadProblem);
        }

        World.Preferences = Store;

        Log.Info($"Underhub starting: data in {DataDirectory}, seed {seed}");
        if (unloggedLoadProblem != null) Log.Warning(unloggedLoadProblem);
        if (options.Scene is { } sceneName && !stressHub)
        {
            // Only that scene: no menu, no level cycle. The inventory demo saves its own member of the record.
            Log.Info($"Opening scene {sceneName} (--scene)");
            if (GameBoot.StartScene(World, sceneName) == null) World.Quit();
            return;
        }

        var mainScene = stressHub ? GameBoot.Start(World, StressHub.Register) : GameBoot.Start(World);
        if (stressHub)
        {
            var hiring = MinerHiring.AddTo(World, StressHub.LoadSettings().Miners);
            Log.Info($"Opening the stress hub (--scene {StressHub.SceneName}): {hiring.Target} miners, the saved record untouched");
        }

        if (notSaving != null) StartupNotice.Post(mainScene, NotSavingTitle, notSaving);
        if (options.Level is { } level)
        {
            // The saved record is read as the main scene wakes; the level is chosen a frame later.
            SLS.Data.Game.Level.Value = level;
            Log.Info($"Starting at level {level} (--level)");
        }
        if (options.Autoplay)
        {
            AutoPlayer = Game.Autoplay.AutoPlayer.AddTo(World);
            Log.Info("The built-in player plays (--autoplay)");
        }
    }

    /// <summary>Whether the data folder takes the save and the log; false for a read-only one, where the run plays on from memory.</summary>
    public bool CanSave { get; }

    /// <summary>The built-in player, with --autoplay.</summary>
    public AutoPlayer? AutoPlayer { get; }

    public string DataDirectory { get; }
    public World World { get; }
    public Log Log { get; }
    /// <summary>The preference file, or, when the folder is read-only, what it held kept in memory.</summary>
    public IPreferenceStore Store { get; }

    /// <summary>
    /// Runs the quit steps (the level is closed, play time logged, the record's waiting changes
    /// written), tears the world down and waits until the preference file holds everything.
    /// Only the first call does anything.
    /// </summary>
    public void Quit()
    {
        if (quitDone) return;
        quitDone = true;
        World.Shutdown();
        World.Preferences.Flush();
        Log.Info("Underhub stopped");
    }

    /// <summary>
    /// After an autoplay run of a set number of frames, prints the built-in player's summary line
    /// on standard output (errors counted up to the end of the quit steps).
    /// </summary>
    public void ReportAutoplay(HostOptions options)
    {
        if (AutoPlayer == null || options.Frames == null) return;
        Console.Out.WriteLine(AutoPlayer.Tally.Summary(Log.ErrorCount));
    }

    public void Dispose()
    {
        Quit();
        quitSignal.Dispose();
        (Store as IDisposable)?.Dispose();
        fileSink?.Dispose();
    }

    /// <summary>The log file; null, after one line on <paramref name="errors"/>, when it cannot be opened (the run then logs to the terminal only).</summary>
    private static FileLogSink? OpenLogFile(string path, TextWriter errors)
    {
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            string why = Directory.Exists(path) ? "it is a folder, not a file" : FolderAccess.Describe(exception, path);
            errors.WriteLine($"{CommandLine.ProgramName}: the log {path} cannot be written: {why}; this run logs to the terminal only.");
            return null;
        }
    }
}
