using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (the scroll view's own rectangle
/// when unset) by dragging and by the wheel, and keeps gliding after a flick. The content never
/// leaves a gap: it is clamped so it covers the viewport, or, when it is shorter, stays aligned to
/// the viewport's top (left when scrolling sideways). The viewport clips what it shows. The
/// content is expected to be a child of the viewport. Disable the component to stop scrolling;
/// presses then pass to whatever handles drags above it.
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? rectTransform;
    private RectTransform? viewport;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 previousContentPosition;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(SceneObject);

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            EnsureMask();
        }
    }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Keep gliding after a flick, slowing down by <see cref="DecelerationRate"/>.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Glide speed of the content, canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the viewport's bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    private RectTransform ViewRect => viewport ?? RectTransform;

    /// <summary>Stops a glide at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null) return;
        var view = ViewRect;
        // From the press point, not the point where the drag threshold was crossed: the content sticks to the finger.
        if (!view.ScreenPointToLocalPoint(eventData.PressPosition, view.EventCamera, out pointerStartLocal)) return;
        contentStartPosition = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content == null) return;
        var view = ViewRect;
        if (!view.ScreenPointToLocalPoint(eventData.Position, view.EventCamera, out var local)) return;
        var offset = local - pointerStartLocal;
        var wanted = contentStartPosition + Masked(offset);
        SetContentPosition(wanted);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        var notches = eventData.ScrollDelta;
        // A plain wheel turns only one way: on a sideways-only view it scrolls sideways.
        if (!Vertical && Horizontal && Math.Abs(notches.X) < Math.Abs(notches.Y)) notches = new Vector2(-notches.Y, 0f);
        // Turning the wheel away from you shows what is above: the content moves down.
        var move = new Vector2(-notches.X, -notches.Y) * ScrollSensitivity;
        StopMovement();
        SetContentPosition(Content.AnchoredPosition + Masked(move));
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        EnsureMask();
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        var dt = World.Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (IsDragging)
        {
            if (dt > 0)
            {
                var frameVelocity = (position - previousContentPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, frameVelocity, Math.Min(1f, dt * 10f));
            }
        }
        else if (Inertia && Velocity != Vector2.Zero && dt > 0)
        {
            var v = Velocity * MathF.Pow(DecelerationRate, dt);
            if (v.Length() < 1f) v = Vector2.Zero;
            Velocity = v;
            position += Masked(v * dt);
        }
        else if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }
        // Clamping every frame also catches content that changed size under the view.
        var placed = SetContentPosition(position);
        if (placed.X != position.X) Velocity = Velocity with { X = 0f };
        if (placed.Y != position.Y) Velocity = Velocity with { Y = 0f };
        previousContentPosition = placed;
    }

    /// <summary>Moves the content to <paramref name="wanted"/>, clamped; returns where it ended up.</summary>
    private Vector2 SetContentPosition(Vector2 wanted)
    {
        var content = Content!;
        var before = content.AnchoredPosition;
        content.AnchoredPosition = wanted;
        var correction = ClampOffset();
        if (correction != Vector2.Zero) content.AnchoredPosition = wanted + correction;
        var after = content.AnchoredPosition;
        if (after != before) OnValueChanged.Invoke(NormalizedPosition);
        return after;
    }

    // The move (in the content's parent space, which is the viewport's) that removes any gap.
    private Vector2 ClampOffset()
    {
        ContentBounds(out var view, out var min, out var max);
        var x = Horizontal ? AxisOffset(view.XMin, view.XMax, min.X, max.X, alignToMax: false) : 0f;
        var y = Vertical ? AxisOffset(view.YMin, view.YMax, min.Y, max.Y, alignToMax: true) : 0f;
        return new Vector2(x, y);
    }

    private static float AxisOffset(float viewMin, float viewMax, float contentMin, float contentMax, bool alignToMax)
    {
        if (contentMax - contentMin <= viewMax - viewMin) return alignToMax ? viewMax - contentMax : viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        if (contentMin > viewMin) return viewMin - contentMin;
        return 0f;
    }

    private void ContentBounds(out Rect view, out Vector2 min, out Vector2 max)
    {
        var viewRect = ViewRect;
        view = viewRect.Rect;
        var corners = Content!.GetWorldCorners();
        var a = viewRect.Transform.InverseTransformPoint(corners.BottomLeft);
        var b = viewRect.Transform.InverseTransformPoint(corners.TopRight);
        min = new Vector2(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y));
        max = new Vector2(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0f;
        ContentBounds(out var view, out var min, out var max);
        if (axis == 1)
        {
            var spare = (max.Y - min.Y) - view.Height;
            return spare <= 0 ? 1f : Math.Clamp((view.YMin - min.Y) / spare, 0f, 1f);
        }
        var spareX = (max.X - min.X) - view.Width;
        return spareX <= 0 ? 0f : Math.Clamp((view.XMin - min.X) / spareX, 0f, 1f);
    }

    private void SetNormalized(int axis, float normalized)
    {
        if (Content == null) return;
        ContentBounds(out var view, out var min, out var max);
        normalized = Math.Clamp(normalized, 0f, 1f);
        var position = Content.AnchoredPosition;
        if (axis == 1)
        {
            var spare = (max.Y - min.Y) - view.Height;
            if (spare <= 0) return;
            var wantedMin = view.YMin - normalized * spare;
            position.Y += wantedMin - min.Y;
        }
        else
        {
            var spare = (max.X - min.X) - view.Width;
            if (spare <= 0) return;
            var wantedMin = view.XMin - normalized * spare;
            position.X += wantedMin - min.X;
        }
        SetContentPosition(position);
    }

    private Vector2 Masked(Vector2 move) => new(Horizontal ? move.X : 0f, Vertical ? move.Y : 0f);

    private void EnsureMask()
    {
        if (IsDestroyed) return;
        var view = ViewRect.SceneObject;
        if (view.GetComponent<RectMask>() == null) view.AddComponent<RectMask>();
    }
}
