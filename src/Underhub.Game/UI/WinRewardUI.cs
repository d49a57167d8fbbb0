namespace Underhub.Game.UI;

/// <summary>The part of the win form that shows a reward model.</summary>
public class WinRewardUI : UIForm
{
    public WinReward? WinReward;

    public void ShowReward(int index)
    {
        WinReward?.Show(index);
        Show();
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        WinReward?.Init();
    }

    // The models stand in the world in front of the camera, not on the canvas: hiding the form
    // must stop and hide them too, or they would stay on screen after the card has gone.
    protected override void HideInternal()
    {
        WinReward?.Stop();
        base.HideInternal();
    }
}
