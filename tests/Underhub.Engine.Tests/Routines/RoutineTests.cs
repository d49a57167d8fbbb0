/*
 * Drives routines, delayed calls and delayed destroys through a test world whose clock moves only
 * when a test steps it, so waits can be checked to the frame. Setup gives a test a world and one
 * component that owns the routines; the iterator bodies note their progress in local variables
 * that the test reads between steps. Other tests tie that work to the life of its owner or target,
 * and one uses a weak reference to see whether a destroyed object can be collected.
 */
using System.Collections;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Owner : Component { }

    private static (World, Owner) Setup()
    {
        var world = World.CreateForTests();
        var owner = world.CreateObject("owner").AddComponent<Owner>();
        return (world, owner);
    }

    [Fact]
    public void First_step_runs_at_once_and_null_waits_one_frame()
    {
        var (world, owner) = Setup();
        var steps = new List<long>();
        IEnumerator Body()
        {
            steps.Add(world.Time.FrameCount);
            yield return null;
            steps.Add(world.Time.FrameCount);
        }
        var r = owner.StartRoutine(Body());
        // StartRoutine has already run the body up to its first yield, so frame 0 is noted before
        // any step.
        Assert.Equal(new long[] { 0 }, steps);
        world.Step();
        Assert.Equal(new long[] { 0, 1 }, steps);
        Assert.Equal(HandleState.Done, r.State);
    }

    /// <summary>
    /// A step adds timeScale / 60 seconds of scaled time, so the wait takes seconds * 60 /
    /// timeScale frames: 1 * 60 / 0.5 = 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]   // one second at 60 Hz
    [InlineData(1f, 0.5f, 120)] // half speed: twice the frames
    public void Wait_seconds_follows_scaled_time(float seconds, float timeScale, int expectedFrames)
    {
        var (world, owner) = Setup();
        world.Time.TimeScale = timeScale;
        var done = false;
        IEnumerator Body()
        {
            yield return new WaitSeconds(seconds);
            done = true;
        }
        owner.StartRoutine(Body());
        // Stopping one frame short pins the exact frame; a wait that ends early fails here and one
        // that ends late fails below.
        world.StepFrames(expectedFrames - 1);
        Assert.False(done);
        world.Step();
        Assert.True(done);
    }

    [Fact]
    public void Real_seconds_ignore_time_scale_and_nested_routines_run_in_order()
    {
        var (world, owner) = Setup();
        // With the scale at 0 scaled time stands still, so this wait can end only by real time.
        world.Time.TimeScale = 0;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitRealSeconds(0.5f);
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer");
        }
        owner.StartRoutine(Outer());
        // Half a second takes 30 frames at 60 Hz; the 31 steps leave one to spare.
        world.StepFrames(31);
        Assert.Equal(new[] { "inner", "inner done", "outer" }, log);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_routines()
    {
        var (world, owner) = Setup();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
        var r = owner.StartRoutine(Forever());
        world.StepFrames(3);
        owner.SceneObject.SetActive(false);
        world.StepFrames(3);
        // One tick at the start and one for each of the first three steps make 4; the three steps
        // after deactivation add none.
        Assert.Equal(4, ticks);
        Assert.Equal(HandleState.Stopped, r.State);

        owner.SceneObject.SetActive(true);
        var again = owner.StartRoutine(Forever());
        owner.SceneObject.Destroy();
        world.Step();
        Assert.Equal(HandleState.Stopped, again.State);
    }

    [Fact]
    public void Stopping_a_finished_handle_touches_nothing_else()
    {
        var (world, owner) = Setup();
        IEnumerator Short() { yield break; }
        var ticks = 0;
        IEnumerator Long() { while (true) { ticks++; yield return null; } }
        var finished = owner.StartRoutine(Short());
        owner.StartRoutine(Long());
        // Short ended inside StartRoutine, so this stops a handle that is already done. Its state
        // must stay Done, and Long must go on to 1 + 2 = 3 ticks.
        finished.Stop();
        world.StepFrames(2);
        Assert.Equal(HandleState.Done, finished.State);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Delayed_call_runs_once_and_not_after_its_owner_is_destroyed()
    {
        var (world, owner) = Setup();
        var calls = 0;
        owner.Invoke(() => calls++, 0.1f);
        // 0.1 seconds is 6 frames at 60 Hz, so 5 steps are too few and 7 are enough.
        world.StepFrames(5);
        Assert.Equal(0, calls);
        world.StepFrames(2);
        Assert.Equal(1, calls);
        world.StepFrames(10);
        Assert.Equal(1, calls);

        owner.Invoke(() => calls++, 0.1f);
        owner.SceneObject.Destroy();
        world.StepFrames(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delayed_destroy_lets_go_of_its_object_once_the_object_is_destroyed_sooner()
    {
        var world = World.CreateForTests();
        var debris = DebrisDueInAMinuteDestroyedAtOnce(world);
        world.Step();
        // The second collection reclaims what was still waiting for a finalizer during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(debris.IsAlive, "the waiting delayed destroy still holds the destroyed object");
    }

    [Fact]
    public void A_delayed_destroy_destroys_its_object_when_due()
    {
        var world = World.CreateForTests();
        var debris = world.CreateObject("debris");
        world.Destroy(debris, 0.5f);
        // The checks sit on both sides of the 0.5 second delay, at 0.45 and 0.55.
        world.StepSeconds(0.45);
        Assert.False(debris.IsDestroyed);
        world.StepSeconds(0.1);
        Assert.True(debris.IsDestroyed);
    }

    // Apart, so no stack slot of the test keeps the object (or the call's handle) reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference DebrisDueInAMinuteDestroyedAtOnce(World world)
    {
        var debris = world.CreateObject("debris");
        world.Destroy(debris, 60f);
        debris.Destroy(); // as when its level is unloaded long before the minute is up
        // A weak reference lets the test ask about the object without keeping it alive itself.
        return new WeakReference(debris);
    }
}
