using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Game.Util;

/// <summary>Spawns particle effects by type; each copy cleans itself up once its particles are gone.</summary>
public sealed class EffectsManager : Component
{
    public Effect[] Effects = Array.Empty<Effect>();

    /// <summary>
    /// Copies the template of every entry of type <paramref name="effect"/> (all of them, in order)
    /// to <paramref name="pos"/>, unrotated, under <paramref name="parent"/>. The copies are only
    /// switched off when done, so a parent that keeps them can show them again cheaply.
    /// </summary>
    public void Play(EffectType effect, Vector3 pos, Transform? parent)
    {
        for (var i = 0; i < Effects.Length; i++)
        {
            var entry = Effects[i];
            if (entry == null || entry.effectType != effect) continue;
            if (entry.particleSystem == null)
            {
                World.Log.Warning($"{SceneObject.Name}: effect entry {i} ({effect}) has no particle system; give it one or remove the entry.");
                continue;
            }
            var copy = World.Instantiate(entry.particleSystem, pos, Quaternion.Identity, parent);
            copy.SceneObject.AddComponent<ParticleSettings>().OnlyDeactivate = true;
        }
    }
}
