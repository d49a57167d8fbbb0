using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tweens;

/// <summary>
/// Turns a transform to target Euler angles by moving each angle from its start value, so a turn
/// of 180° about one axis stays about that axis, and incremental loops keep spinning one way.
/// </summary>
internal sealed class RotateTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly Vector3 endDegrees;
    private readonly RotateMode mode;
    private Vector3 startDegrees;
    private Vector3 changeDegrees;

    public RotateTween(Transform transform, bool local, Vector3 endDegrees, RotateMode mode, float durationSeconds)
        : base(transform, durationSeconds)
    {
        this.transform = transform;
        this.local = local;
        this.endDegrees = endDegrees;
        this.mode = mode;
    }

    private protected override void CaptureStartValue()
    {
        startDegrees = local ? transform.LocalEulerAngles : transform.EulerAngles;
        var change = endDegrees - startDegrees;
        changeDegrees = mode == RotateMode.Fast
            ? new Vector3(ShortWay(change.X), ShortWay(change.Y), ShortWay(change.Z))
            : change;
    }

    private protected override void Apply(float easedProgress, int passesBefore)
    {
        var rotation = Euler.ToQuaternion(startDegrees + changeDegrees * (passesBefore + easedProgress));
        if (local) transform.LocalRotation = rotation;
        else transform.Rotation = rotation;
    }

    // Into (-180, 180], so a half turn keeps the direction it was asked for.
    private static float ShortWay(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
