/*
 * Checks how MoveCamera turns taps, drags, flicks, pinches and flights into selections and rig
 * movement. Each test gets a fresh MineRig, schedules finger input from its next frame, steps the
 * world and then reads the rig position or the worker chosen by HandlerControl. The rig may move
 * only inside a box around camPos, so tests that are not about its edge first widen blockX and
 * blockZ to 1000. The last test compares memory allocated during gestures with that of a rig
 * standing still.
 */
using System.Numerics;
using Underhub.Engine.UI;
using Underhub.Engine.Physics;
using Underhub.Game.Economy;
using Underhub.Game.Input;

namespace Underhub.Game.Tests.Input;

public sealed class MoveCameraTests : IDisposable
{
    private readonly MineRig mine = new();

    public void Dispose() => mine.Dispose();

    private MoveCamera Rig => mine.Rig;

    [Fact]
    public void Init_centres_the_box_on_the_rig_and_places_it_at_the_opening_view()
    {
        // MineRig has already called Init, so these are its results: the box centre, the start
        // position and the rig itself coincide.
        Assert.Equal(MineRig.RigStart, Rig.camPos);
        Assert.Equal(MineRig.RigStart, Rig.startPos);
        Assert.Equal(MineRig.RigStart, mine.RigPosition);
        Assert.Same(mine.Handler, Rig.handlerControl);
    }

    [Fact]
    public void Init_keeps_the_rig_where_the_level_file_put_it()
    {
        var elsewhere = new Vector3(-30f, 50f, 12f);
        Rig.Transform.Position = elsewhere;
        // A second Init takes the rig's present position as the new start instead of returning it
        // to the first one.
        Rig.Init();
        Assert.Equal(elsewhere, mine.RigPosition);
        Assert.Equal(elsewhere, Rig.startPos);
    }

    [Theory]
    [InlineData(100.4f, true)]
    [InlineData(100.6f, false)]
    [InlineData(0f, true)]
    public void A_release_within_the_tap_radius_of_the_press_hands_the_touched_object_over(float travel, bool selects)
    {
        var miner = mine.MinerAt(MineRig.ScreenCentre);
        // A wide box keeps the edge clamp from interfering with the pan that the same drag causes.
        Rig.blockX = Rig.blockZ = 1000f;
        var from = MineRig.ScreenCentre;
        // The factors 0.6 and 0.8 form a 3-4-5 triangle, so the finger ends exactly travel pixels
        // away: 100.4 gives (60.24, 80.32). The limit thus lies between 100.4 and 100.6 px in a
        // slanted direction, not per axis.
        mine.Script.Drag(mine.Next, from, from + new Vector2(travel * 0.6f, travel * 0.8f), 5);

        mine.World.StepFrames(8);

        Assert.Equal(selects ? miner : null, mine.Handler.choiceWorker);
        Assert.Equal(selects, mine.Handler.workersGroup.Contains(miner));
    }

    [Fact]
    public void A_tap_on_a_pad_with_a_miner_standing_on_it_reaches_the_pad_not_the_miner()
    {
        var miner = mine.MinerAt(MineRig.ScreenCentre);
        var pad = mine.World.CreateObject("Pad");
        pad.Transform.Position = mine.GroundUnder(MineRig.ScreenCentre);
        pad.AddComponent<PlaceHolder>();
        var tap = pad.AddComponent<BoxCollider>();
        // The pad's box is 0.6 high, while the miner's is 2 high and 2 wide around the same spot.
        // Looking 60° down, the ray enters the miner's near side at a height of about 1.7, before
        // it gets to the pad, so picking the nearest hit would choose the miner.
        tap.Size = new Vector3(2.2f, 0.6f, 2.2f);
        tap.Center = new Vector3(0f, 0.3f, 0f);
        var f = mine.Next;
        mine.Script.Press(f, MineRig.ScreenCentre.X, MineRig.ScreenCentre.Y).Release(f + 2);

        mine.World.StepFrames(4);

        Assert.Same(pad, Rig.TouchElement);
        Assert.Null(mine.Handler.choiceWorker);
        Assert.DoesNotContain(miner, mine.Handler.workersGroup);
    }

    [Fact]
    public void A_long_still_press_is_still_a_tap_and_hands_over_the_ground_point_of_the_press()
    {
        var miner = mine.MinerAt(MineRig.ScreenCentre);
        var f = mine.Next;
        // About ten times the 30 frames of half a second: duration does not turn a still press
        // into something other than a tap.
        mine.Script.Press(f, MineRig.ScreenCentre.X, MineRig.ScreenCentre.Y).Release(f + 300);

        mine.World.StepFrames(302);

        Assert.Same(miner, mine.Handler.choiceWorker);
        // Zero is the top of the ground, whose box is 1 high and centred at -0.5. A hit on the
        // miner's side would lie higher.
        Assert.Equal(0f, mine.Handler.ClickPoint.Y);
        Assert.InRange(Vector2.Distance(new(mine.Handler.ClickPoint.X, mine.Handler.ClickPoint.Z), new(miner.Transform.Position.X, miner.Transform.Position.Z)), 0f, 1.5f);
    }

    [Fact]
    public void A_tap_on_the_ui_does_not_reach_the_mine()
    {
        var miner = mine.MinerAt(MineRig.ScreenCentre);
        var canvas = mine.World.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var panel = RectTransform.Of(mine.World.CreateObject("Panel", canvas.Transform));
        panel.StretchToParent();
        // The image gives the stretched panel something for the pointer to hit, so the whole
        // screen counts as UI.
        panel.SceneObject.AddComponent<Image>();
        mine.World.Step();

        mine.Script.Tap(mine.Next, MineRig.ScreenCentre.X, MineRig.ScreenCentre.Y);
        mine.World.StepFrames(3);

        Assert.Null(mine.Handler.choiceWorker);
        // Shows that the miner was still selectable, so the empty choice comes from the panel.
        Assert.True(miner.Interactable);
    }

    [Fact]
    public void While_panning_and_tapping_are_switched_off_nothing_is_selected_and_the_rig_stays()
    {
        var miner = mine.MinerAt(MineRig.ScreenCentre);
        Rig.blockX = Rig.blockZ = 1000f;
        Rig.CanMove = false;
        Rig.CanChoice = false;

        mine.Script.Tap(mine.Next, MineRig.ScreenCentre.X, MineRig.ScreenCentre.Y);
        // Starts three frames later to keep the drag apart from the tap. Next has not advanced
        // between the two calls, since no frame has been stepped.
        mine.Script.Drag(mine.Next + 3, MineRig.ScreenCentre, MineRig.ScreenCentre + new Vector2(0f, -500f), 10);
        mine.World.StepFrames(20);

        Assert.Null(mine.Handler.choiceWorker);
        Assert.Equal(MineRig.RigStart, mine.RigPosition);
    }

    [Fact]
    public void Dragging_the_ground_towards_the_viewer_moves_the_rig_ahead()
    {
        Rig.blockX = Rig.blockZ = 1000f;
        var from = MineRig.ScreenCentre;
        mine.Script.Drag(mine.Next, from, from + new Vector2(0f, -400f), 20);

        mine.World.StepFrames(22);

        // The ground follows the finger: pulling it down the screen takes the rig forward along Z.
        // A vertical drag must add no sideways drift, and panning must leave the height alone.
        var moved = mine.RigPosition - MineRig.RigStart;
        Assert.True(moved.Z > 5f, $"the rig moved by {moved}");
        Assert.InRange(moved.X, -0.01f, 0.01f);
        Assert.Equal(MineRig.RigStart.Y, mine.RigPosition.Y, 3);
    }

    [Theory]
    [InlineData(-700f, 0f)]
    [InlineData(700f, 0f)]
    [InlineData(0f, -900f)]
    [InlineData(0f, 900f)]
    public void Panning_stops_at_the_edge_of_the_box(float dragX, float dragY)
    {
        // A 16:9 window: the box is the authored one.
        mine.World.Input.Feed.SetScreenSize(1920, 1080);
        // Shrinks 900 to 405 so that a drag from the middle, at 540, stays within the 1080 px high
        // window.
        dragY *= 0.45f;
        Rig.blockX = 2f;
        Rig.blockZ = 3f;
        Assert.Equal(2f, Rig.BoxHalfWidth);
        var from = new Vector2(960f, 540f);
        mine.Script.Drag(mine.Next, from, from + new Vector2(dragX, dragY), 30);

        // Ten frames beyond the drag include any glide, which has to respect the edge too.
        mine.World.StepFrames(40);

        var offset = mine.RigPosition - Rig.camPos;
        Assert.InRange(offset.X, -2f, 2f);
        Assert.InRange(offset.Z, -3f, 3f);
        // It did go all the way to the edge it was dragged towards.
        Assert.True(Math.Abs(offset.X) == 2f || Math.Abs(offset.Z) == 3f, $"the rig ended at offset {offset}");
    }

    // The rig 50 up looking 60° down (57.7 to the ground along the view) with a 60° field of view:
    // a window narrower than 16:9 loses 57.7 × tan 30° × (16/9 − aspect) of ground at each side.
    [Theory]
    [InlineData(1920, 1080, 0f)]
    [InlineData(2560, 1080, 0f)]
    [InlineData(1440, 1080, 14.815f)]
    [InlineData(800, 600, 14.815f)]
    [InlineData(1080, 1920, 40.509f)]
    public void A_window_narrower_than_16_to_9_widens_the_box_by_the_half_width_it_loses(int width, int height, float widening)
    {
        mine.World.Input.Feed.SetScreenSize(width, height);
        Rig.blockX = 2f;
        Rig.blockZ = 3f;

        // For 1440 by 1080 the aspect is 1.333, so 33.33 × (1.778 − 1.333) gives 14.8 and the half
        // width becomes 16.8. At 2560 by 1080 the difference is negative, and the widening stays 0
        // rather than shrinking the box.
        Assert.Equal(2f + widening, Rig.BoxHalfWidth, 1);

        // A drag far to the side goes as far as the widened box, and no further.
        var from = new Vector2(width / 2f, height / 2f);
        // Using 45% of the width keeps the finger on the screen at each window size, as it starts
        // from the middle.
        mine.Script.Drag(mine.Next, from, from + new Vector2(width * 0.45f, 0f), 30);
        mine.World.StepFrames(40);
        var offset = mine.RigPosition - Rig.camPos;
        Assert.InRange(Math.Abs(offset.X), 0f, 2f + widening + 0.01f);
        // Asks only that the rig passes the authored 2, not that it reaches the widened edge,
        // which one drag need not do on a tall screen.
        if (widening > 0f) Assert.True(Math.Abs(offset.X) > 2f, $"the rig stopped at {offset.X}, inside the authored box");
    }

    [Fact]
    public void A_flick_keeps_the_rig_gliding_after_release_slowing_every_frame_until_it_stops()
    {
        Rig.blockX = Rig.blockZ = 1000f;
        var from = MineRig.ScreenCentre - new Vector2(300f, 0f);
        var f = mine.Next;
        mine.Script.Drag(f, from, from + new Vector2(600f, 0f), 3);
        // Plays the press and the three drag frames, so the loop below sees nothing but the glide.
        mine.World.StepFrames(4);

        var steps = new List<float>();
        var last = mine.RigPosition;
        for (var i = 0; i < 30; i++)
        {
            mine.World.Step();
            steps.Add(Vector3.Distance(mine.RigPosition, last));
            // Equality is allowed because the rig stands still for the later part of the loop.
            Assert.True(mine.RigPosition.X <= last.X, "a flick to the right slides the view right, so the rig goes left");
            last = mine.RigPosition;
        }

        // 600 px shrinks by 1.1 a frame and is below the 120 px dead zone after 17 frames.
        Assert.All(steps.Take(17), s => Assert.True(s > 0f));
        // After 16 reductions 600 px is still 130.6, and after 17 it is 118.7, under the dead
        // zone. From there the rig must not move at all, hence the exact zero.
        Assert.All(steps.Skip(17), s => Assert.Equal(0f, s));
        // Ends at 17 because the steps after that are all zero and cannot become smaller.
        for (var i = 1; i < 17; i++) Assert.True(steps[i] < steps[i - 1], $"step {i} did not slow down");
    }

    [Fact]
    public void A_slow_drag_leaves_no_glide()
    {
        Rig.blockX = Rig.blockZ = 1000f;
        var from = MineRig.ScreenCentre - new Vector2(300f, 0f);
        // The same 600 px as the flick, but at 10 px a frame instead of 200.
        mine.Script.Drag(mine.Next, from, from + new Vector2(600f, 0f), 60);
        mine.World.StepFrames(62);

        var released = mine.RigPosition;
        mine.World.StepFrames(10);

        // Compared exactly, so even a slight drift after the release would fail.
        Assert.Equal(released, mine.RigPosition);
    }

    [Theory]
    [InlineData(300f, 30f)]
    [InlineData(-150f, 70f)]
    public void A_pinch_zooms_along_the_view_but_never_past_the_height_limits(float spreadPerFinger, float limit)
    {
        Rig.blockX = Rig.blockZ = 1000f;
        var f = mine.Next;
        var script = mine.Script;
        // The fingers start 400 px apart. Spreading by 300 each ends 1000 px apart and lowers the
        // rig towards 30; closing by 150 each ends 100 px apart and raises it towards 70.
        script.TouchBegin(f, 0, 340f, 960f).TouchBegin(f, 1, 740f, 960f);
        const int frames = 60;
        for (var i = 1; i <= frames; i++)
        {
            var spread = spreadPerFinger * i / frames;
            script.TouchMove(f + i, 0, 340f - spread, 960f).TouchMove(f + i, 1, 740f + spread, 960f);
        }
        script.TouchEnd(f + frames + 1, 0).TouchEnd(f + frames + 1, 1);

        // Tracks the extremes frame by frame, since an overshoot that is corrected a frame later
        // would not show in the final height.
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < frames + 5; i++)
        {
            mine.World.Step();
            lowest = Math.Min(lowest, mine.RigPosition.Y);
            highest = Math.Max(highest, mine.RigPosition.Y);
        }

        // The pinch gives up within one unit of a limit; the height clamp does the rest.
        Assert.InRange(Math.Abs(mine.RigPosition.Y - limit), 0f, 1f);
        Assert.InRange(lowest, Rig.minZoom, Rig.maxZoom);
        Assert.InRange(highest, Rig.minZoom, Rig.maxZoom);
    }

    [Fact]
    public void Fingers_held_still_do_not_zoom()
    {
        var f = mine.Next;
        // One jump from 400 to 800 px apart, with no further moves and no release. Zoom must
        // follow the change in distance, as a rule based on the distance itself would keep
        // zooming.
        mine.Script.TouchBegin(f, 0, 340f, 960f).TouchBegin(f, 1, 740f, 960f)
            .TouchMove(f + 1, 0, 140f, 960f).TouchMove(f + 1, 1, 940f, 960f);
        mine.World.StepFrames(2);
        var afterMove = mine.RigPosition;

        mine.World.StepFrames(20);

        // Makes sure the pinch did zoom; otherwise the comparison after it would pass with nothing
        // having happened.
        Assert.NotEqual(MineRig.RigStart, afterMove);
        Assert.Equal(afterMove, mine.RigPosition);
    }

    [Fact]
    public void A_fly_heads_for_the_target_at_the_start_height_and_frees_panning_after_half_a_second()
    {
        Rig.blockX = Rig.blockZ = 1000f;
        // Set before MoveTo, because the destination is the target plus this offset.
        Rig.offsetTarget = new Vector3(0f, 0f, -10f);
        var target = mine.World.CreateObject("Target").Transform;
        target.Position = new Vector3(30f, 2f, -40f);

        Rig.MoveTo(target);
        // Panning is locked inside the call, before any frame runs. It is still locked after 29
        // frames and free after 31, which brackets half a second.
        Assert.False(Rig.CanMove);
        mine.World.StepFrames(29);
        Assert.False(Rig.CanMove);
        mine.World.StepFrames(2);

        Assert.True(Rig.CanMove);
        // X and Z come from target plus offset, so Z is -40 - 10 = -50. The target's height of 2
        // is ignored in favour of the start height.
        var destination = new Vector3(30f, MineRig.RigStart.Y, -50f);
        Assert.InRange(Vector3.Distance(mine.RigPosition, destination), 0f, 0.01f);
        Assert.Equal(MineRig.RigStart.Y, mine.RigPosition.Y, 3);
    }

    [Fact]
    public void A_fly_to_a_point_outside_the_box_stops_at_its_edge()
    {
        var target = mine.World.CreateObject("Far").Transform;
        // Shares its Z with the box centre, so only the sideways limit comes into play.
        target.Position = new Vector3(200f, 0f, -76f);

        Rig.MoveTo(target);
        mine.World.StepFrames(40);

        // BoxHalfWidth is used instead of blockX because the 1080 by 1920 screen widens the box.
        Assert.Equal(Rig.camPos.X + Rig.BoxHalfWidth, mine.RigPosition.X, 4);
        Assert.Equal(Rig.camPos.Z, mine.RigPosition.Z, 4);
    }

    [Fact]
    public void Panning_gliding_and_pinching_allocate_nothing_per_frame()
    {
        var idle = new MineRig();
        // Warms the rig up first, so start-up allocations do not inflate the baseline that the
        // gesture figures must match exactly.
        idle.World.StepFrames(100);
        // Each figure is the smaller of two measurements: one-off runtime work (a first call's
        // set-up) lands on the test thread now and then, while a real per-frame cost shows in both.
        var standingStill = Math.Min(AllocatedOver(idle.World, 100), AllocatedOver(idle.World, 100));
        idle.Dispose();

        Assert.Equal(standingStill, SteadyInSecondRound(pinchFrames: 0));
        // A pinch logs one line when it starts zooming; a longer pinch must cost nothing more.
        Assert.Equal(SteadyInSecondRound(pinchFrames: 10), SteadyInSecondRound(pinchFrames: 40));
    }

    /// <summary>
    /// Plays flicks and a pinch over the first hundred frames to warm everything up, then measures
    /// the next hundred: the same flicks and a pinch the other way of <paramref name="pinchFrames"/> frames.
    /// </summary>
    private static long SteadyInSecondRound(int pinchFrames) =>
        Math.Min(AllocatedInSecondRound(pinchFrames), AllocatedInSecondRound(pinchFrames));

    /// <summary>
    /// Schedules both rounds before stepping, which keeps the cost of building the script out of
    /// the measurement. The first round runs unmeasured, and a fresh rig makes each result
    /// independent.
    /// </summary>
    private static long AllocatedInSecondRound(int pinchFrames)
    {
        using var rig = new MineRig();
        rig.Rig.blockX = rig.Rig.blockZ = 1000f;
        var f = rig.Next;
        Gestures(rig, f, spread: 4f, pinchFrames: 40);
        // A negative spread closes the fingers. Forty frames of 4 px bring them from 400 to 80 px
        // apart, so they do not cross.
        Gestures(rig, f + 100, spread: -4f, pinchFrames);
        rig.World.StepFrames(100);
        return AllocatedOver(rig.World, 100);
    }

    /// <summary>Two flicks one way and back, then a pinch that zooms in (fingers spreading) or out.</summary>
    private static void Gestures(MineRig rig, long f, float spread, int pinchFrames)
    {
        var script = rig.Script;
        script.Drag(f, MineRig.ScreenCentre - new Vector2(250f, 0f), MineRig.ScreenCentre + new Vector2(250f, 120f), 4);
        // The 25-frame gap lets the first glide die out: 500 px falls below the 120 px dead zone
        // after about 15 frames.
        script.Drag(f + 25, MineRig.ScreenCentre + new Vector2(250f, 0f), MineRig.ScreenCentre - new Vector2(250f, 120f), 4);
        if (pinchFrames == 0) return;
        // The touches end at f + 50 + pinchFrames + 1, which is f + 91 for 40 frames. Above 48
        // frames they would run into the round that starts at f + 100.
        var pinch = f + 50;
        script.TouchBegin(pinch, 0, 340f, 960f).TouchBegin(pinch, 1, 740f, 960f);
        for (var i = 1; i <= pinchFrames; i++)
            script.TouchMove(pinch + i, 0, 340f - spread * i, 960f).TouchMove(pinch + i, 1, 740f + spread * i, 960f);
        script.TouchEnd(pinch + pinchFrames + 1, 0).TouchEnd(pinch + pinchFrames + 1, 1);
    }

    /// <summary>
    /// The counter is a running total for the calling thread, so the difference is what stepping
    /// allocated on this thread, whether or not a collection ran meanwhile.
    /// </summary>
    private static long AllocatedOver(Underhub.Engine.World world, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
