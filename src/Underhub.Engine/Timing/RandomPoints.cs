using System.Numerics;

namespace Underhub.Engine.Timing;

/// <summary>Random points and directions drawn from the engine's seeded random.</summary>
public static class RandomPoints
{
    /// <summary>A point inside the ball of radius 1, evenly spread over its volume.</summary>
    public static Vector3 InsideUnitSphere(this SeededRandom random)
    {
        // Rejection keeps the spread even; about half of the draws are kept.
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A direction of length 1, evenly spread over all directions.</summary>
    public static Vector3 OnUnitSphere(this SeededRandom random)
    {
        while (true)
        {
            var p = random.InsideUnitSphere();
            var lengthSquared = p.LengthSquared();
            if (lengthSquared > 1e-6f) return p / MathF.Sqrt(lengthSquared);
        }
    }

    /// <summary>A point inside the disc of radius 1, evenly spread over its area.</summary>
    public static Vector2 InsideUnitCircle(this SeededRandom random)
    {
        while (true)
        {
            var p = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
