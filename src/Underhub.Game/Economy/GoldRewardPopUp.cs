using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Economy;

/// <summary>The floating "+N" label shown where a room was paid; rises, fades and turns to the camera.</summary>
public class GoldRewardPopUp : Component
{
    /// <summary>Shows the plus sign and the amount.</summary>
    public Label? Reward;

    /// <summary>The coin beside the text.</summary>
    public Image? Icon;

    /// <summary>The part that rises and turns to the camera.</summary>
    public Transform? Parent;

    /// <summary>Seconds of fade and rise.</summary>
    public float ShowTime = 2;

    public bool isShow;

    protected override void Update()
    {
        if (isShow) RotateToCamera();
    }

    public void Show(int rew)
    {
    }

    /// <summary>Plays the pop-up with 100, for trying the template out.</summary>
    public void Test() => Show(100);

    public void RotateToCamera()
    {
    }
}
