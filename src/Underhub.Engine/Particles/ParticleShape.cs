namespace Underhub.Engine.Particles;

/// <summary>Where new particles appear around their emitter and which way they set off.</summary>
public enum ParticleShape
{
    /// <summary>Inside a ball of <see cref="ParticleEmitter.ShapeRadius"/>, flying straight out from its centre.</summary>
    Sphere,

    /// <summary>Inside a box of <see cref="ParticleEmitter.BoxSize"/>, all flying along the emitter's forward.</summary>
    Box,

    /// <summary>
    /// From a disc of <see cref="ParticleEmitter.ShapeRadius"/> facing the emitter's forward,
    /// spreading out up to <see cref="ParticleEmitter.ConeAngle"/> from it (the rim the most).
    /// </summary>
    Cone,
}
