/*
 * Covers single tweens from creation to their end: timing, delay, loops, rotation, punches, jumps,
 * killing, destroyed targets, time scale and callbacks. A test creates a tween on the shared box
 * or on a captured variable, advances the world by a counted number of frames and compares the
 * value and the handle state. The constructor builds a new world and box for each test, because
 * xUnit makes one instance per test. Frame counts are exact: a tween made between steps already
 * advances on the next step, so a duration of 0.5 s ends on step 30.
 */
using System.Numerics;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;

namespace Underhub.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Must match the step that the test world takes per frame, since expected values are
    /// calculated from it.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly World world = World.CreateForTests();
    private readonly Transform box;

    public TweenTests() => box = world.CreateObject("box").Transform;

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    public void Value_at_every_frame_follows_start_time_duration_and_ease(Ease ease)
    {
        box.Position = new Vector3(2, 0, 0);
        world.Tweens.Move(box, new Vector3(12, 0, 0), 0.75f).SetEase(ease);
        // The duration of 0.75 s is 45 frames, and the loop stops one short of completion. With
        // Linear, frame 9 is at 0.15 / 0.75 = 0.2 of the way, so X is 2 + 10 × 0.2 = 4.
        for (var frame = 1; frame < 45; frame++)
        {
            world.Step();
            var expected = 2f + 10f * EaseCurves.Evaluate(ease, frame * Frame / 0.75f);
            Assert.Equal(expected, box.Position.X, 4);
        }
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var tween = world.Tweens.LocalMove(box, Vector3.One, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
    }

    /// <summary>
    /// A duration between frames rounds up: 0.51 s is 30.6 frames and so completes on the 31st. A
    /// zero duration still waits for the first step and does not complete inside the creating call.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.51f, 31)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0f, 1)]
    public void Completes_on_the_frame_its_time_is_up(float duration, int completingFrame)
    {
        var completions = 0;
        var tween = world.Tweens.Scale(box, 3f, duration).OnComplete(() => completions++);
        world.StepFrames(completingFrame - 1);
        Assert.Equal(0, completions);
        world.Step();
        Assert.Equal(1, completions);
        Assert.Equal(HandleState.Done, tween.State);
        Assert.Equal(new Vector3(3f), box.LocalScale);
        // Further frames must not call back again.
        world.StepFrames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_made_in_a_frame_starts_from_the_value_at_that_frame()
    {
        var mover = world.CreateObject("mover");
        mover.Transform.LocalPosition = new Vector3(0, 1, 0);
        var starter = mover.AddComponent<StartsTweenInUpdate>();
        world.Step(); // Update makes the tween; its pass runs the same frame, at progress 0
        Assert.Equal(new Vector3(0, 1, 0), mover.Transform.LocalPosition);
        // Frame 1 was spent at progress 0, so after 60 frames only 59/60 s has passed, and the
        // full second is reached on frame 61.
        world.StepFrames(59);
        Assert.Equal(HandleState.Running, starter.Tween!.State);
        world.Step();
        Assert.Equal(new Vector3(0, 1, 10), mover.Transform.LocalPosition);
        Assert.Equal(HandleState.Done, starter.Tween.State);
    }

    [Fact]
    public void Delay_postpones_the_start_value_and_the_end()
    {
        // The delay takes 30 frames and the move 60. The start value is read when the delay ends,
        // so the move runs from 4 to 10 and is at 7 halfway. The end comes on frame 90.
        var tween = world.Tweens.LocalMove(box, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        world.StepFrames(15);
        Assert.Equal(HandleState.Waiting, tween.State);
        box.LocalPosition = new Vector3(4, 0, 0); // moved by something else during the delay
        world.StepFrames(15);
        Assert.Equal(HandleState.Running, tween.State);
        Assert.Equal(4f, box.LocalPosition.X, 4);
        world.StepFrames(30);
        Assert.Equal(7f, box.LocalPosition.X, 4);
        world.StepFrames(29);
        Assert.Equal(HandleState.Running, tween.State);
        world.Step();
        Assert.Equal(HandleState.Done, tween.State);
        Assert.Equal(10f, box.LocalPosition.X);
    }

    [Fact]
    public void Restart_loops_replay_from_the_start_and_end_after_the_last_pass()
    {
        var completions = 0;
        world.Tweens.To(() => 0f, _ => { }, 1f, 1f); // an unrelated tween must not disturb the count
        var value = 0f;
        var tween = world.Tweens.To(() => value, v => value = v, 10f, 0.5f)
            .SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);
        world.StepFrames(45); // 0.75 s: a quarter into the second pass
        Assert.Equal(5f, value, 3);
        Assert.Equal(1, tween.CompletedLoops);
        // Frame 89 is the last one before the three passes of 30 frames are over, so the callback
        // must not have run for any single pass.
        world.StepFrames(44);
        Assert.Equal(0, completions);
        world.Step(); // 1.5 s
        Assert.Equal(1, completions);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void Yoyo_loops_play_back_and_an_even_count_ends_at_the_start()
    {
        var value = 0f;
        // The first pass goes from 0 to 10 and the second back, so frame 45 is halfway home at 5
        // and frame 60 ends at exactly 0.
        world.Tweens.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        world.StepFrames(45);
        Assert.Equal(5f, value, 3);
        world.StepFrames(15);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void Incremental_rotation_adds_the_turn_again_every_pass()
    {
        var tween = world.Tweens.LocalRotate(box, new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // The frame counts add up: 30, 90, 150 and 240 frames are 0.5, 1.5, 2.5 and 4 passes of
        // 90° each. The loop is endless, so the tween is still running after four completed
        // passes.
        foreach (var (frames, yaw) in new[] { (30, 45f), (60, 135f), (60, 225f), (90, 360f + 0f) })
        {
            world.StepFrames(frames);
            AssertFacing(yaw, box.LocalRotation);
        }
        Assert.Equal(HandleState.Running, tween.State);
        Assert.Equal(4, tween.CompletedLoops);
    }

    [Fact]
    public void A_half_turn_keeps_its_axis_and_keeps_spinning_one_way()
    {
        // An icon spinning about x by 180° per pass: at a quarter of the second pass it is at 225°.
        world.Tweens.LocalRotate(box, new Vector3(180, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        world.StepFrames(75);
        var expected = Euler.ToQuaternion(new Vector3(225, 0, 0));
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, box.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Restart_rotation_jumps_back_every_pass()
    {
        world.Tweens.LocalRotate(box, new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear).SetLoops(3);
        // Frame 90 is halfway through the second pass. Restart begins again at 0°, giving 45°
        // where Incremental would give 135°. After the third pass the rotation stays at 90°.
        world.StepFrames(90);
        AssertFacing(45f, box.LocalRotation);
        world.StepFrames(90);
        AssertFacing(90f, box.LocalRotation);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Punch_position_swings_and_ends_exactly_where_it_began(float elasticity)
    {
        box.LocalPosition = new Vector3(1, 2, 3);
        var tween = world.Tweens.PunchPosition(box, new Vector3(0, 5, 0), 0.5f, 10, elasticity);
        var highest = float.MinValue;
        var lowest = float.MaxValue;
        // Stops one frame before the end, so that the extremes come from the swing itself. X and Z
        // are compared exactly, because the punch has no part along them.
        for (var i = 0; i < 29; i++)
        {
            world.Step();
            highest = Math.Max(highest, box.LocalPosition.Y);
            lowest = Math.Min(lowest, box.LocalPosition.Y);
            Assert.Equal(1f, box.LocalPosition.X);
            Assert.Equal(3f, box.LocalPosition.Z);
        }
        // The box starts at Y = 2, so passing 4 needs at least two fifths of the punch of 5. The
        // lower limit depends on elasticity: below 1.9 for 1, below 1.95 for 0.5, and for 0 no dip
        // under 2 beyond rounding.
        Assert.True(highest > 4f, $"the punch only reached {highest}");
        if (elasticity == 0f) Assert.True(lowest >= 2f - 1e-5f, $"without elasticity it went back to {lowest}");
        else Assert.True(lowest < 2f - 0.1f * elasticity, $"with elasticity it should swing back past the start, lowest {lowest}");
        world.Step();
        Assert.Equal(HandleState.Done, tween.State);
        // Compared exactly, since a remainder would add up when an object is punched again and
        // again.
        Assert.Equal(new Vector3(1, 2, 3), box.LocalPosition);
    }

    [Fact]
    public void Punch_scale_ends_at_the_scale_it_began_with()
    {
        box.LocalScale = new Vector3(2f);
        world.Tweens.PunchScale(box, new Vector3(0, 1, 0), 0.5f);
        world.StepFrames(15);
        // Proves that the scale moved at all; without this, a punch that does nothing would pass.
        Assert.NotEqual(new Vector3(2f), box.LocalScale);
        world.StepFrames(15);
        Assert.Equal(new Vector3(2f), box.LocalScale);
    }

    [Fact]
    public void Jump_hops_over_the_line_and_lands_on_the_target()
    {
        // Two hops share the one second, so each takes 30 frames. Frame 15 is a quarter of the
        // way, X = 1, at the top of the first hop.
        world.Tweens.Jump(box, new Vector3(4, 0, 0), 1f, 2, 1f).SetEase(Ease.Linear);
        world.StepFrames(15); // the top of the first hop
        Assert.Equal(1f, box.Position.X, 4);
        Assert.Equal(1f, box.Position.Y, 4);
        world.StepFrames(15); // between hops, on the line
        Assert.Equal(0f, box.Position.Y, 4);
        world.StepFrames(30);
        Assert.Equal(new Vector3(4, 0, 0), box.Position);
    }

    [Fact]
    public void Move_reaches_a_world_position_under_a_moved_parent()
    {
        var parent = world.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2f);
        box.SetParent(parent, false);
        // Under a parent at X = 10 with scale 2, the world target (0, 4, 0) corresponds to the
        // local position (-5, 2, 0). The conversion costs some precision, hence a distance check
        // in place of equality.
        world.Tweens.Move(box, new Vector3(0, 4, 0), 0.5f);
        world.StepFrames(30);
        Assert.True(Vector3.Distance(new Vector3(0, 4, 0), box.Position) < 1e-4f);
    }

    [Fact]
    public void Kill_without_complete_leaves_the_value_and_skips_the_callback()
    {
        var completions = 0;
        var tween = world.Tweens.LocalMove(box, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        world.StepFrames(30);
        // Killed at 0.5 s, so the box stays at 5 and the later frames change nothing.
        tween.Kill();
        world.StepFrames(60);
        Assert.Equal(HandleState.Stopped, tween.State);
        Assert.Equal(5f, box.LocalPosition.X, 3);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_back_once()
    {
        var completions = 0;
        var tween = world.Tweens.LocalMove(box, new Vector3(10, 0, 0), 1f).SetDelay(2f).OnComplete(() => completions++);
        world.Step();
        // The tween is still in its two-second delay, so completing must work for one that has
        // never moved anything. The second call finds it finished and must not call back again.
        tween.Kill(complete: true);
        tween.Kill(complete: true);
        world.StepFrames(200);
        Assert.Equal(HandleState.Done, tween.State);
        Assert.Equal(new Vector3(10, 0, 0), box.LocalPosition);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Killing_a_finished_handle_leaves_a_newer_tween_alone()
    {
        var first = world.Tweens.Scale(box, 2f, 0.1f);
        // Six frames are enough for 0.1 s, so the first tween is finished before the second starts
        // on the same box. The late kill must act on its own handle only: it keeps the state Done
        // and does not touch the newer tween.
        world.StepFrames(10);
        var second = world.Tweens.Scale(box, 5f, 1f);
        first.Kill();
        world.StepFrames(60);
        Assert.Equal(HandleState.Done, first.State);
        Assert.Equal(HandleState.Done, second.State);
        Assert.Equal(new Vector3(5f), box.LocalScale);
    }

    [Fact]
    public void Kill_by_target_kills_every_tween_on_it_and_nothing_else()
    {
        var other = world.CreateObject("other").Transform;
        var move = world.Tweens.LocalMove(box, Vector3.One, 1f);
        var scale = world.Tweens.Scale(box, 2f, 1f);
        var untouched = world.Tweens.Scale(other, 2f, 1f);
        world.Step();
        // The return value is the number of tweens killed.
        Assert.Equal(2, world.Tweens.Kill(box));
        Assert.Equal(HandleState.Stopped, move.State);
        Assert.Equal(HandleState.Stopped, scale.State);
        Assert.True(untouched.IsActive);
        Assert.False(world.Tweens.IsTweening(box));
        // The query takes the scene object as well as the transform, even though the tween was
        // made on the transform.
        Assert.True(world.Tweens.IsTweening(other.SceneObject));
    }

    [Fact]
    public void Destroying_the_target_object_kills_its_tweens_without_completing()
    {
        var child = world.CreateObject("child", box).Transform;
        var completions = 0;
        var tween = world.Tweens.LocalMove(child, Vector3.One, 1f).OnComplete(() => completions++);
        var fader = child.SceneObject.AddComponent<FadingThing>();
        var fade = world.Tweens.Fade(fader, 0f, 1f).OnComplete(() => completions++);
        world.StepFrames(10);
        // The parent is destroyed, not the target itself, so the stop has to reach tweens on a
        // child's transform and on a child's component.
        world.Destroy(box.SceneObject);
        world.StepFrames(100);
        Assert.Equal(HandleState.Stopped, tween.State);
        Assert.Equal(HandleState.Stopped, fade.State);
        Assert.Equal(0, completions);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_float_tween_tied_to_an_object_stops_with_it()
    {
        var calls = 0;
        // A tween over a getter and a setter has no object of its own; SetTarget ties its life to
        // one. The setter runs once per frame, so the count stays at 3 after the object is
        // destroyed.
        var tween = world.Tweens.To(() => 0f, _ => calls++, 1f, 1f).SetTarget(box.SceneObject);
        world.StepFrames(3);
        box.SceneObject.Destroy();
        world.StepFrames(3);
        Assert.Equal(3, calls);
        Assert.Equal(HandleState.Stopped, tween.State);
    }

    [Fact]
    public void Fade_drives_the_alpha_of_its_target()
    {
        var thing = box.SceneObject.AddComponent<FadingThing>();
        // After 15 of 60 frames alpha has dropped by a quarter, from 1 to 0.75.
        world.Tweens.Fade(thing, 0f, 1f).SetEase(Ease.Linear);
        world.StepFrames(15);
        Assert.Equal(0.75f, thing.Alpha, 4);
        world.StepFrames(45);
        Assert.Equal(0f, thing.Alpha);
    }

    [Fact]
    public void Scaled_tweens_pause_with_the_time_scale_and_unscaled_ones_do_not()
    {
        var scaled = 0f;
        var unscaled = 0f;
        world.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        world.Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        world.StepFrames(30);
        // Both tweens are halfway here. With time scale 0 the first holds at 0.5, while the second
        // uses its remaining 30 frames to finish.
        world.Time.TimeScale = 0f;
        world.StepFrames(30);
        Assert.Equal(0.5f, scaled, 3);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void A_tween_started_from_a_completion_callback_plays_from_the_next_frame()
    {
        var second = default(Tween);
        world.Tweens.LocalMove(box, new Vector3(1, 0, 0), 0.5f).OnComplete(() =>
            second = world.Tweens.LocalMove(box, new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear));
        // The first move completes on frame 30 and its callback creates the second, which is still
        // waiting when that frame ends. Frame 31 is its first step, so it is halfway on frame 45
        // and lands on frame 60.
        world.StepFrames(30);
        Assert.NotNull(second);
        Assert.Equal(HandleState.Waiting, second!.State);
        world.StepFrames(15);
        Assert.Equal(0.5f, box.LocalPosition.Y, 3);
        world.StepFrames(15);
        Assert.Equal(new Vector3(1, 1, 0), box.LocalPosition);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_its_tween_is_finished()
    {
        var tween = world.Tweens.Scale(box, 2f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // This tween outlives the throwing one, so reaching Done shows that the exception did not
        // end the frame loop. The throwing tween must leave the active set, or it would report an
        // error on every later frame.
        var other = world.Tweens.Scale(world.CreateObject("b").Transform, 2f, 0.5f);
        world.StepFrames(30);
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.False(tween.IsActive);
        Assert.Equal(HandleState.Done, other.State);
    }

    [Fact]
    public void Frames_allocate_nothing_while_tweens_play()
    {
        // The ten-second tweens outlast the 125 frames stepped here, so no completion is measured.
        // The one-second rotation does wrap, which brings the loop change into the measurement.
        for (var i = 0; i < 20; i++)
        {
            var t = world.CreateObject("t" + i).Transform;
            world.Tweens.LocalMove(t, Vector3.One, 10f);
            world.Tweens.LocalRotate(t, new Vector3(0, 180, 0), 1f).SetLoops(-1, LoopType.Incremental);
            world.Tweens.PunchScale(t, Vector3.One, 10f);
        }
        // The first frames start the tweens, and that cost is kept out of the comparison.
        world.StepFrames(5);
        var idle = World.CreateForTests();
        idle.StepFrames(5);
        // Measured against a world without tweens, so only what the tweens cost is counted.
        // Each side is the smaller of two measurements: one-off runtime work (a first call's
        // set-up) lands on the test thread now and then, while a real per-frame cost shows in both.
        Assert.Equal(Math.Min(AllocatedBytes(idle, 60), AllocatedBytes(idle, 60)), Math.Min(AllocatedBytes(world, 60), AllocatedBytes(world, 60)));
    }

    private static long AllocatedBytes(World w, int frames)
    {
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it, but work the world did on another thread would go unseen.
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.StepFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void AssertFacing(float yawDegrees, Quaternion rotation)
    {
        // Turns the forward axis +Z and compares directions: a yaw of 90° should face (1, 0, 0).
        // This treats 360° as 0° and avoids the sign ambiguity of quaternions, but it cannot
        // notice a roll about the forward axis.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var radians = yawDegrees * MathF.PI / 180f;
        var expected = new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians));
        Assert.True(Vector3.Distance(expected, forward) < 1e-3f, $"expected yaw {yawDegrees}, facing {forward}");
    }

    private sealed class StartsTweenInUpdate : Component
    {
        public Tween? Tween { get; private set; }

        protected internal override void Update()
        {
            // Created on the first Update only; a new tween per frame would restart the motion and
            // never finish.
            Tween ??= World.Tweens.LocalMove(Transform, new Vector3(0, 1, 10), 1f);
        }
    }

    /// <summary>
    /// A component, so that destroying its object can stop the fade.
    /// </summary>
    private sealed class FadingThing : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }
}
