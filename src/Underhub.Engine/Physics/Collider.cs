using System.Numerics;
using Jitter2.Collision.Shapes;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Physics;

/// <summary>
/// A solid (or, as a trigger, a sensing) volume on a scene object, in the object's layer. With a
/// <see cref="Rigidbody"/> on the same object it is part of that body; without one it is static
/// scenery that still follows its transform when something moves it. The shape takes part in
/// physics while the component is enabled and its object active.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;

    [field: NonSerialized] internal PhysicsBody? Body { get; set; }
    [field: NonSerialized] internal ColliderShape? Shape { get; set; }

    /// <summary>Registration number in the physics world; 0 while not registered. Names trigger pairs.</summary>
    [field: NonSerialized] internal int Id { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; GeometryChanged(); } }
    }

    /// <summary>A trigger reports what enters and leaves it and stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (Body != null) World.Physics.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>
    /// Seen by ray casts and overlap queries only: it makes no contacts and wakes no triggers, and
    /// a static one that moves is placed when a query asks rather than on every physics step. For
    /// tap shapes on walking units, which would otherwise cost the simulation a re-sort each step.
    /// </summary>
    public bool QueryOnly { get; set; }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    public int Layer => SceneObject.Layer;

    /// <summary>Whether the collider currently takes part in physics (enabled, active and registered).</summary>
    public bool IsInPhysics => Body != null;

    /// <summary>The simulation shape of this collider at the given world scale, without the centre offset.</summary>
    internal abstract RigidBodyShape CreateGeometry(Vector3 worldScale);

    /// <summary>Subclasses call this when a size changes so the simulation sees the new shape at once.</summary>
    protected void GeometryChanged()
    {
        if (Body != null) World.Physics.RebuildShape(this);
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.PhysicsIfCreated?.Unregister(this);

    protected static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
