using Underhub.Game.Input;

namespace Underhub.Game.Triggers;

/// <summary>Shows or hides the touch input's on-screen stick; hiding it lets go of it as a lifted finger would.</summary>
public class TriggerJoystickInputSwitch : TriggerElement
{
    public override void Activate()
    {
        base.Activate();
        var stick = InputController.Instance?.Joystick;
        if (stick == null || stick.IsDestroyed) return;
        var wasShown = stick.SceneObject.ActiveSelf;
        stick.SceneObject.SetActive(!wasShown);
        if (wasShown) stick.Release();
    }
}
