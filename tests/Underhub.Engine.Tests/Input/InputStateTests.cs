/*
 * Checks how raw input turns into per-frame state for the mouse, touches, keys and wheel. Changes
 * come from a ScriptedInput, whose first argument is the frame they happen on, or straight from
 * the feed; they become visible only when the world steps. Frame 1 is the first Step after
 * attaching, so the steps in a test must line up with the numbers in its script.
 */
using System.Numerics;
using Underhub.Engine.Input;

namespace Underhub.Engine.Tests.Input;

public class InputStateTests
{
    private readonly World world = World.CreateForTests();
    private InputState Input => world.Input;

    /// <summary>
    /// Reads the three answers together, so a test can compare a whole frame at once, including the
    /// flags that must be false.
    /// </summary>
    private (bool Held, bool Down, bool Up) Button() => (Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0));

    [Fact]
    public void A_press_held_over_frames_is_down_once_and_up_once()
    {
        var script = ScriptedInput.AttachTo(world);
        script.Press(1, 10, 20).Release(4);

        var seen = new List<(bool, bool, bool)>();
        for (var i = 0; i < 5; i++)
        {
            world.Step();
            seen.Add(Button());
        }

        // Down marks only frame 1 and Up only frame 4. Held is already false on the release frame,
        // and by frame 5 nothing is left.
        Assert.Equal(new[] { (true, true, false), (true, false, false), (true, false, false), (false, false, true), (false, false, false) }, seen);
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_not_lost()
    {
        // Both changes arrive before any step. The press is reported first and the release waits
        // for the next frame; applying both at once would end with the button up and the click
        // unseen.
        Input.Feed.SetMouseButton(0, true);
        Input.Feed.SetMouseButton(0, false);

        world.Step();
        Assert.Equal((true, true, false), Button());

        world.Step();
        Assert.Equal((false, false, true), Button());
    }

    [Fact]
    public void A_finger_goes_through_its_phases_frame_by_frame()
    {
        var script = ScriptedInput.AttachTo(world);
        script.TouchBegin(1, 3, 100, 100).TouchMove(3, 3, 130, 90).TouchEnd(4, 3);

        var phases = new List<(TouchPhase, Vector2)>();
        for (var i = 0; i < 4; i++)
        {
            world.Step();
            // The argument is a position in the touch list, not a finger id: finger 3 is at 0
            // because it is the only one down.
            var touch = Input.GetTouch(0);
            Assert.Equal(3, touch.FingerId);
            phases.Add((touch.Phase, touch.DeltaPosition));
        }
        // The finger is still listed on the frame it ends and leaves the list one step later.
        world.Step();

        Assert.Equal(new[]
        {
            (TouchPhase.Began, Vector2.Zero),
            (TouchPhase.Stationary, Vector2.Zero),
            (TouchPhase.Moved, new Vector2(30, -10)),
            (TouchPhase.Ended, Vector2.Zero),
        }, phases);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Fingers_are_reported_together_and_a_cancelled_one_says_so()
    {
        var script = ScriptedInput.AttachTo(world);
        script.TouchBegin(1, 0, 10, 10).TouchBegin(1, 1, 500, 500).TouchCancel(2, 1);

        world.Step();
        Assert.Equal(2, Input.TouchCount);

        world.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(1).Phase);

        world.Step();
        Assert.Equal(1, Input.TouchCount);
        // Only index 0 is left once the cancelled finger has gone, so asking for 1 throws and does
        // not return an empty touch.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
    }

    [Fact]
    public void The_pointer_drives_finger_zero_as_the_desktop_does()
    {
        var script = ScriptedInput.AttachTo(world);
        script.Press(1, 5, 5).Move(2, 25, 5).Release(3);

        world.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        world.Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        // The same movement shows up as a mouse delta, 25 - 5 across, and as a moved touch.
        Assert.Equal(new Vector2(20, 0), Input.MousePositionDelta);
        world.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void Keys_and_the_wheel_last_exactly_their_frames()
    {
        var script = ScriptedInput.AttachTo(world);
        script.KeyDown(1, Key.Escape).Scroll(1, 2).KeyUp(3, Key.Escape);

        world.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.AnyKeyDown);
        // The scripted amount lands on the y axis, and the next frame reads zero without a script
        // entry to clear it.
        Assert.Equal(new Vector2(0, 2), Input.ScrollDelta);

        world.Step();
        Assert.True(Input.GetKey(Key.Escape));
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.Equal(Vector2.Zero, Input.ScrollDelta);

        world.Step();
        Assert.True(Input.GetKeyUp(Key.Escape));
        Assert.False(Input.GetKey(Key.Escape));
        Assert.False(Input.GetKeyDown(Key.F12));
    }
}
