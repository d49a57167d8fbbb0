using Underhub.Game.Shell;

namespace Underhub.Game.Triggers;

/// <summary>Base of the activators: something that fires a set of trigger elements, in order.</summary>
public abstract class TriggerBaseActivator : GameElement
{
    public List<TriggerElement> Elements = new();

    protected override void Awake() => Init();

    protected void Activate()
    {
        foreach (var element in Elements) element?.Activate();
    }
}
