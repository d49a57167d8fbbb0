using System.Numerics;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;

namespace Underhub.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle. The anchors mark two
/// points of the parent's rectangle as fractions of it (equal anchors pin the element to a point;
/// spread anchors stretch it with the parent); the pivot is the element's own fixed point, in
/// fractions of its size; <see cref="AnchoredPosition"/> is where the pivot sits relative to the
/// anchor point; <see cref="SizeDelta"/> is the size beyond the anchors' span.
///
/// The element's <see cref="Scene.Transform"/> carries the result: its local position is the
/// pivot's place in the parent's rectangle, so moving the transform (a tween, a drag) moves the
/// anchored position with it, and the transform's rotation and scale turn and scale the drawn
/// rectangle. Positions follow the parent's size at once on demand and in every layout stage.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 lastWrittenLocal;
    private bool hasWritten;

    /// <summary>The screen-overlay canvas on this object, which sizes and places this rectangle itself.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    /// <summary>The object's rectangle, added if it has none yet.</summary>
    public static RectTransform Of(SceneObject sceneObject) =>
        sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { AdoptMoves(); anchorMin = value; WriteLocalPosition(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { AdoptMoves(); anchorMax = value; WriteLocalPosition(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { AdoptMoves(); pivot = value; WriteLocalPosition(); }
    }

    public Vector2 AnchoredPosition
    {
        get { AdoptMoves(); return anchoredPosition; }
        set { AdoptMoves(); anchoredPosition = value; WriteLocalPosition(); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            AnchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + sizeDelta * pivot;
        }
    }

    /// <summary>Sets anchors, pivot, position and size in one go, writing the transform once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AdoptMoves();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        WriteLocalPosition();
    }

    /// <summary>Stretches the element over the whole parent rectangle (anchors 0..1, no offsets).</summary>
    public void StretchToParent() => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>The parent object's rectangle, if the parent has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in the element's own space, relative to its pivot (canvas units).</summary>
    public Rect Rect
    {
        get
        {
            var size = ComputeSize();
            var p = IsDriven ? new Vector2(0.5f, 0.5f) : pivot;
            return new Rect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => ComputeSize();

    /// <summary>Sets the size along one axis, keeping the anchors (so the size delta absorbs the change).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var span = anchorMax - anchorMin;
        if (axis == RectAxis.Horizontal) sizeDelta = sizeDelta with { X = size - parentSize.X * span.X };
        else sizeDelta = sizeDelta with { Y = size - parentSize.Y * span.Y };
    }

    /// <summary>The outermost enabled canvas above (or on) this element.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.Enabled) found = c;
            }
            return found;
        }
    }

    /// <summary>The camera that sees this element: none on a screen overlay, else its canvas's camera.</summary>
    public Camera? EventCamera => RootCanvas?.EventCamera;

    /// <summary>The corners in world space after bringing this element and its ancestors up to date.</summary>
    public RectCorners GetWorldCorners()
    {
        RefreshFromRoot();
        return CurrentWorldCorners();
    }

    /// <summary>The screen-space bounding box of the element (pixels, origin bottom-left).</summary>
    public Rect GetScreenRect()
    {
        RefreshFromRoot();
        return ScreenBounds(EventCamera);
    }

    /// <summary>
    /// The point of this element's plane under a screen point, in its local space (relative to the
    /// pivot). <paramref name="camera"/> is null for a screen-overlay canvas. False when the view
    /// ray runs along the plane or away from it.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        RefreshFromRoot();
        return ScreenPointToLocalPointAsPlaced(screenPoint, camera, out localPoint);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera)
    {
        RefreshFromRoot();
        return ContainsScreenPointAsPlaced(screenPoint, camera);
    }

    /// <summary>Lays this element and everything below it out now (layout groups included).</summary>
    public void RebuildLayoutNow() => World.UI.LayoutSubtree(this);

    // ---- used by the layout pass and the event system, on rectangles already placed this frame ----

    internal bool IsDriven => DrivingCanvas is { } canvas && canvas.DrivesOwnRect;

    internal RectCorners CurrentWorldCorners()
    {
        var r = Rect;
        var t = Transform;
        return new RectCorners(
            t.TransformPoint(new Vector3(r.XMin, r.YMin, 0)),
            t.TransformPoint(new Vector3(r.XMin, r.YMax, 0)),
            t.TransformPoint(new Vector3(r.XMax, r.YMax, 0)),
            t.TransformPoint(new Vector3(r.XMax, r.YMin, 0)));
    }

    internal Rect ScreenBounds(Camera? camera)
    {
        var c = CurrentWorldCorners();
        var a = ToScreen(c.BottomLeft, camera);
        var b = ToScreen(c.TopLeft, camera);
        var d = ToScreen(c.TopRight, camera);
        var e = ToScreen(c.BottomRight, camera);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e));
        return Engine.Rect.FromMinMax(min, max);
    }

    private static Vector2 ToScreen(Vector3 world, Camera? camera)
    {
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    internal bool ScreenPointToLocalPointAsPlaced(Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        // A screen overlay is seen straight down the z axis; anything else through its camera.
        var ray = camera == null
            ? new Ray(new Vector3(screenPoint.X, screenPoint.Y, -1e6f), Vector3.UnitZ)
            : camera.ScreenPointToRay(screenPoint);
        var t = Transform;
        if (!ray.IntersectPlane(t.Position, t.Forward, out var distance))
        {
            localPoint = default;
            return false;
        }
        var local = t.InverseTransformPoint(ray.GetPoint(distance));
        localPoint = new Vector2(local.X, local.Y);
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    internal bool ContainsScreenPointAsPlaced(Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointAsPlaced(screenPoint, camera, out var local) && Rect.Contains(local);

    /// <summary>Brings the ancestors' and this element's transforms in line with their rectangles.</summary>
    internal void RefreshFromRoot()
    {
        ParentRect?.RefreshFromRoot();
        if (IsDriven) DrivingCanvas!.PlaceOverlay();
        else ApplyLayout();
    }

    /// <summary>Takes in moves made through the transform, then places the transform from the rectangle.</summary>
    internal void ApplyLayout()
    {
        AdoptMoves();
        WriteLocalPosition();
    }

    /// <summary>Anchors at the parent's top-left corner and places the element's box there (layout groups).</summary>
    internal void PlaceFromTopLeft(float left, float top, float width, float height)
    {
        AdoptMoves();
        anchorMin = new Vector2(0f, 1f);
        anchorMax = new Vector2(0f, 1f);
        sizeDelta = new Vector2(width, height);
        anchoredPosition = new Vector2(left + pivot.X * width, -(top + (1f - pivot.Y) * height));
        WriteLocalPosition();
    }

    private Vector2 ComputeSize()
    {
        if (IsDriven) return DrivingCanvas!.OverlaySize;
        var parent = ParentRect;
        if (parent == null) return sizeDelta;
        return parent.ComputeSize() * (anchorMax - anchorMin) + sizeDelta;
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var parentRect = parent.Rect;
        var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        return parentRect.Min + parentRect.Size * anchor;
    }

    // Someone moved the transform since this rectangle last placed it: the anchored position follows.
    private void AdoptMoves()
    {
        if (!hasWritten || IsDriven || IsDestroyed) return;
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (xy == lastWrittenLocal) return;
        anchoredPosition += xy - lastWrittenLocal;
        lastWrittenLocal = xy;
    }

    private void WriteLocalPosition()
    {
        if (IsDriven || IsDestroyed) return;
        var target = AnchorReference() + anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y) Transform.LocalPosition = new Vector3(target.X, target.Y, local.Z);
        lastWrittenLocal = target;
        hasWritten = true;
    }
}
