/*
 * Checks which element receives a press, release, click, drag or drop, and in what order. Recorded
 * attaches a recorder that writes "name:event" entries to the one shared log, so a test compares
 * the whole sequence, and an event sent to the wrong element shows up as well. Tests build the
 * elements, step the world once, then tap or script pointer input for coming frames and step
 * through those. The last test instead checks through a weak reference that the input code lets go
 * of a destroyed graphic.
 */
using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Engine.Tests.UI;

public class PointerRoutingTests
{
    private readonly UiScene scene = new();
    /// <summary>
    /// One list for all recorders keeps the order of events across different elements, which
    /// separate lists would lose.
    /// </summary>
    private readonly List<string> log = new();

    private EventRecorder Recorded(Image image)
    {
        var recorder = image.SceneObject.AddComponent<EventRecorder>();
        recorder.Log = log;
        return recorder;
    }

    [Fact]
    public void The_later_sibling_is_on_top_and_alone_gets_the_press()
    {
        Recorded(scene.ImageBox("Back", scene.Canvas.Transform, 0, 0, 200, 200));
        // The two boxes overlap from 100 to 200 on both axes: (150, 150) lies in both, (50, 50)
        // only in Back.
        Recorded(scene.ImageBox("Front", scene.Canvas.Transform, 100, 100, 200, 200));
        scene.World.Step();

        scene.Tap(150, 150);
        scene.Tap(50, 50);

        Assert.Equal(new[] { "Front:down", "Front:up", "Front:click", "Back:down", "Back:up", "Back:click" }, log);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        // The canvas with the higher order is created first, so a rule that the latest one wins
        // would pick OnLow and fail.
        var high = scene.NewCanvas("High", sortOrder: 5);
        var low = scene.NewCanvas("Low", sortOrder: 1);
        Recorded(scene.ImageBox("OnHigh", high.Transform, 0, 0, 200, 200));
        Recorded(scene.ImageBox("OnLow", low.Transform, 0, 0, 200, 200));
        scene.World.Step();

        scene.Tap(100, 100);

        Assert.Equal(new[] { "OnHigh:down", "OnHigh:up", "OnHigh:click" }, log);
    }

    [Fact]
    public void Graphics_that_are_no_raycast_targets_or_in_a_non_blocking_group_let_the_press_through()
    {
        Recorded(scene.ImageBox("Below", scene.Canvas.Transform, 0, 0, 300, 300));
        var ghost = scene.ImageBox("Ghost", scene.Canvas.Transform, 0, 0, 300, 300);
        ghost.RaycastTarget = false;
        // Ghost and Grouped get recorders too, so a press that stopped at either would appear in
        // the log.
        Recorded(ghost);
        var grouped = scene.ImageBox("Grouped", scene.Canvas.Transform, 0, 0, 300, 300);
        grouped.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Recorded(grouped);
        scene.World.Step();

        scene.Tap(100, 100);

        Assert.Equal(new[] { "Below:down", "Below:up", "Below:click" }, log);
    }

    [Fact]
    public void An_event_bubbles_to_the_nearest_parent_that_handles_it()
    {
        var panel = scene.ImageBox("Panel", scene.Canvas.Transform, 0, 0, 400, 400);
        Recorded(panel);
        // Icon has no recorder, so nothing on it handles the press and the event climbs to Panel.
        scene.ImageBox("Icon", panel.Transform, 10, 10, 50, 50);
        scene.World.Step();

        scene.Tap(20, 20);

        Assert.Equal(new[] { "Panel:down", "Panel:up", "Panel:click" }, log);
        // The raycast still names the topmost graphic; the climb to a handler is a separate step
        // after the hit.
        Assert.Equal("Icon", scene.World.UI.Raycast(new Vector2(20, 20))!.Name);
    }

    [Fact]
    public void Releasing_over_another_element_is_no_click()
    {
        Recorded(scene.ImageBox("A", scene.Canvas.Transform, 0, 0, 100, 100));
        Recorded(scene.ImageBox("B", scene.Canvas.Transform, 400, 0, 100, 100));
        scene.World.Step();
        // The slide covers 400 pixels, so the limit has to be above that for the press not to turn
        // into a drag.
        scene.World.UI.DragThresholdPixels = 1000; // a slide, not a drag

        var f = scene.Script.NextFrame;
        scene.Script.Press(f, 50, 50).Move(f + 1, 450, 50).Release(f + 2);
        scene.World.StepFrames(3);

        // The release goes to the element that was pressed, not to the one under the pointer, so B
        // hears nothing.
        Assert.Equal(new[] { "A:down", "A:up" }, log);
    }

    [Fact]
    public void A_drag_past_the_threshold_drops_on_the_element_under_the_release()
    {
        Recorded(scene.ImageBox("Source", scene.Canvas.Transform, 0, 0, 100, 100));
        Recorded(scene.ImageBox("Target", scene.Canvas.Transform, 400, 0, 100, 100));
        scene.World.Step();

        scene.Script.Drag(scene.Script.NextFrame, new Vector2(50, 50), new Vector2(450, 50), moveFrames: 4);
        // The frames have to cover the press, the four moves and the release, or the drop would
        // not have happened yet.
        scene.World.StepFrames(6);

        // The source handles its own drag, so its press is not cancelled; the release is off it, so no click.
        Assert.Equal(new[] { "Source:down", "Source:begin", "Source:drag", "Source:up", "Target:drop", "Source:end" }, log);
    }

    [Fact]
    public void A_small_wobble_under_the_threshold_is_still_a_click()
    {
        Recorded(scene.ImageBox("Button", scene.Canvas.Transform, 0, 0, 200, 200));
        scene.World.Step();

        var f = scene.Script.NextFrame;
        // The move is 5 by 3 pixels, a distance of about 5.8, and has to stay below the threshold
        // the scene starts with.
        scene.Script.Press(f, 50, 50).Move(f + 1, 55, 53).Release(f + 2);
        scene.World.StepFrames(3);

        Assert.Equal(new[] { "Button:down", "Button:up", "Button:click" }, log);
    }

    [Fact]
    public void Pointer_over_ui_is_known_per_pointer_for_the_frame()
    {
        scene.ImageBox("Panel", scene.Canvas.Transform, 0, 0, 200, 200);
        scene.World.Step();

        var f = scene.Script.NextFrame;
        // Both events are scheduled at once, but the next Step plays only the press; the release,
        // off the panel, waits for the one after.
        scene.Script.Press(f, 100, 100).Release(f + 1, 600, 600);
        scene.World.Step();
        Assert.True(scene.World.UI.IsPointerOverUI());
        Assert.True(scene.World.UI.IsPointerOverUI(0));
        // Pointer 3 was never pressed, so the touch of pointer 0 must not count for it.
        Assert.False(scene.World.UI.IsPointerOverUI(3));

        // This plays the release at (600, 600), where there is no element, so the answer must
        // change in that same frame.
        scene.World.Step();
        Assert.False(scene.World.UI.IsPointerOverUI());
        Assert.False(scene.World.UI.IsPointerOverUI(0));
    }

    [Fact]
    public void Hidden_and_clipped_elements_take_no_presses()
    {
        var view = scene.Box("View", scene.Canvas.Transform, 0, 0, 200, 200);
        view.SceneObject.AddComponent<RectMask>();
        // The mask shows x 0..200 and this box starts at 300, so it is clipped away entirely, yet
        // the tap at (350, 50) lies within its own rectangle.
        Recorded(scene.ImageBox("Outside", view.Transform, 300, 0, 100, 100));
        var hidden = scene.ImageBox("Hidden", scene.Canvas.Transform, 600, 0, 100, 100);
        Recorded(hidden);
        hidden.SceneObject.SetActive(false);
        var shrunk = scene.ImageBox("Shrunk", scene.Canvas.Transform, 800, 0, 100, 100);
        Recorded(shrunk);
        // Zero scale shrinks the box to nothing, while the tap at (850, 50) would be inside it at
        // full size.
        shrunk.Transform.LocalScale = Vector3.Zero;
        scene.World.Step();

        scene.Tap(350, 50);
        scene.Tap(650, 50);
        scene.Tap(850, 50);

        Assert.Empty(log);
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_release_still_arrives()
    {
        var image = scene.ImageBox("Faulty", scene.Canvas.Transform, 0, 0, 100, 100);
        image.SceneObject.AddComponent<ThrowsOnDown>();
        // Added after the throwing component on the same object, so the logged "down" proves that
        // one handler's exception does not stop the next.
        Recorded(image);
        scene.World.Step();
        // Taken before the tap, so that only errors from the tap count; exactly one is expected.
        var errors = scene.World.Log.ErrorCount;

        scene.Tap(50, 50);

        Assert.Equal(errors + 1, scene.World.Log.ErrorCount);
        Assert.Equal(new[] { "Faulty:down", "Faulty:up", "Faulty:click" }, log);
    }

    [Fact]
    public void A_finger_lifted_over_a_panel_does_not_keep_the_panel_once_it_is_destroyed()
    {
        var panel = TappedPanelDestroyedAfterwards();
        // Gives the world a frame to finish the destruction before memory is collected.
        scene.World.Step();
        GC.Collect();
        // Objects with finalizers survive the first collection; once these have run, the second
        // can free them and what they referred to.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(panel.IsAlive, "the lifted finger still holds the graphic it was last over");
    }

    // Apart, so no stack slot of the test keeps the panel reachable. The panel is on a canvas of
    // its own, as a level's panels are, and goes with it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference TappedPanelDestroyedAfterwards()
    {
        var canvas = scene.NewCanvas("Level canvas", sortOrder: 3);
        var image = scene.ImageBox("Shop", canvas.Transform, 0, 0, 200, 200);
        scene.World.Step();
        // The tap makes the image the last graphic the pointer was over, the reference that must
        // not outlive the canvas.
        scene.Tap(100, 100);
        canvas.SceneObject.Destroy();
        // Only a weak reference leaves the method, so the test itself does not keep the image
        // alive.
        return new WeakReference(image);
    }

    /// <summary>
    /// Fails on the press only, so the release and click that follow show that routing carried on.
    /// </summary>
    private sealed class ThrowsOnDown : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
