namespace Underhub.Game.UI;

/// <summary>A form with a progress bar that starts empty each time it shows.</summary>
public class StageDemoForm : UIForm
{
    public ProgressBar? ProgressBar;

    // Nothing to prepare: the bar is reset each time the form is shown.
    protected override void InitInternal() { }

    protected override void ShowInternal()
    {
        base.ShowInternal();
        ProgressBar?.Reset();
    }
}
