using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Underhub.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local axes) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; GeometryChanged(); } }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 worldScale) => new BoxShape(
        Positive(size.X * worldScale.X), Positive(size.Y * worldScale.Y), Positive(size.Z * worldScale.Z));
}
