using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Underhub.Engine.Physics;

/// <summary>
/// A capsule standing along the object's local y axis: <see cref="Height"/> is the full length
/// including both rounded ends, so a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; GeometryChanged(); } }
    }

    public float Height
    {
        get => height;
        set { if (height != value) { height = value; GeometryChanged(); } }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 worldScale)
    {
        var r = Positive(radius * MathF.Max(MathF.Abs(worldScale.X), MathF.Abs(worldScale.Z)));
        var h = MathF.Abs(height * worldScale.Y);
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
