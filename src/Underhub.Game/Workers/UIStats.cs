using Underhub.Engine.Scene;

namespace Underhub.Game.Workers;

/// <summary>The activity progress bar over a unit's head.</summary>
public class UIStats : Component
{
    /// <summary>Image whose fill amount (0 to 1) is the progress.</summary>
    internal Component? progressBar;

    /// <summary>Root of the bar: shown, hidden and turned to the camera.</summary>
    internal Transform? ParentProgress;

    public void Init()
    {
    }

    public void ShowProgressBar(bool s) => ParentProgress?.SceneObject.SetActive(s);

    /// <summary>Shows the bar filled to curTime / maxTime; a full bar hides itself again.</summary>
    public void SetProgress(float curTime, float maxTime)
    {
    }

    public void RotateToCamera()
    {
    }
}
