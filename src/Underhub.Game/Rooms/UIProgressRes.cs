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

    /// <summary>What is loaded, shown before the percentage ("cart 55 %"); empty shows "55%" alone.</summary>
    [Authored] internal string word = "";

    public void SetProgress(int MaxRes, int CurRes)
    {
        var share = (float)CurRes / MaxRes;
        if (bar != null) bar.FillAmount = share;
        if (text == null) return;
        var percent = (int)Math.Clamp(share * 100f, 0f, 100f);
        text.Text = word.Length == 0 ? percent + "%" : word + " " + percent + " %";
    }
}
