/*
 * Marks itself activated, then starts each listed emitter, skipping null entries; a repeated
 * activation calls Play on them again.
 */
using Underhub.Engine.Particles;

namespace Underhub.Game.Triggers;

/// <summary>Plays particle effects, children included.</summary>
public class TriggerEffects : TriggerElement
{
    public List<ParticleEmitter> Effects = new();

    public override void Activate()
    {
        base.Activate();
        foreach (var effect in Effects) effect?.Play(includeChildren: true);
    }
}
