using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Physics;

/// <summary>
/// One simulated body and the transform it mirrors: a static collider's own body, or the body of
/// a <see cref="Rigidbody"/> with every collider on its object. Remembers the transform version it
/// last agreed with, so a pass over all bodies can find the few that something moved.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Transform transform, Rigidbody? owner)
    {
        Body = body;
        Transform = transform;
        Owner = owner;
        body.Tag = this;
    }

    public RigidBody Body { get; }
    public Transform Transform { get; }

    /// <summary>The rigid-body component, or null for a static collider.</summary>
    public Rigidbody? Owner { get; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>Place in the physics world's body list, for removal without a search.</summary>
    public int Index { get; set; } = -1;

    /// <summary>Transform version the body's pose (or, for simulated bodies, the written-back pose) matches.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>World scale the shapes were built for.</summary>
    public Vector3 SyncedScale { get; set; }

    /// <summary>Pose last written to the transform, so unchanged (sleeping) bodies write nothing.</summary>
    public JVector WrittenPosition { get; set; }
    public JQuaternion WrittenOrientation { get; set; }

    /// <summary>Depth in the hierarchy when last sorted: parents are written back before their children.</summary>
    public int Depth { get; set; }

    public bool IsSimulated => Owner != null && !Owner.IsKinematic;

    /// <summary>A static body made only of query-only colliders: placed lazily, before queries.</summary>
    public bool IsQueryOnly
    {
        get
        {
            if (Owner != null || Colliders.Count == 0) return false;
            for (var i = 0; i < Colliders.Count; i++)
                if (!Colliders[i].QueryOnly) return false;
            return true;
        }
    }

    /// <summary>Places the body where its transform is.</summary>
    public void TakePoseFromTransform()
    {
        Body.Position = Transform.Position.ToJitter();
        Body.Orientation = Transform.Rotation.ToJitter();
        WrittenPosition = Body.Position;
        WrittenOrientation = Body.Orientation;
        SyncedVersion = Transform.Version;
    }
}
