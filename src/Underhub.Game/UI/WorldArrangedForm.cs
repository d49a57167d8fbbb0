using System.Numerics;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>A form placed by hand over a world or canvas point (the tutorial's pointing finger).</summary>
public class WorldArrangedForm : UIForm
{
    public RectTransform? rectTransform;

    /// <summary>Puts the form's anchored position on the canvas point of a world point (not centred).</summary>
    public void SetWorldPosition(Vector3 wPosition)
    {
        if (rectTransform == null) return;
        var canvas = MenuUI.Instance?.Canvas ?? rectTransform.RootCanvas;
        if (canvas == null) return;
        rectTransform.AnchoredPosition = canvas.WorldToCanvas(wPosition);
    }

    public void SetCanvasPosition(Vector3 cPosition) => Transform.Position = cPosition;
}
