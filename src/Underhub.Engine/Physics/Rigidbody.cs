using System.Numerics;
using Jitter2.LinearMath;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Physics;

/// <summary>
/// Makes its object's colliders one simulated body. A dynamic body is moved by gravity, forces and
/// contacts, and its pose is written to the transform after every physics step; a kinematic one
/// follows its transform and pushes dynamic bodies aside. Forces and impulses only act on a
/// dynamic body that is in physics (enabled, object active); on anything else they do nothing.
/// Disabling the component takes the body out of the simulation and leaves its colliders behind
/// as static ones.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    // Forces wait for the next step so that several calls in one frame add up, as they would in
    // the real world; the instant modes change the velocity at once.
    [NonSerialized] private Vector3 pendingAcceleration;
    [NonSerialized] private Vector3 pendingAngularAcceleration;
    [NonSerialized] private Vector3 pendingTorque;
    [NonSerialized] private bool hasPendingForces;

    [field: NonSerialized] internal PhysicsBody? Body { get; set; }

    /// <summary>Mass in kilograms; inertia follows from the colliders' shapes scaled to it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, 1e-6f);
            if (Body != null) World.Physics.UpdateMass(Body);
        }
    }

    /// <summary>Linear velocity lost per second, as a rate: 0 keeps all of it.</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); if (Body != null) World.Physics.ApplyDamping(Body); }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); if (Body != null) World.Physics.ApplyDamping(Body); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) Body.Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved only through its transform; forces and contacts leave it be.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body != null) World.Physics.OnKinematicChanged(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (Body != null) Body.Body.AllowedMotion = AllowedMotion(value); }
    }

    /// <summary>World-space velocity in units per second. Kinematic bodies report and keep zero.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Body.Velocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (IsSimulated) Body!.Body.Velocity = value.ToJitter();
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (IsSimulated) Body!.Body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>Whether the body is in physics (enabled and its object active).</summary>
    public bool IsInPhysics => Body != null;

    /// <summary>A resting body sleeps until something touches, pushes or moves it.</summary>
    public bool IsSleeping => Body != null && !Body.Body.IsActive;

    private bool IsSimulated => Body != null && !isKinematic;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsSimulated) return;
        switch (mode)
        {
            case ForceMode.Force: QueueAcceleration(force / mass); break;
            case ForceMode.Acceleration: QueueAcceleration(force); break;
            case ForceMode.Impulse: ChangeVelocity(force / mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsSimulated) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                hasPendingForces = true;
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                hasPendingForces = true;
                break;
            case ForceMode.Impulse: ChangeAngularVelocity(ThroughInverseInertia(torque)); break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
        }
    }

    /// <summary>
    /// Pushes the body away from a blast. The push points from the blast centre, lowered by
    /// <paramref name="upwardsModifier"/>, to the body, so a positive modifier also lifts; its
    /// strength falls linearly from <paramref name="explosionForce"/> at the centre to nothing at
    /// <paramref name="explosionRadius"/>. Bodies farther than the radius are untouched; a radius
    /// of 0 pushes everything at full strength.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!IsSimulated) return;
        var position = Transform.Position;
        var distance = Vector3.Distance(position, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        var away = position - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        var strength = explosionRadius > 0f ? explosionForce * (1f - distance / explosionRadius) : explosionForce;
        AddForce(direction * strength, mode);
    }

    /// <summary>Asks the body to sleep now; it wakes again when touched or pushed.</summary>
    public void Sleep()
    {
        if (!IsSimulated) return;
        Body!.Body.Velocity = JVector.Zero;
        Body.Body.AngularVelocity = JVector.Zero;
        Body.Body.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (IsSimulated) Body!.Body.SetActivationState(true);
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable()
    {
        ClearPendingForces();
        World.PhysicsIfCreated?.Unregister(this);
    }

    /// <summary>Settings the component holds, handed to a freshly made simulation body.</summary>
    internal void ApplySettingsTo(PhysicsBody body)
    {
        var b = body.Body;
        b.AffectedByGravity = useGravity;
        b.AllowedMotion = AllowedMotion(constraints);
        if (!isKinematic)
        {
            b.Velocity = velocity.ToJitter();
            b.AngularVelocity = angularVelocity.ToJitter();
        }
    }

    /// <summary>Remembers the live velocities, so a body taken out of physics comes back moving as it left.</summary>
    internal void RememberVelocities()
    {
        if (Body == null) return;
        velocity = Body.Body.Velocity.ToNumerics();
        angularVelocity = Body.Body.AngularVelocity.ToNumerics();
    }

    /// <summary>Turns this step's queued forces into velocity, just before the simulation steps.</summary>
    internal void ApplyPendingForces(float deltaSeconds)
    {
        if (!hasPendingForces || Body == null) return;
        var b = Body.Body;
        if (pendingAcceleration != Vector3.Zero)
            b.Velocity = (b.Velocity.ToNumerics() + pendingAcceleration * deltaSeconds).ToJitter();
        var angular = pendingAngularAcceleration + ThroughInverseInertia(pendingTorque);
        if (angular != Vector3.Zero)
            b.AngularVelocity = (b.AngularVelocity.ToNumerics() + angular * deltaSeconds).ToJitter();
        b.SetActivationState(true);
        ClearPendingForces();
    }

    internal (float Linear, float Angular) DampingFactors(float stepSeconds) =>
        (PerStepLoss(drag, stepSeconds), PerStepLoss(angularDrag, stepSeconds));

    // Velocity divided by (1 + drag·dt) each step: never reverses and stays bounded for any drag.
    private static float PerStepLoss(float rate, float stepSeconds) =>
        rate <= 0f ? 0f : rate * stepSeconds / (1f + rate * stepSeconds);

    private void QueueAcceleration(Vector3 acceleration)
    {
        pendingAcceleration += acceleration;
        hasPendingForces = true;
    }

    private void ChangeVelocity(Vector3 change)
    {
        var b = Body!.Body;
        b.Velocity = (b.Velocity.ToNumerics() + change).ToJitter();
        b.SetActivationState(true);
    }

    private void ChangeAngularVelocity(Vector3 change)
    {
        var b = Body!.Body;
        b.AngularVelocity = (b.AngularVelocity.ToNumerics() + change).ToJitter();
        b.SetActivationState(true);
    }

    internal void ClearPendingForces()
    {
        pendingAcceleration = Vector3.Zero;
        pendingAngularAcceleration = Vector3.Zero;
        pendingTorque = Vector3.Zero;
        hasPendingForces = false;
    }

    // Torque to angular acceleration: rotate into the body frame, apply the inverse inertia, rotate back.
    private Vector3 ThroughInverseInertia(Vector3 worldTorque)
    {
        if (worldTorque == Vector3.Zero || Body == null) return Vector3.Zero;
        var b = Body.Body;
        var orientation = b.Orientation;
        var inverseInertia = b.InverseInertia;
        var torque = worldTorque.ToJitter();
        JVector.ConjugatedTransform(in torque, in orientation, out var local);
        JVector.Transform(in local, in inverseInertia, out var scaled);
        JVector.Transform(in scaled, in orientation, out var world);
        return world.ToNumerics();
    }

    private static Jitter2.Dynamics.MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        var allowed = Jitter2.Dynamics.MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~Jitter2.Dynamics.MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~Jitter2.Dynamics.MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~Jitter2.Dynamics.MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~Jitter2.Dynamics.MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~Jitter2.Dynamics.MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~Jitter2.Dynamics.MotionAxes.AngularZ;
        return allowed;
    }
}
