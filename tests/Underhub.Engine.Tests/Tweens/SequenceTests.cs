/*
 * Checks that a sequence places its tweens, pauses and callbacks on one timeline and controls them
 * as a unit. Each test builds a sequence through world.Tweens, steps the world by whole frames of
 * 1/60 s and compares values, callbacks and handle states at chosen moments. xUnit creates a new
 * instance for each test, so every world starts fresh and frame numbers can be written as
 * constants.
 */
using System.Numerics;
using Underhub.Engine.Routines;
using Underhub.Engine.Tweens;

namespace Underhub.Engine.Tests.Tweens;

public class SequenceTests
{
    private readonly World world = World.CreateForTests();

    [Fact]
    public void Appended_items_play_in_turn_and_joined_ones_together()
    {
        var box = world.CreateObject("box").Transform;
        var log = new List<string>();
        // Join shares the start of the move before it and adds no length, so the total is 0.5 +
        // 0.25 + 0.5 = 1.25 s, or 75 frames. The callback falls at 0.75 s, frame 45.
        var sequence = world.Tweens.Sequence()
            .Append(world.Tweens.LocalMove(box, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Join(world.Tweens.Scale(box, 2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"callback at frame {world.Time.FrameCount}"))
            .Append(world.Tweens.LocalMove(box, new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear));
        sequence.OnComplete(() => log.Add($"complete at frame {world.Time.FrameCount}"));
        Assert.Equal(1.25f, sequence.Duration, 5);

        world.StepFrames(15);
        Assert.Equal(new Vector3(0.5f, 0, 0), Round(box.LocalPosition));
        Assert.Equal(1.5f, box.LocalScale.X, 3);
        world.StepFrames(30); // 0.75 s: first pair done, the interval just over
        Assert.Equal(new Vector3(1, 0, 0), Round(box.LocalPosition));
        Assert.Equal(new[] { "callback at frame 45" }, log);
        // Frame 60 is 0.25 s into the last move, so Y is halfway.
        world.StepFrames(15);
        Assert.Equal(0.5f, box.LocalPosition.Y, 3);
        world.StepFrames(15);
        Assert.Equal(new Vector3(1, 1, 0), box.LocalPosition);
        Assert.Equal(new[] { "callback at frame 45", "complete at frame 75" }, log);
        Assert.Equal(HandleState.Done, sequence.State);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_loops_replay_every_item_and_callback()
    {
        var value = 0f;
        var calls = 0;
        var sequence = world.Tweens.Sequence()
            .Append(world.Tweens.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        // One pass lasts 30 frames, so frame 45 is the middle of the second. A value of 5 shows
        // that the pass replays from the original 0; reading the getter again would have started
        // it at 10.
        world.StepFrames(45);
        Assert.Equal(5f, value, 3);
        Assert.Equal(1, calls);
        world.StepFrames(45);
        Assert.Equal(HandleState.Done, sequence.State);
        Assert.Equal(10f, value);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens()
    {
        var box = world.CreateObject("box").Transform;
        // The handle is kept so that the test can see the kill reach the tween inside the
        // sequence.
        var move = world.Tweens.LocalMove(box, Vector3.One, 1f);
        var sequence = world.Tweens.Sequence().Append(move);
        world.StepFrames(10);
        sequence.Kill();
        var at = box.LocalPosition;
        world.StepFrames(60);
        Assert.Equal(at, box.LocalPosition);
        Assert.Equal(HandleState.Stopped, move.State);
    }

    [Fact]
    public void An_endless_tween_cannot_join_a_sequence()
    {
        // A loop count of -1 never ends, so anything appended after it would have no start time.
        var endless = world.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1);
        Assert.Throws<ArgumentException>(() => world.Tweens.Sequence().Append(endless));
    }

    /// <summary>
    /// Repeated float steps leave small errors, so positions in mid-flight are compared to three
    /// decimals.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
