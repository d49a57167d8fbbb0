using System.Collections;
using System.Numerics;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using Underhub.Engine.Timing;
using Underhub.Game.Shell;

namespace Underhub.Game.Util;

/// <summary>A rigid-body scene element that can be saved and restored, pushed, blown up and shaken.</summary>
public class PhysicsElement : GameElement, IExplodeElement
{
    protected Rigidbody? rb;

    /// <summary>The pose and motion last saved (or authored), that <see cref="Restore"/> puts back.</summary>
    public BodyData BodyData = new();

    public override void Init()
    {
        base.Init();
        rb = GetComponent<Rigidbody>();
    }

    /// <summary>Remembers the world pose and the body's motion.</summary>
    public virtual void Save()
    {
        BodyData.position = Transform.Position;
        BodyData.rotation = Transform.Rotation;
        BodyData.velocity = rb?.Velocity ?? Vector3.Zero;
        BodyData.angularVelocity = rb?.AngularVelocity ?? Vector3.Zero;
    }

    /// <summary>Puts back the pose and motion last saved.</summary>
    public virtual void Restore()
    {
        Transform.Position = BodyData.position;
        Transform.Rotation = BodyData.rotation;
        if (rb == null) return;
        rb.Velocity = BodyData.velocity;
        rb.AngularVelocity = BodyData.angularVelocity;
    }

    /// <summary>A knock: <paramref name="force"/> as an instant impulse.</summary>
    public virtual void Impact(Vector3 force) => rb?.AddForce(force, ForceMode.Impulse);

    /// <summary>A blast's push, given all at once as an impulse.</summary>
    public virtual void Explode(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier) =>
        rb?.AddExplosionForce(explosionForce, explosionPosition, explosionRadius, upwardsModifier, ForceMode.Impulse);

    /// <summary>
    /// Jitters the object for <paramref name="time"/> seconds: each frame it jumps up to
    /// <paramref name="positionRange"/> from where it was and takes a random turn of up to
    /// <paramref name="rotationRange"/> degrees, then it is put back exactly as it was.
    /// </summary>
    public void Shake(float time, float positionRange, float rotationRange) =>
        StartRoutine(ShakeRoutine(time, positionRange, rotationRange));

    private IEnumerator ShakeRoutine(float time, float positionRange, float rotationRange)
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var t = 0f;
        while (t < 1f)
        {
            Transform.Position = position + World.Random.InsideUnitSphere() * positionRange;
            // An absolute turn, not one added to the resting rotation: the restore below fixes it up.
            Transform.LocalRotation = Euler.ToQuaternion(World.Random.InsideUnitSphere() * rotationRange);
            yield return null;
            t += World.Time.DeltaTime / time;
        }
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
