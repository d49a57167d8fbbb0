using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;

namespace Underhub.Engine.UI;

/// <summary>
/// Something a canvas draws over its rectangle. The renderer reads graphics only through the
/// canvas's draw list; what is drawn is <see cref="Color"/> multiplied by <see cref="Tint"/>.
/// </summary>
public abstract class Graphic : Component, IAlphaTarget
{
    private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(SceneObject);

    /// <summary>The authored colour; its alpha fades the graphic.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Whether pointer presses stop at this graphic (and go to its handlers) or pass through.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state colour a button or slider lays over this graphic; white when none does.</summary>
    public Rgba Tint { get; internal set; } = Rgba.White;

    public Canvas? Canvas => RectTransform.RootCanvas;

    protected internal override void Awake() => _ = RectTransform;
}
