using Underhub.Engine.UI;

namespace Underhub.Game.Tutorial;

/// <summary>
/// A page completed by its own confirm button. While it shows, the listed buttons that could be
/// pressed are locked, and exactly those are unlocked when it completes. A page whose button is
/// not on screen when it starts is passed at once.
/// </summary>
public class TutorialConfirmButtonPage : TutorialPage
{
    /// <summary>Only this many of <see cref="DisabledButtons"/> have a bit of their own in <see cref="buttonStates"/>.</summary>
    public const int TrackedButtons = 32;

    public Button? ConfirmButton;
    public List<Button> DisabledButtons = new();

    /// <summary>Bit i set: button i was pressable and this page locked it.</summary>
    internal int buttonStates;

    private bool listening;

    public override void StartPage()
    {
        buttonStates = 0;
        if (ConfirmButton != null && ConfirmButton.SceneObject.ActiveInHierarchy || ConfirmButtonShowsWithPage()) base.StartPage();
        else CompletePage();
    }

    // The button sits on the page, which is hidden until it activates: it counts as on screen when
    // it is switched on under a page that will show it.
    private bool ConfirmButtonShowsWithPage()
    {
        var button = ConfirmButton;
        if (button == null || button.IsDestroyed || !button.SceneObject.ActiveSelf) return false;
        for (var t = button.Transform.Parent; t != null; t = t.Parent)
        {
            if (t == Transform) return true;
            if (!t.SceneObject.ActiveSelf) return false;
        }
        return false;
    }

    public override void ActivatePage()
    {
        if (ConfirmButton != null && !listening)
        {
            ConfirmButton.OnClick.AddListener(CompletePage);
            listening = true;
        }
        for (var i = 0; i < DisabledButtons.Count && i < TrackedButtons; i++)
        {
            var button = DisabledButtons[i];
            if (button == null || !button.Interactable) continue;
            buttonStates |= 1 << i;
            button.Interactable = false;
        }
        base.ActivatePage();
    }

    public override void CompletePage()
    {
        if (ConfirmButton != null && listening) ConfirmButton.OnClick.RemoveListener(CompletePage);
        listening = false;
        for (var i = 0; i < DisabledButtons.Count && i < TrackedButtons; i++)
        {
            if ((buttonStates & (1 << i)) == 0) continue;
            var button = DisabledButtons[i];
            if (button != null) button.Interactable = true;
        }
        buttonStates = 0;
        base.CompletePage();
    }
}
