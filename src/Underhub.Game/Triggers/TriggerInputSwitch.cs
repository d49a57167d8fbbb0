using Underhub.Game.Input;
using Underhub.Game.Shell;

namespace Underhub.Game.Triggers;

/// <summary>Turns game input the other way: asks the controller's input lock for the opposite of what the touch input now allows.</summary>
public class TriggerInputSwitch : TriggerElement
{
    public override void Activate()
    {
        base.Activate();
        var input = InputController.Instance;
        if (input == null) return;
        GameC.Instance?.GameInput(!input.Interactable);
    }
}
