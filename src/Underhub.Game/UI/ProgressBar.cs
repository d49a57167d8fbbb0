using System.Globalization;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>
/// A fill bar with an optional label. The label's format gets four numbers: {0} the fraction,
/// {1} the amount done (fraction × max), {2} the max and {3} what is left.
/// </summary>
public class ProgressBar : UIForm
{
    /// <summary>Hide the bar while nothing is done.</summary>
    public bool hideEmpty;

    public Image? bar;
    public Label? text;
    public string format = "{0, 12:F2}";

    // Rooms set progress every frame; the label is formatted again only when its numbers change.
    private float shownProgress = float.NaN;
    private float shownMax = float.NaN;
    private string? shownFormat;

    protected override void InitInternal()
    {
        base.InitInternal();
        SetProgress(0, 1);
    }

    public void Reset() => SetProgress(0, 1);

    public void SetProgress(float progress, float max)
    {
        if (hideEmpty)
        {
            if (progress > 0) Show();
            else Hide();
        }
        if (bar != null) bar.FillAmount = progress;
        if (text == null) return;
        if (progress.Equals(shownProgress) && max.Equals(shownMax) && ReferenceEquals(format, shownFormat)) return;
        shownProgress = progress;
        shownMax = max;
        shownFormat = format;
        var done = progress * max;
        text.Text = string.Format(CultureInfo.InvariantCulture, format, progress, done, max, max - done);
    }
}
