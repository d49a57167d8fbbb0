using Underhub.Engine.Scene;

namespace Underhub.Game.UI;

/// <summary>A counter label showing a current and a maximum value joined by its authored separator.</summary>
public class UITextProgress : Component
{
    public void SetText(int current, int max)
    {
    }
}
