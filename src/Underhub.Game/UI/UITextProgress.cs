using System.Globalization;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>A counter label: a current and a maximum value joined by a separator (12/30).</summary>
public class UITextProgress : Component
{
    public string splash = "/";

    public Label? text;

    public void SetText(int cur, int max)
    {
        if (text == null) return;
        text.Text = string.Concat(
            cur.ToString(CultureInfo.InvariantCulture), splash, max.ToString(CultureInfo.InvariantCulture));
    }
}
