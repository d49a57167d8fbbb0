using Underhub.Engine.Particles;
using Underhub.Game.Shell;

namespace Underhub.Game.Triggers;

/// <summary>Plays, stops and hides a set of particle effects; its operations are for authored event lists.</summary>
public class EventPlayEffects : GameElement
{
    public List<ParticleEmitter> Effects = new();

    public void PlayEffects()
    {
        foreach (var effect in Effects)
        {
            if (effect == null) continue;
            effect.SceneObject.SetActive(true);
            effect.Play(includeChildren: true);
        }
    }

    public void StopEffects()
    {
        foreach (var effect in Effects) effect?.Stop(includeChildren: true);
    }

    public void HideEffects()
    {
        foreach (var effect in Effects) effect?.SceneObject.SetActive(false);
    }
}
