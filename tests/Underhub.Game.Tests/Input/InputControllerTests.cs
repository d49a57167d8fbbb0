/*
 * Plays scripted presses into a test world and checks which gesture, idle and lock signals
 * InputController raises, and in what order. The constructor builds a fresh world, attaches the
 * script, adds the controller and subscribes handlers that append one string per event to a shared
 * list. A typical test reads the next frame number, schedules a press and release from it, steps
 * the world past the release and compares that list. Timing is counted in frames, and the idle
 * tests put a half-second delay at about 30 of them. Tests of the idle signal collect it in lists
 * of their own.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Input;
using Underhub.Engine.Rendering;
using Underhub.Engine.Logging;
using Underhub.Engine.UI;
using Underhub.Game.Input;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Input;

public sealed class InputControllerTests : IDisposable
{
    private readonly World world = World.CreateForTests();
    private readonly ScriptedInput script;
    private readonly InputController input;
    /// <summary>
    /// Holds the callbacks in firing order, which lets tests check sequence as well as presence.
    /// xUnit builds a new instance per test case, so it starts empty.
    /// </summary>
    private readonly List<string> events = new();

    public InputControllerTests()
    {
        GameWorld.Attach(world);
        world.Input.Feed.SetScreenSize(1080, 1920);
        script = ScriptedInput.AttachTo(world);
        input = world.CreateObject("Input").AddComponent<InputController>();
        input.OnTap += () => events.Add("tap");
        input.OnTouch += () => events.Add("touch");
        input.OnHoldStart += p => events.Add($"hold start {p.X},{p.Y}");
        input.OnHoldEnd += () => events.Add("hold end");
        input.OnSwipe += d => events.Add($"swipe {d.X},{d.Y}");
        world.Step();
    }

    public void Dispose() => world.Shutdown();

    private long Next => script.NextFrame;

    [Theory]
    [InlineData(3, 0f, true)]
    [InlineData(3, 0.5f, true)]
    [InlineData(3, 1f, false)]
    [InlineData(11, 0f, true)]
    public void A_short_still_press_is_a_tap(int heldFrames, float moveX, bool expectTap)
    {
        var f = Next;
        script.Press(f, 100, 100).Release(f + heldFrames, 100 + moveX, 100);

        // Covers frames f to f + heldFrames + 1, one more than the release, so a late tap or swipe
        // would still be caught.
        world.StepFrames(heldFrames + 2);

        // The touch comes with the press in all four cases. Moving by 0.5 px keeps the tap while
        // moving by 1 px loses it, and the lost tap is replaced by neither a hold nor a swipe.
        Assert.Equal(expectTap ? new[] { "touch", "tap" } : new[] { "touch" }, events);
    }

    [Fact]
    public void A_long_press_is_a_hold_and_never_a_tap()
    {
        var holdFrames = 0;
        input.OnHold += () => holdFrames++;
        var f = Next;
        script.Press(f, 100, 100).Release(f + 30);

        world.StepFrames(32);

        Assert.Equal(new[] { "touch", "hold start 100,100", "hold end", "swipe 0,0" }, events);
        // OnHold repeats each frame while the hold lasts. With 30 frames pressed, 16 to 18 calls
        // leave 12 to 14 frames before the hold is recognised, which fits the 11-frame press that
        // still counts as a tap.
        Assert.InRange(holdFrames, 16, 18);
        Assert.False(input.Hold);
    }

    [Theory]
    [InlineData(0f, 120f, true)]
    [InlineData(150f, 120f, false)]
    [InlineData(150f, 150f, true)]
    public void A_hold_that_ends_far_enough_from_its_start_is_a_swipe(float minDistance, float dragX, bool expectSwipe)
    {
        // The limit is inclusive: a 150 px drag passes a minimum of 150 and a 120 px drag does
        // not. With 0 even an unmoved hold would give a swipe.
        input.swipeMinDistance = minDistance;
        var f = Next;
        // The move waits until f + 20 because a hold needs up to about 14 frames to begin; the
        // finger must still be at the press point then.
        script.Press(f, 100, 100).Move(f + 20, 100 + dragX, 100).Release(f + 25);

        world.StepFrames(27);

        Assert.Equal(expectSwipe, events.Contains($"swipe {dragX},0"));
        // A swipe is raised after the hold end, which pushes the hold end to second from last.
        Assert.Equal("hold end", expectSwipe ? events[^2] : events[^1]);
    }

    [Fact]
    public void Gesture_timing_runs_on_real_time_when_the_game_is_paused()
    {
        // A zero scale stops scaled time, so a hold can begin only if the controller measures
        // unscaled time.
        world.Time.TimeScale = 0f;
        var f = Next;
        script.Press(f, 100, 100).Release(f + 30);

        world.StepFrames(32);

        Assert.Contains("hold start 100,100", events);
    }

    [Fact]
    public void Presses_on_a_restriction_rectangle_make_no_gestures()
    {
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        // One canvas unit equals one screen pixel here, which makes the 200 by 200 panel
        // comparable with the press coordinates.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var panel = RectTransform.Of(world.CreateObject("Panel", canvas.Transform));
        panel.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 0), new Vector2(200, 200));
        input.Restrictions = new List<RectTransform> { panel };
        world.Step();

        var f = Next;
        script.Press(f, 50, 50).Release(f + 3);       // a tap on the panel
        script.Press(f + 5, 60, 60).Release(f + 40);  // a hold on the panel
        script.Press(f + 45, 300, 300).Release(f + 47, 150, 150); // begins outside, ends on the panel
        world.StepFrames(50);

        // The single touch belongs to the third press, which began outside the panel. The first
        // two raise not even a touch, and ending on the panel yields no tap.
        Assert.Equal(new[] { "touch" }, events);
        Assert.Equal(new Rect(0, 0, 200, 200), InputController.GetScreenCoordinates(panel));
    }

    [Fact]
    public void The_idle_signal_rises_after_the_delay_and_falls_on_the_next_tap()
    {
        var idle = new List<(long Frame, bool Idle)>();
        input.UserDelay = 0.5f;
        input.OnUserDelay += v => idle.Add((world.Time.FrameCount, v));

        // Sixty frames are about twice the delay, so a signal repeated every frame or every delay
        // would show up as extra entries.
        world.StepFrames(60);
        Assert.Equal(new[] { true }, idle.Select(e => e.Idle));
        Assert.InRange(idle[0].Frame, 30, 33);
        // The logged text carries colour markup, so the wording is compared after stripping and
        // the colour is looked for in the raw text.
        var line = Assert.Single(world.Log.Recent, e => e.Text.Contains("Invoke userDelay"));
        Assert.Equal("► Invoke userDelay", RichText.Strip(line.Text));
        Assert.Contains("cyan", line.Text);

        var f = Next;
        script.Press(f, 10, 10).Release(f + 2);
        world.StepFrames(4);
        Assert.Equal(new[] { true, false }, idle.Select(e => e.Idle));
    }

    /// <summary>
    /// With a listener the tap released at frame 20 restarts the 30-frame wait, moving idle to
    /// about frame 50. Without one, idle still comes at about 30. The margin of 10 sits inside that
    /// gap of roughly 20.
    /// </summary>
    [Fact]
    public void A_tap_nobody_listens_to_does_not_count_as_activity()
    {
        var listened = IdleFrameAfterTapAt(subscribeToTaps: true);
        var ignored = IdleFrameAfterTapAt(subscribeToTaps: false);

        Assert.InRange(ignored, 30, 33);
        Assert.True(listened > ignored + 10, $"idle came at {listened} with a tap listener, {ignored} without");
    }

    /// <summary>
    /// Runs in its own world because the constructor's controller already has a tap listener.
    /// Returns the frame of the first idle signal, or -1 if none came, a value that fails both
    /// assertions of the caller.
    /// </summary>
    private long IdleFrameAfterTapAt(bool subscribeToTaps)
    {
        var w = World.CreateForTests();
        try
        {
            var s = ScriptedInput.AttachTo(w);
            var c = w.CreateObject("Input").AddComponent<InputController>();
            c.UserDelay = 0.5f;
            if (subscribeToTaps) c.OnTap += () => { };
            long idleFrame = -1;
            c.OnUserDelay += v => { if (v && idleFrame < 0) idleFrame = w.Time.FrameCount; };
            // Frame numbers are absolute as this world has not been stepped yet. The tap must end
            // before frame 30, or idle would come first.
            s.Press(18, 10, 10).Release(20);
            w.StepFrames(90);
            return idleFrame;
        }
        finally
        {
            w.Shutdown();
        }
    }

    [Fact]
    public void The_idle_timer_stands_still_during_a_hold()
    {
        var idle = new List<bool>();
        input.UserDelay = 0.5f;
        input.OnUserDelay += idle.Add;

        var f = Next;
        // The hold begins after about 13 frames, before the 30-frame delay can run out, and then
        // lasts far longer than the delay.
        script.Press(f, 10, 10).Release(f + 180);
        world.StepFrames(170);
        Assert.Empty(idle);

        // Ten of these frames finish the press and about 50 follow it, enough for the delay to run
        // out once.
        world.StepFrames(60);
        Assert.Equal(new[] { true }, idle);
    }

    [Fact]
    public void Without_a_delay_only_ForceInvokeUserDelay_raises_the_idle_signal()
    {
        var idle = new List<bool>();
        input.OnUserDelay += idle.Add;

        world.StepFrames(600);
        Assert.Empty(idle);

        // No frame is stepped before the check, so the signal has to be raised inside the call
        // itself.
        input.ForceInvokeUserDelay();
        Assert.Equal(new[] { true }, idle);
    }

    [Fact]
    public void Writing_Interactable_always_ends_the_idle_signal()
    {
        var idle = new List<bool>();
        input.OnUserDelay += idle.Add;

        // Input is already on, yet this write raises false as well: the setter signals on each
        // write, not on a change of value.
        input.Interactable = true;
        input.Interactable = false;

        Assert.Equal(new[] { false, false }, idle);
    }

    [Fact]
    public void Switching_input_off_mid_hold_keeps_the_hold_until_input_is_back()
    {
        var f = Next;
        script.Press(f, 100, 100).Release(f + 30);
        world.StepFrames(20);
        Assert.True(input.Hold);

        // The release at f + 30 falls within the 20 frames that follow, while the controller is
        // not processing input, so the hold flag stays up.
        input.Interactable = false;
        world.StepFrames(20);
        Assert.True(input.Hold);
        Assert.DoesNotContain("hold end", events);

        // One frame is enough to notice that the finger is gone; it ends the hold first and then
        // reports the swipe.
        input.Interactable = true;
        world.Step();
        Assert.False(input.Hold);
        Assert.Equal("swipe 0,0", events[^1]);
        Assert.Equal("hold end", events[^2]);
    }

    [Fact]
    public void While_input_is_off_nothing_is_recognised_and_the_joystick_is_hidden()
    {
        var joystick = world.CreateObject("Stick").AddComponent<OnScreenJoystick>();
        input.Joystick = joystick;

        input.Interactable = false;
        script.Tap(Next, 100, 100);
        world.StepFrames(3);

        Assert.Empty(events);
        Assert.False(joystick.SceneObject.ActiveSelf);
        // The joystick's visibility is switched by the setter directly, with no frame in between.
        input.Interactable = true;
        Assert.True(joystick.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_first_controller_stays_the_instance_until_its_world_is_torn_down()
    {
        var second = world.CreateObject("Second").AddComponent<InputController>();

        Assert.Same(input, InputController.Instance);
        Assert.NotSame(second, InputController.Instance);

        // Dispose shuts the same world down again afterwards, so Shutdown has to tolerate a second
        // call.
        world.Shutdown();
        Assert.Null(InputController.Instance);
    }

    [Fact]
    public void The_ground_point_under_the_pointer_comes_from_the_main_camera()
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 10, -10);
        cameraObject.Transform.EulerAngles = new Vector3(45, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        var centre = new Vector3(540, 960, 0);

        // From 10 up and 10 back, a 45° downward view drops 10 while advancing 10, so the ray
        // through the screen centre meets Y = 0 at the origin.
        var ground = InputController.GetZeroPlaneInputPoint(centre);
        Assert.True(Vector3.Distance(ground, Vector3.Zero) < 1e-3f, $"hit {ground}");

        var errors = world.Log.ErrorCount;
        // Tilted 30° upward, the ray never reaches the plane; the result is then zero plus one
        // logged error. Zero alone cannot tell a miss from a hit at the origin.
        cameraObject.Transform.EulerAngles = new Vector3(-30, 0, 0);
        Assert.Equal(Vector3.Zero, InputController.GetZeroPlaneInputPoint(centre));
        Assert.Equal(errors + 1, world.Log.ErrorCount);

        world.Input.Feed.SetPointerPosition(540, 960);
        world.Step();
        Assert.Equal(camera.ScreenPointToRay(new Vector2(540, 960)).Direction, InputController.GetCameraRay().Direction);
    }

    [Fact]
    public void The_controller_follows_the_game_controllers_input_lock()
    {
        using var game = new GameFixture();
        game.Frames(1);
        var touch = InputController.Instance!; // the main scene's
        Assert.True(touch.Interactable);

        // The lock reaches the controller within the call, as no frame is stepped before the
        // check.
        GameC.Instance!.GameInput(false);
        Assert.False(touch.Interactable);

        GameC.Instance.GameInput(true);
        Assert.True(touch.Interactable);
    }
}
