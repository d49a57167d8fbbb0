/*
 * Each change of the value ends in Set, which clamps it, rounds it if asked, stores it, moves the
 * graphics and then notifies listeners. A press or drag gets there through SetFromPointer, which
 * turns the pointer's place on the track into a fraction and assigns NormalizedValue.
 * UpdateVisuals goes the other way, from value to fraction to anchors, so both must apply the same
 * axis and reversal.
 */
using System.Numerics;

namespace Underhub.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching
/// <see cref="FillRect"/> and moving <see cref="HandleRect"/> across their parent's rectangle,
/// and set by pressing or dragging along it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => minValue;
        // Puts the current value through the new bound: with value 0.2 and maximum 1, raising the
        // minimum to 0.5 moves the value to 0.5 and raises OnValueChanged.
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        // A range of almost no width gives 0 rather than a division by zero.
        get => Math.Abs(maxValue - minValue) < 1e-9f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method does not report an ignored press, so the check is repeated here.
        if (IsInteractable()) SetFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData);
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void SetFromPointer(PointerEventData eventData)
    {
        var track = handleRect?.ParentRect ?? fillRect?.ParentRect ?? RectTransform;
        if (!track.ScreenPointToLocalPoint(eventData.Position, track.EventCamera, out var local)) return;
        var r = track.Rect;
        // On a track 200 wide starting at -100, a local X of 50 gives 150 / 200 = 0.75, which
        // RightToLeft then turns into 0.25.
        var along = Axis == 0 ? (r.Width > 0 ? (local.X - r.XMin) / r.Width : 0f) : (r.Height > 0 ? (local.Y - r.YMin) / r.Height : 0f);
        along = Math.Clamp(along, 0f, 1f);
        NormalizedValue = Reversed ? 1f - along : along;
    }

    private void Set(float newValue, bool notify)
    {
        // Math.Clamp throws if its bounds are inverted, and the minimum may be set above the
        // maximum, so they are ordered first.
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        // NaN would pass through Math.Clamp, so it becomes the lower bound.
        var clamped = Math.Clamp(float.IsNaN(newValue) ? low : newValue, low, high);
        if (WholeNumbers) clamped = MathF.Round(clamped);
        var changed = clamped != value;
        value = clamped;
        // Needed even for an unchanged value, because a new bound shifts the fraction shown.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        // At fraction 0.25 a reversed slider gets n = 0.75: the fill spans 0.75 to 1 and the
        // handle sits at 0.75.
        if (Reversed) n = 1f - n;
        if (fillRect != null)
        {
            if (Axis == 0)
            {
                fillRect.AnchorMin = new Vector2(Reversed ? n : 0f, 0f);
                fillRect.AnchorMax = new Vector2(Reversed ? 1f : n, 1f);
            }
            else
            {
                fillRect.AnchorMin = new Vector2(0f, Reversed ? n : 0f);
                fillRect.AnchorMax = new Vector2(1f, Reversed ? 1f : n);
            }
        }
        if (handleRect != null)
        {
            handleRect.AnchorMin = Axis == 0 ? new Vector2(n, 0f) : new Vector2(0f, n);
            handleRect.AnchorMax = Axis == 0 ? new Vector2(n, 1f) : new Vector2(1f, n);
        }
    }
}
