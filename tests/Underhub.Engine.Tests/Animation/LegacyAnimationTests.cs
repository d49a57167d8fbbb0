/*
 * Covers LegacyAnimation, which plays clips by name or by default without a state machine. A test
 * adds the component, gives it clips, calls Play and steps the world at 60 frames a second; the
 * returned bool tells whether a clip started.
 */
using System.Numerics;
using Underhub.Engine.Animation;

namespace Underhub.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    private readonly World world = World.CreateForTests();

    [Fact]
    public void A_clip_that_does_not_loop_plays_once_and_stops_on_its_last_frame()
    {
        var door = world.CreateObject("Cabin");
        var leaf = world.CreateObject("Door", door.Transform).Transform;
        var player = door.AddComponent<LegacyAnimation>();
        player.Clip = new AnimationClip("Open", 0.5f, WrapMode.Clamp)
            .Animate("Door", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 0.5f, 90f));
        Assert.True(player.Play());
        Assert.True(player.IsPlaying);
        world.StepFrames(15);
        Assert.True(player.IsPlaying);
        // Completes the 30 frames of the half-second clip; playback ends on this frame with the
        // final pose kept.
        world.StepFrames(15);
        Assert.False(player.IsPlaying);
        // A quarter turn about y carries +Z onto +X. Comparing directions avoids depending on the
        // quaternion's sign.
        var facing = Vector3.Transform(Vector3.UnitZ, leaf.LocalRotation);
        Assert.True(Vector3.Distance(Vector3.UnitX, facing) < 1e-4f, $"door faces {facing}");
        Assert.True(player.Play()); // playing again starts over
        world.Step();
        // One frame in, the door has turned only 3 degrees, so it is far from +X again.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, leaf.LocalRotation)) > 0.5f);
    }

    [Fact]
    public void Stop_ends_a_looping_clip_and_unknown_names_are_warned_about()
    {
        var o = world.CreateObject("o");
        var player = o.AddComponent<LegacyAnimation>();
        // The empty path targets the component's own object. With no wrap mode given the clip
        // loops, so 90 frames end at 0.5 in the second pass.
        player.Clips.Add(new AnimationClip("Bob", 1f).Animate("", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        Assert.False(player.Play()); // no default clip
        Assert.True(player.Play("Bob"));
        world.StepFrames(90);
        Assert.True(player.IsPlayingClip("Bob"));
        Assert.Equal(0.5f, o.Transform.LocalPosition.Y, 3);
        player.Stop();
        world.StepFrames(10);
        Assert.Equal(0.5f, o.Transform.LocalPosition.Y, 3);
        Assert.False(player.Play("Nope"));
        // One warning in total, although two Play calls returned false.
        Assert.Equal(1, world.Log.WarningCount);
    }
}
