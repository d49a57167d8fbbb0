using Underhub.Engine.Scene;
namespace Underhub.Engine.UI;

/// <summary>
/// Clips everything below it to its own rectangle: nothing outside is drawn or can be pressed.
/// Scroll views put one on their viewport.
/// </summary>
public sealed class RectMask : Component
{
    private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(SceneObject);

    protected internal override void Awake() => _ = RectTransform;
}
