namespace Underhub.Engine.Particles;

/// <summary><paramref name="Count"/> particles at once, <paramref name="TimeSeconds"/> into every cycle of the emitter.</summary>
public readonly record struct ParticleBurst(float TimeSeconds, int Count);
