using System.Numerics;

namespace Underhub.Engine;

/// <summary>A half-line in the world: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Where the ray meets the plane through <paramref name="planePoint"/> with normal
    /// <paramref name="planeNormal"/>. False when the ray runs parallel to the plane
    /// (<paramref name="distance"/> 0) or the plane lies behind the origin (negative distance).
    /// </summary>
    public bool IntersectPlane(Vector3 planePoint, Vector3 planeNormal, out float distance)
    {
        var facing = Vector3.Dot(planeNormal, Direction);
        if (Math.Abs(facing) < 1e-7f)
        {
            distance = 0;
            return false;
        }
        distance = Vector3.Dot(planePoint - Origin, planeNormal) / facing;
        return distance >= 0;
    }

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
