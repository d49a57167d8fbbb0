using System.Diagnostics;
using Underhub.Engine;
using Underhub.Engine.Storage;
using Underhub.Engine.Timing;
using Underhub.Game.Autoplay;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Stress;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Bench.Benchmarks;

/// <summary>
/// Whole game frames of a working mine, headless on the manual clock at 60 frames per second, with
/// the built-in player (not buying) keeping every miner at work: the first level's hub with 20 miners, and a
/// stress hub (the first level with a tunnel of 50 × 10 blocks and room for 200 miners) with 200.
/// The extra miners come from the hub's factory, as bought ones do. Each case reports the
/// milliseconds of one frame, the game seconds simulated per wall second, the miners at work
/// (digging an intact block or walking) and the bytes a frame allocates; a ratio compares the two frames.
/// </summary>
public sealed class SimBenchmark : IBenchmark
{
    private const double FrameSeconds = 1.0 / 60.0;

    // Long enough for every spawned miner to reach its block and swing; short enough that the
    // first level's 120 blocks are not dug out before the measuring ends.
    private const int WarmupFrames = 25 * 60;
    private const int MeasuredFrames = 25 * 60;
    private const int AllocationFrames = 600;

    public string Name => "sim";

    public IEnumerable<BenchFigure> Run()
    {
        // A first run untimed: the game's code is compiled and optimised before anything is measured.
        Simulate("hub-20", RegisterLevelOne, 20, report: false);
        var small = Simulate("hub-20", RegisterLevelOne, 20);
        var stress = Simulate("hub-200", StressHub.Register, 200);
        foreach (var figure in small.Figures) yield return figure;
        foreach (var figure in stress.Figures) yield return figure;
        yield return BenchFigure.Ratio("frame-200-vs-20", stress.Frame, small.Frame);
    }

    private static void RegisterLevelOne(World world)
    {
        var catalog = LevelCatalog.FromDefaultFolder(GameTemplates.CreateLibrary());
        if (catalog.ContiguousCount == 0) throw new InvalidOperationException("sim: no levels/Level_1.json was found above " + AppContext.BaseDirectory);
        catalog.Register(world);
    }

    private static Result Simulate(string name, Action<World> registerLevels, int miners, bool report = true)
    {
        var world = new World(new ManualClock(FrameSeconds), 20261223, new ManualWallClock(new DateTime(2026, 5, 1, 10, 0, 0)));
        world.Preferences = new InMemoryPreferenceStore();
        try
        {
            GameBoot.Start(world, registerLevels);
            var player = AutoPlayer.AddTo(world);
            // Purchases would change the crew between the cases (speed, bags) and open the shop panel.
            player.Buys = false;
            var hub = StartPlaying(world);
            Staff(world, hub, miners);
            world.StepFrames(WarmupFrames);
            if (world.Log.ErrorCount > 0) throw new InvalidOperationException($"sim {name}: the game logged {world.Log.ErrorCount} errors while warming up.");

            var atWork = 0;
            var samples = new double[MeasuredFrames];
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                world.Step();
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                atWork += CountAtWork(hub);
            }
            Array.Sort(samples);
            var frame = new BenchFigure(name, Percentile(samples, 0.5), Percentile(samples, 0.95), "ms");
            // The slow frames give the low end of the speed.
            var speed = new BenchFigure(name + "-speed", FrameSeconds * 1000.0 / frame.Median, FrameSeconds * 1000.0 / frame.P95, "game-s/s");
            var working = atWork / (double)MeasuredFrames;
            var crew = new BenchFigure(name + "-at-work", working, working, "miners");

            var before = GC.GetAllocatedBytesForCurrentThread();
            world.StepFrames(AllocationFrames);
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocationFrames;
            var alloc = new BenchFigure(name + "-alloc", bytes, bytes, "bytes");

            // What the player achieved, so a run that stopped digging shows (not a figure: scripts read stdout).
            if (report) Console.Error.WriteLine($"sim {name}: {player.Summary()}");
            return new Result(frame, [frame, speed, crew, alloc]);
        }
        finally
        {
            world.Shutdown();
        }
    }

    private static Hub StartPlaying(World world)
    {
        for (var i = 0; i < 600; i++)
        {
            if (State.CurState is GamePlaingState && GameC.Instance?.GameScene is GameScene { hub: { } hub }) return hub;
            world.Step();
        }
        throw new InvalidOperationException("sim: the level did not start within 600 frames.");
    }

    /// <summary>Has the hub's factory spawn miners, a few frames apart, until the hub has <paramref name="miners"/>.</summary>
    private static void Staff(World world, Hub hub, int miners)
    {
        var hiring = MinerHiring.AddTo(world, miners);
        while (!hiring.Done)
        {
            if (hiring.Stalled is { } why) throw new InvalidOperationException($"sim: {why}.");
            world.Step();
        }
        hiring.SceneObject.Destroy();
        if (hub.workersManager!.Workers.Count < miners) throw new InvalidOperationException("sim: the hub being staffed is not the one played.");
    }

    private static int CountAtWork(Hub hub)
    {
        var count = 0;
        foreach (var miner in hub.workersManager!.Workers)
        {
            var state = miner.stateMachine?.CurrentState;
            // Swinging on at a block already dug out is no work.
            if (state is WorkMinerState && miner.CurActionItem is Block { isDestroy: false } || state is RunMinerState) count++;
        }
        return count;
    }

    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    private sealed record Result(BenchFigure Frame, BenchFigure[] Figures);
}
