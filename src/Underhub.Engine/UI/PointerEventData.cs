using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.UI;

/// <summary>
/// One pointer (the mouse, id <see cref="UISystem.MousePointerId"/>, or a finger) as the UI sees
/// it. The same object is handed to every handler of that pointer, frame after frame; keep what
/// you need from it rather than the object itself.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The move since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame (scroll events only).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The topmost raycast-target graphic under the pointer this frame, if any.</summary>
    public Graphic? Hovered { get; internal set; }

    /// <summary>The graphic that was under the pointer when the press began.</summary>
    public Graphic? PressTarget { get; internal set; }

    /// <summary>The object that received the press and will receive its release and click.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Cleared when a drag takes the press over, so its release is no click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A drag handler may turn this off to start dragging on the first move (sliders do).</summary>
    public bool UseDragThreshold { get; set; } = true;

    internal long LastSeenFrame { get; set; } = -1;
}
