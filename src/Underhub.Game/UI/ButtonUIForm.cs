using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>A form with one button that closes it (the about and lose forms).</summary>
public class ButtonUIForm : UIForm
{
    public Button? CloseButton;

    protected override void InitInternal()
    {
        base.InitInternal();
        CloseButton?.OnClick.AddListener(Close);
    }
}
