using Underhub.Engine.UI;
using Underhub.Game.Triggers;

namespace Underhub.Game.Tutorial;

/// <summary>Hides or shows buttons, or locks or unlocks them, while a tutorial chain wants the player elsewhere.</summary>
public class TutorialBlockButtons : TriggerElement
{
    public BlockButtonMode BlockButtonMode;

    /// <summary>Shown (or pressable) when true.</summary>
    public bool Value;

    public List<Button> Buttons = new();

    public override void Activate()
    {
        base.Activate();
        foreach (var button in Buttons)
        {
            if (button == null || button.IsDestroyed) continue;
            if (BlockButtonMode == BlockButtonMode.Interactable) button.Interactable = Value;
            else button.SceneObject.SetActive(Value);
        }
    }
}
