using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Input;

/// <summary>
/// A thumb stick drawn on the UI: pressing and dragging on it gives a direction, at most one
/// unit long, measured from the stick's centre over <see cref="Radius"/> canvas units.
/// </summary>
public sealed class OnScreenJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Canvas units from the centre at which the direction reaches full length.</summary>
    public float Radius = 100f;

    public Vector2 Direction { get; private set; }

    public bool IsHeld { get; private set; }

    /// <summary>Lets go of the stick, as if the finger had been lifted.</summary>
    public void Release()
    {
        IsHeld = false;
        Direction = Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        Follow(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsHeld) Follow(eventData);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    private void Follow(PointerEventData eventData)
    {
        var rect = RectTransform.Of(SceneObject);
        if (!rect.ScreenPointToLocalPoint(eventData.Position, rect.EventCamera, out var local) || Radius <= 0) return;
        var d = (local - rect.Rect.Center) / Radius;
        Direction = d.LengthSquared() > 1f ? Vector2.Normalize(d) : d;
    }

    protected override void OnDisable() => Release();
}
