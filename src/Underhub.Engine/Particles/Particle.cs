using System.Numerics;
using Underhub.Engine.Rendering;

namespace Underhub.Engine.Particles;

/// <summary>One live particle, in world space, as its emitter last advanced it.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }
    public Vector3 Velocity { get; internal set; }

    /// <summary>Diameter in world units, after size over life.</summary>
    public float Size { get; internal set; }

    /// <summary>Colour after colour over life.</summary>
    public Rgba Color { get; internal set; }

    public float AgeSeconds { get; internal set; }
    public float LifetimeSeconds { get; internal set; }
    public float StartSize { get; internal set; }

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => LifetimeSeconds > 0f ? Math.Min(AgeSeconds / LifetimeSeconds, 1f) : 1f;
}
