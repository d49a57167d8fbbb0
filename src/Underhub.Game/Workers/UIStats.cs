using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Workers;

/// <summary>The activity progress bar over a unit's head.</summary>
public class UIStats : Component
{
    /// <summary>Its fill amount (0 to 1) is the progress.</summary>
    internal Image? progressBar;

    /// <summary>Root of the bar: shown, hidden and turned to the camera.</summary>
    internal Transform? ParentProgress;

    public void Init()
    {
        if (progressBar != null) progressBar.FillAmount = 0;
        ShowProgressBar(false);
    }

    public void ShowProgressBar(bool s) => ParentProgress?.SceneObject.SetActive(s);

    /// <summary>Shows the bar filled to curTime / maxTime; a full bar hides itself again.</summary>
    public void SetProgress(float curTime, float maxTime)
    {
        ShowProgressBar(true);
        if (progressBar == null) return;
        progressBar.FillAmount = curTime / maxTime;
        if (progressBar.FillAmount == 1f) ShowProgressBar(false);
    }

    public void RotateToCamera()
    {
    }
}
