using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>A star rating: the first stars lit, the rest in their sockets.</summary>
public class StarsUI : UIForm
{
    public List<Image> stars = new();
    public string? starIcon = "star";
    public string? starBackgroundIcon = "starempty";

    public void SetCount(int count)
    {
        for (var i = 0; i < stars.Count; i++) stars[i].Sprite = i < count ? starIcon : starBackgroundIcon;
    }

    /// <summary>Three stars above nine tenths of <paramref name="max"/>, two above six tenths, else one.</summary>
    public void SetCountExt(int value, int max)
    {
        var r = (float)value / max;
        SetCount(r > 0.9f ? 3 : r > 0.6f ? 2 : 1);
    }
}
