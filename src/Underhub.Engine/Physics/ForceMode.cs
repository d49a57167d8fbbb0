namespace Underhub.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force (mass-dependent) acting over the next physics step.</summary>
    Force,

    /// <summary>An acceleration (mass-independent) acting over the next physics step.</summary>
    Acceleration,

    /// <summary>An instant change of momentum (mass-dependent).</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass-independent).</summary>
    VelocityChange,
}
