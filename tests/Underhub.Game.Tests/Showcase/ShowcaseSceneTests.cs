/*
 * Runs the showcase scene headless and checks its parts: the row of stickman stands, the rubble
 * that is blown up, and the tween gallery. Most tests go through Open, which loads the scene,
 * steps one frame and hands back the stands from left to right; the rest of the scene is then
 * found through the world. Time passes just when a test steps the world, so waits are worked out
 * from the timings the scene's own components expose. The error and warning counts in the world's
 * log serve as a check that nothing went wrong unseen.
 */
using Underhub.Engine;
using Underhub.Engine.Particles;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;
using Underhub.Game.Shell;
using Underhub.Game.Showcase;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Showcase;

public sealed class ShowcaseSceneTests : IDisposable
{
    /// <summary>
    /// Taken from the enum, so a new state is expected in the row, with a stand to show it, without
    /// a change here.
    /// </summary>
    private static readonly StickmanState[] AllStates = Enum.GetValues<StickmanState>();

    private readonly World world = World.CreateForTests(seed: 3);

    public void Dispose() => world.Shutdown();

    private List<ShowcaseStand> Open()
    {
        Assert.NotNull(GameBoot.StartScene(world, ShowcaseScene.SceneName));
        world.Step();
        // Sorted by X so that an index means the same place in the row throughout a test.
        return world.FindAll<ShowcaseStand>().OrderBy(s => s.Transform.Position.X).ToList();
    }

    [Fact]
    public void Runs_600_frames_on_its_own_with_a_clean_log()
    {
        Open();

        world.StepFrames(600);

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.Equal(0, world.Log.WarningCount);
        Assert.Equal("Main Camera", world.MainCamera?.SceneObject.Name);
        // Only the showcase: no main scene, no menu, no level.
        Assert.Equal([ShowcaseScene.SceneName], world.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(world.FindFirst<GameC>());
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_with_the_known_ones_in_the_log()
    {
        // An unknown name gives null and one logged error rather than an exception.
        Assert.Null(GameBoot.StartScene(world, "Nowhere"));

        var error = Assert.Single(world.Log.Recent, e => e.Level == Engine.Logging.LogLevel.Error);
        Assert.Contains("Nowhere", error.Text);
        Assert.Contains(ShowcaseScene.SceneName, error.Text);
    }

    [Fact]
    public void The_row_shows_every_state_at_every_moment_and_each_stand_goes_through_all_of_them()
    {
        var stands = Open();
        var seen = stands.Select(_ => new HashSet<StickmanState>()).ToList();
        // One full cycle: the frames of one state, rounded up, times the number of states.
        var frames = (int)Math.Ceiling(stands[0].SecondsPerState * 60) * AllStates.Length;

        for (var frame = 0; frame < frames; frame += 30)
        {
            // Both sides are sorted, so the stands must show each state exactly once, whichever
            // stand has it. This also ties the number of stands to the number of states.
            Assert.Equal(AllStates.OrderBy(s => s), stands.Select(s => s.Shown).OrderBy(s => s));
            for (var i = 0; i < stands.Count; i++)
            {
                var stand = stands[i];
                // The stand, the stickman, the label and the animator each hold the state
                // separately, so a change that misses one of them fails here.
                Assert.Equal(stand.Shown, stand.Stickman!.State);
                Assert.Equal(stand.Shown.ToString(), stand.NameLabel!.Text);
                Assert.Equal(stand.Shown.ToString(), stand.Stickman.animator!.CurrentStateName);
                seen[i].Add(stand.Shown);
            }
            world.StepFrames(30);
        }

        Assert.All(seen, states => Assert.Equal(AllStates.Length, states.Count));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Theory]
    [InlineData(StickmanState.Work, "Axe", "Rock")]
    [InlineData(StickmanState.Gym, "Barbell", "Gym Mat")]
    [InlineData(StickmanState.Put, "Backpack", "Crate")]
    [InlineData(StickmanState.Carring, null, "Carried Plate")]
    [InlineData(StickmanState.Eat, null, "Table")]
    [InlineData(StickmanState.Sit, null, "Stool")]
    [InlineData(StickmanState.Sleep, null, "Bed")]
    public void A_state_shows_its_props_and_furniture_and_no_other_state_does(StickmanState state, string? prop, string furniture)
    {
        var stands = Open();

        foreach (var stand in stands)
        {
            var shows = stand.Shown == state;
            // Each stand carries the props of all states and switches them on and off, so inactive
            // ones have to be searched as well. Single fails if a stand lacks the object or has it
            // twice.
            var objects = stand.GetComponentsInChildren<ShapeView>(includeInactive: true).Select(v => v.SceneObject).ToList();
            if (prop != null)
                Assert.Equal(shows, objects.Single(o => o.Name == prop).ActiveInHierarchy);
            Assert.Equal(shows, objects.Single(o => o.Name == furniture).ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_turning_stand_ends_facing_the_way_its_new_state_is_best_seen()
    {
        var stands = Open();

        // One state's time, then the turn, then a tenth of a second to spare so the turn has
        // ended.
        world.StepSeconds(stands[0].SecondsPerState + ShowcaseStand.TurnSeconds + 0.1);

        foreach (var stand in stands)
        {
            var yaw = stand.Turntable!.LocalEulerAngles.Y;
            Assert.Equal(ShowcaseStand.ViewYaw(stand.Shown), yaw, 0.5f);
        }
    }

    [Fact]
    public void The_rubble_is_blown_up_out_of_its_heap_every_few_seconds_with_a_puff_of_dust()
    {
        Open();
        var burst = world.FindFirst<DebrisBurst>()!;
        var floor = burst.Transform.Position.Y;

        // The quarter second past the burst gives pieces time to rise, and keeps the later count
        // clear of the moment a burst falls due.
        world.StepSeconds(burst.FirstBurstSeconds + 0.25);
        Assert.Equal(1, burst.BurstCount);
        Assert.Contains(burst.Pieces, p => p.Transform.Position.Y > floor + 1.2f);
        Assert.True(burst.Dust!.ParticleCount > 0);

        world.StepSeconds(burst.IntervalSeconds * 3);
        // The first burst and one for each of the three intervals make 4.
        Assert.Equal(4, burst.BurstCount);
        // The rubble lands back on the shelf rather than dropping onto the row below.
        var offShelf = burst.Pieces.Count(p => p.Transform.Position.Y < floor - 0.1f);
        Assert.True(offShelf <= 1, $"{offShelf} of {burst.Pieces.Count} pieces fell off the shelf");
    }

    [Fact]
    public void The_gallery_tweens_keep_running_and_each_lane_cube_runs_between_its_ends()
    {
        Open();
        var gallery = world.FindFirst<TweenGallery>()!;
        // Read before any long step, as the place each cube must come back to.
        var starts = gallery.Lanes.Select(l => l.Cube.Position.X).ToArray();

        world.StepSeconds(TweenGallery.LaneSeconds);
        for (var i = 0; i < gallery.Lanes.Count; i++)
            Assert.Equal(gallery.Lanes[i].End.X, gallery.Lanes[i].Cube.Position.X, 0.02f);

        // The second pass runs backwards, so after two lane times the cubes are at their starts
        // again.
        world.StepSeconds(TweenGallery.LaneSeconds);
        for (var i = 0; i < gallery.Lanes.Count; i++)
            Assert.Equal(starts[i], gallery.Lanes[i].Cube.Position.X, 0.02f);

        world.StepSeconds(7);
        Assert.All(gallery.Running, t => Assert.True(t.IsActive));
        // The spin adds a quarter turn each pass instead of swinging back.
        Assert.True(gallery.Running.Count(t => t.LoopType == LoopType.Incremental) == 1);
    }

    [Fact]
    public void The_row_and_the_gallery_allocate_nothing_between_state_changes()
    {
        Open();
        // The rubble is left out: new contacts in the physics engine allocate, which the physics
        // benchmark measures on its own.
        world.FindFirst<DebrisBurst>()!.SceneObject.SetActive(false);
        // Lets first-time allocations happen before the count starts. With the frame in Open, the
        // measured stretch ends after 1 + 60 + 180 = 241 frames, about 4 seconds in, and has to
        // end before the stands change state.
        world.StepFrames(60);

        // Counts the allocations of this thread alone, so other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(180);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
