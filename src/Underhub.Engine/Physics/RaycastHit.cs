using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Physics;

/// <summary>Where a ray met a collider: the point, the surface normal there and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the hit collider belongs to, or null for static scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
