using Underhub.Engine.Animation;

namespace Underhub.Game.Triggers;

/// <summary>Sets a named trigger of an animator.</summary>
public class TriggerAnimator : TriggerElement
{
    public string TriggerName = "";
    public Animator? Animator;

    public override void Activate()
    {
        base.Activate();
        Animator?.SetTrigger(TriggerName);
    }
}
