/*
 * Converts the frame's mouse, touch and wheel state into calls on the pointer handler interfaces.
 * Process refreshes each pointer's position and hovered graphic, then Run takes it through press,
 * drag and release in that order. The state that must outlive a frame (press point, pressed
 * object, drag object, click eligibility) sits in one PointerEventData per pointer id, which is
 * also the argument handed to the handlers. FindHandler picks the receiving object by walking up
 * the hierarchy, and Execute calls its enabled components.
 */
using System.Numerics;
using Underhub.Engine.Input;
using Underhub.Engine.Scene;

namespace Underhub.Engine.UI;

/// <summary>
/// Turns the frame's pointer input into UI events. When fingers are down the fingers drive the UI
/// (the desktop mirrors its mouse as finger 0); otherwise the mouse does. The wheel always scrolls
/// what is under the mouse. Each event goes to the first object, from the graphic under the
/// pointer up through its parents, with an enabled component that handles it.
/// </summary>
internal sealed class PointerRouter
{
    /// <summary>
    /// These delegates tell the generic Execute which interface method to call. The lambdas capture
    /// nothing, so sending an event creates no closure.
    /// </summary>
    private static readonly Action<IPointerDownHandler, PointerEventData> down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> potentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> endDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IDropHandler, PointerEventData> drop = static (h, e) => h.OnDrop(e);
    private static readonly Action<IScrollHandler, PointerEventData> scroll = static (h, e) => h.OnScroll(e);

    private readonly World world;
    private readonly UISystem ui;
    private readonly Dictionary<int, PointerEventData> pointers = new();

    public PointerRouter(World world, UISystem ui)
    {
        this.world = world;
        this.ui = ui;
    }

    /// <summary>
    /// The frame check makes this false for a pointer that Process has not updated in the current
    /// frame, so the answer depends on being asked after Process. A finger lifted this frame still
    /// counts until the frame number changes.
    /// </summary>
    public bool IsOver(int pointerId) =>
        pointers.TryGetValue(pointerId, out var data) && data.LastSeenFrame == world.Time.FrameCount && data.Hovered != null;

    public void Process()
    {
        var input = world.Input;
        var frame = world.Time.FrameCount;

        // The mouse is refreshed even while fingers drive the UI, because the wheel step below and
        // IsOver read its hovered graphic.
        var mouse = Pointer(UISystem.MousePointerId);
        // Must come before the position is overwritten: a move from (100, 50) to (104, 47) gives
        // (4, -3).
        mouse.Delta = input.MousePosition - mouse.Position;
        mouse.Position = input.MousePosition;
        mouse.Hovered = ui.Raycast(mouse.Position);
        mouse.LastSeenFrame = frame;

        if (input.TouchCount > 0)
        {
            for (var i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                var data = Pointer(touch.FingerId);
                data.Position = touch.Position;
                data.Delta = touch.DeltaPosition;
                data.Hovered = ui.Raycast(touch.Position);
                data.LastSeenFrame = frame;
                // A cancelled touch is released like an ended one, but the extra flag passed to
                // Run withholds its click and drop.
                var lifted = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                Run(data, touch.Phase == TouchPhase.Began, !lifted, lifted, touch.Phase == TouchPhase.Canceled);
            }
        }
        else
        {
            Run(mouse, input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0), canceled: false);
        }
        // Runs after the touch loop, so fingers reported this frame already carry the current
        // frame number and keep their hovered graphic.
        ForgetLiftedFingers(frame);

        if (input.ScrollDelta != Vector2.Zero && mouse.Hovered != null)
        {
            var target = FindHandler<IScrollHandler>(mouse.Hovered.SceneObject);
            if (target != null)
            {
                // Set just for this call and zeroed afterwards, so later events with the same data
                // carry no stale wheel movement.
                mouse.ScrollDelta = input.ScrollDelta;
                Execute(target, mouse, scroll);
                mouse.ScrollDelta = Vector2.Zero;
            }
        }
    }

    // A lifted finger keeps its data for when the same finger comes down again; what it was last
    // over may be gone by then (a level's panel, and the whole level through it), so it is let go
    // once the finger is no longer seen. Its press and drag are already cleared at the lift.
    private void ForgetLiftedFingers(long frame)
    {
        foreach (var data in pointers.Values)
            if (data.PointerId != UISystem.MousePointerId && data.LastSeenFrame != frame) data.Hovered = null;
    }

    private PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(id);
            pointers[id] = data;
        }
        return data;
    }

    /// <summary>
    /// The three steps are not exclusive: a press and release in one frame pass through all of
    /// them. Tracking the drag before ending the press delivers the last movement ahead of the
    /// end-drag event.
    /// </summary>
    private void Run(PointerEventData data, bool pressed, bool held, bool released, bool canceled)
    {
        if (pressed) BeginPress(data);
        if (data.PointerDrag != null && (held || released)) TrackDrag(data);
        if (released) EndPress(data, canceled);
    }

    private void BeginPress(PointerEventData data)
    {
        data.PressPosition = data.Position;
        data.PressTarget = data.Hovered;
        data.EligibleForClick = true;
        data.IsDragging = false;
        // Reset before any handler runs, so a change made during one press does not carry over to
        // the next.
        data.UseDragThreshold = true;
        data.PointerPress = null;
        data.PointerDrag = null;
        var start = data.Hovered?.SceneObject;
        if (start == null) return;

        var pressHandler = FindHandler<IPointerDownHandler>(start);
        if (pressHandler != null) Execute(pressHandler, data, down);
        // Falling back to the click handler lets an element that handles clicks but not presses be
        // clicked. When a press handler exists it wins, even if the click handler is a different
        // object further up.
        data.PointerPress = pressHandler ?? FindHandler<IPointerClickHandler>(start);

        // Searched separately from the press, so a button inside a ScrollView can hold the press
        // while the ScrollView becomes the drag target.
        data.PointerDrag = FindHandler<IDragHandler>(start);
        if (data.PointerDrag != null) Execute(data.PointerDrag, data, potentialDrag);
    }

    private void TrackDrag(PointerEventData data)
    {
        var target = data.PointerDrag!;
        if (!data.IsDragging)
        {
            if (data.Delta == Vector2.Zero) return;
            var threshold = ui.DragThresholdPixels;
            // Compares squares to avoid a root. With a threshold of 10, a move of (6, 8) from the
            // press point gives 100 against 100 and starts the drag, while (6, 7) gives 85 and
            // waits.
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.Position, data.PressPosition) < threshold * threshold) return;
            Execute(target, data, beginDrag);
            data.IsDragging = true;
            // The drag takes the press over: whatever was pressed is released and will not be clicked.
            if (data.PointerPress != null && data.PointerPress != target)
            {
                Execute(data.PointerPress, data, up);
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        // Also reached in the frame the drag begins, so the target gets its first drag event right
        // after the begin event.
        if (data.Delta != Vector2.Zero) Execute(target, data, drag);
    }

    private void EndPress(PointerEventData data, bool canceled)
    {
        var under = data.Hovered?.SceneObject;
        if (data.PointerPress is { } pressed)
        {
            Execute(pressed, data, up);
            // The click handler found under the pointer now must be the pressed object itself.
            // Sliding from a button to its child label still clicks if the label handles no
            // clicks; releasing over another button does not.
            if (!canceled && data.EligibleForClick && under != null && FindHandler<IPointerClickHandler>(under) == pressed)
                Execute(pressed, data, click);
        }
        if (data.IsDragging)
        {
            // The drop goes out before the end-drag event, while the drag object is still set, so
            // the drop receiver can read what was dragged. A cancelled touch skips the drop but
            // still ends the drag.
            if (!canceled && under != null && FindHandler<IDropHandler>(under) is { } dropTarget) Execute(dropTarget, data, drop);
            if (data.PointerDrag != null) Execute(data.PointerDrag, data, endDrag);
        }
        data.PointerPress = null;
        data.PointerDrag = null;
        data.PressTarget = null;
        data.IsDragging = false;
        data.EligibleForClick = false;
    }

    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
            if (Handles<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    private static bool Handles<T>(SceneObject o) where T : class
    {
        // A destroyed object or a disabled component does not count as a handler, so the search
        // moves on to the parent.
        if (o.IsDestroyed) return false;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    private void Execute<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // A target stored at the press may have been destroyed or disabled by the time of a later
        // event, so both are checked again here.
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                // Reporting per component keeps one failing handler from stopping the remaining
                // components or the router's own state updates after the call.
                world.ReportException(e, c);
            }
        }
    }
}
