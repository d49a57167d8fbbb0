using System.Globalization;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>
/// A counter label: a current and a maximum value joined by a separator (12/30), after the word
/// saying what is counted when there is one ("miners 12/30").
/// </summary>
public class UITextProgress : Component
{
    public string splash = "/";

    /// <summary>What the counter counts, shown before the numbers; empty shows the numbers alone.</summary>
    public string word = "";

    public Label? text;

    public void SetText(int cur, int max)
    {
        if (text == null) return;
        var count = string.Concat(
            cur.ToString(CultureInfo.InvariantCulture), splash, max.ToString(CultureInfo.InvariantCulture));
        text.Text = word.Length == 0 ? count : word + " " + count;
    }
}
