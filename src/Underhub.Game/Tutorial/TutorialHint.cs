using Underhub.Engine.UI;

namespace Underhub.Game.Tutorial;

/// <summary>The idle hint: a banner shown while the player does nothing, with a button that puts it away.</summary>
public class TutorialHint : TutorialItem
{
    public Button? CloseButton;

    protected override void InitInternal()
    {
        base.InitInternal();
        CloseButton?.OnClick.AddListener(Close);
    }
}
