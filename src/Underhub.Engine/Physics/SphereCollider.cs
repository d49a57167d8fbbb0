using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Underhub.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; GeometryChanged(); } }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 worldScale)
    {
        var scale = MathF.Max(MathF.Abs(worldScale.X), MathF.Max(MathF.Abs(worldScale.Y), MathF.Abs(worldScale.Z)));
        return new SphereShape(Positive(radius * scale));
    }
}
