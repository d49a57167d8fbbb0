using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Levels;

namespace Underhub.Game.Rooms;

/// <summary>The load bar over the cart.</summary>
public class UIProgressRes : Component
{
    /// <summary>The load percentage.</summary>
    [Authored] internal Label? text = null;

    /// <summary>Its fill amount is the load.</summary>
    [Authored] internal Image? bar = null;

    public void SetProgress(int MaxRes, int CurRes)
    {
        var share = (float)CurRes / MaxRes;
        if (bar != null) bar.FillAmount = share;
        if (text != null) text.Text = (int)Math.Clamp(share * 100f, 0f, 100f) + "%";
    }
}
