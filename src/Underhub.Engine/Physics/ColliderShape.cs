using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Underhub.Engine.Physics;

/// <summary>
/// A collider's geometry placed at its centre within its body. Carrying the owner on the shape
/// lets ray casts, contact filters and trigger tests get from a simulation hit to the component
/// without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape geometry, JVector offset)
        : base(geometry, offset) => Owner = owner;

    public Collider Owner { get; }
}
