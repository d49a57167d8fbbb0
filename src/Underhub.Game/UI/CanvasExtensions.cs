using System.Numerics;
using Underhub.Engine.Rendering;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>Conversions between world, screen and canvas points for forms placed over the 3D world.</summary>
public static class CanvasExtensions
{
    /// <summary>
    /// Where a world point appears on a canvas: its viewport point through <paramref name="camera"/>
    /// (the main camera when none is given) times the canvas size. Zero without any camera.
    /// </summary>
    public static Vector2 WorldToCanvas(this Canvas canvas, Vector3 world_position, Camera? camera = null) =>
        canvas.WorldToCanvas(world_position, camera);

    /// <summary>
    /// The anchored position that puts <paramref name="rect"/>'s anchor reference on a screen point,
    /// measured from its parent's pivot; zero when the point cannot be placed on the parent.
    /// </summary>
    public static Vector2 ScreenPointToAnchoredPosition(this RectTransform rect, Vector2 screenPosition, Camera? cam = null)
    {
        var parent = rect.ParentRect;
        if (parent == null || !parent.ScreenPointToLocalPoint(screenPosition, cam, out var local)) return Vector2.Zero;
        var size = parent.Size;
        // The local point is relative to the parent's pivot; its rectangle's minimum corner is minus pivot times size.
        var pivotOffset = -parent.Rect.Min;
        return new Vector2(
            pivotOffset.X + local.X - rect.AnchorMax.X * size.X,
            pivotOffset.Y + local.Y - rect.AnchorMax.Y * size.Y);
    }
}
