using Underhub.Engine.Particles;

namespace Underhub.Game.Util;

/// <summary>One entry of the effects manager: the particle-system template played for an effect type.</summary>
[Serializable]
public sealed class Effect
{
    public ParticleEmitter? particleSystem;
    public EffectType effectType;
}
