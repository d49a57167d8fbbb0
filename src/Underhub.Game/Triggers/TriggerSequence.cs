using System.Collections;
using Underhub.Engine.Routines;

namespace Underhub.Game.Triggers;

/// <summary>
/// Activates its boxes' elements one after another, each its delay (game seconds) after the one
/// before; activating again starts a second run beside the first.
/// </summary>
public class TriggerSequence : TriggerElement
{
    public List<TriggerBox> Triggers = new();

    public override void Activate()
    {
        base.Activate();
        if (Triggers.Count > 0) StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        foreach (var box in Triggers.ToArray())
        {
            if (box.Delay > 0f) yield return new WaitSeconds(box.Delay);
            box.Trigger?.Activate();
        }
    }
}
