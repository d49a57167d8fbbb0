using Underhub.Engine;
using Underhub.Engine.Logging;
using Underhub.Engine.Storage;
using Underhub.Engine.Timing;
using Underhub.Game.Autoplay;
using Underhub.Game.Save;
using Underhub.Game.Shell;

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

    private readonly FileLogSink fileSink;
    private readonly QuitSignal quitSignal;
    private bool quitDone;

    public GameSession(HostOptions options, IClock clock, bool simulatedWallClock)
    {
        DataDirectory = Engine.Storage.DataDirectory.Resolve(options.DataDir);
        World? worldRef = null;
        Log = new Log(() => worldRef?.Time.FrameCount ?? 0);
        Log.AddSink(new ConsoleLogSink());
        fileSink = new FileLogSink(Path.Combine(DataDirectory, LogFileName));
        Log.AddSink(fileSink);

        var seed = options.Seed ?? Environment.TickCount;
        World = new World(clock, seed, null, Log);
        worldRef = World;
        quitSignal = new QuitSignal(World);
        if (simulatedWallClock) World.WallClock = new SimulatedWallClock(DateTime.Now, World.Time);

        Store = new FilePreferenceStore(Path.Combine(DataDirectory, PreferenceFileName), Log, writeBehind: true);
        var store = Store;
        World.Preferences = store;

        Log.Info($"Underhub starting: data in {DataDirectory}, seed {seed}");
        if (store.LoadProblem != null) Log.Warning(store.LoadProblem);
        if (options.Scene is { } sceneName)
        {
            // Only that scene and its camera: no menu, no level, nothing saved by the game.
            Log.Info($"Opening scene {sceneName} (--scene)");
            if (GameBoot.StartScene(World, sceneName) == null) World.Quit();
            return;
        }

        GameBoot.Start(World);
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

    /// <summary>The built-in player, with --autoplay.</summary>
    public AutoPlayer? AutoPlayer { get; }

    public string DataDirectory { get; }
    public World World { get; }
    public Log Log { get; }
    public FilePreferenceStore Store { get; }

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
        Store.Dispose();
        fileSink.Dispose();
    }
}
