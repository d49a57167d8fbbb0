using System.Runtime;
using System.Runtime.CompilerServices;
using Underhub.Engine.Scene;
using Underhub.Game.Autoplay;
using Underhub.Game.Shell;
using Xunit.Abstractions;

namespace Underhub.Game.Tests.Shell;

/// <summary>
/// The first level loaded and unloaded again and again in one process, with the built-in player
/// at the controls: a level that is gone must leave nothing behind, so the managed heap after a
/// full collection stays flat however many levels have been played.
/// </summary>
public class LevelMemoryTests(ITestOutputHelper output)
{
    private const int WarmUpLoads = 3;
    private const int MeasuredLoads = 12;
    private const double PlaySecondsPerLevel = 15;

    // A level of the first level file weighs megabytes; what a load may leave (log lines in the
    // recent-lines ring until it is full, a list grown once) is a few kilobytes.
    private const long AllowedGrowthPerLoad = 64 * 1024;

    public enum LevelEnd
    {
        /// <summary>The level bar's retry: the level is unloaded without its scene being stopped.</summary>
        Restart,

        /// <summary>The tunnel cleared, the win card pressed away, the next level number loaded.</summary>
        Win,
    }

    [Theory]
    [InlineData(LevelEnd.Restart)]
    [InlineData(LevelEnd.Win)]
    public void An_unloaded_level_is_collected_and_the_heap_stays_flat_over_many_loads(LevelEnd end)
    {
        using var game = new GameFixture(registerLevels: w => GameBoot.RegisterLevelFiles(w));
        AutoPlayer.AddTo(game.World);
        game.UntilPlaying();

        var heap = new List<long>();
        for (var load = 0; load < WarmUpLoads + MeasuredLoads; load++)
        {
            game.Seconds(PlaySecondsPerLevel);
            var level = WatchLevel(game);
            EndLevel(game, end);
            UntilNextLevelPlays(game);

            var size = HeapAfterFullCollection();
            var survivors = level.Where(w => w.IsAlive).Select(w => w.Target!.GetType().Name).ToList();
            Assert.True(survivors.Count == 0,
                $"load {load + 1}: {survivors.Count} components of the unloaded level are still reachable: "
                + string.Join(", ", survivors.GroupBy(n => n).OrderByDescending(g => g.Count()).Take(8).Select(g => $"{g.Key} x{g.Count()}")));
            if (load >= WarmUpLoads - 1) heap.Add(size);
        }

        // A collection can catch a short-lived list or buffer; the lowest of a few readings is the
        // heap itself.
        var before = heap.Take(3).Min();
        var after = heap.TakeLast(3).Min();
        var loadsApart = heap.Count - 3;
        var perLoad = (after - before) / loadsApart;
        output.WriteLine($"{end}: heap {before} -> {after} bytes, {perLoad} bytes per level load");
        Assert.True(perLoad < AllowedGrowthPerLoad,
            $"the heap grew by {perLoad} bytes per level load ({before} -> {after} bytes, the lowest of the first and of the last three readings, at least {loadsApart} loads apart)");
    }

    private static void EndLevel(GameFixture game, LevelEnd end)
    {
        if (end == LevelEnd.Restart)
        {
            GameC.Instance!.Restart();
            return;
        }
        State.Start<FinishState>();
        // The player presses the win card's button away by itself; step until the next level runs.
        for (var i = 0; i < 600 && State.CurState is not (EndOfGame or StartNewGame); i++) game.Frames(1);
        Assert.IsNotType<WinState>(State.CurState);
    }

    // The splash covers the screen for a second before the level goes and the next one loads.
    private static void UntilNextLevelPlays(GameFixture game)
    {
        for (var i = 0; i < 300 && State.CurState is not GamePlaingState; i++) game.Frames(1);
        Assert.IsType<GamePlaingState>(State.CurState);
    }

    // Made in a method of its own so no stack slot of the test keeps a level object reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> WatchLevel(GameFixture game)
    {
        var scene = game.World.Scenes.GetSceneByName("Level_1")!;
        var watched = new List<WeakReference> { new(scene) };
        foreach (var root in scene.RootObjects)
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                watched.Add(new WeakReference(c));
        return watched;
    }

    private static long HeapAfterFullCollection()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
