using System.Collections;
using System.Numerics;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;

namespace Underhub.Game.Util;

/// <summary>
/// A non-physical object that falls to the ground with a bounce whenever it finds itself more than
/// one unit above it, and comes to rest half a unit above the ground point.
/// </summary>
public sealed class SimplePhysicsElement : Component
{
    private const float RestHeight = 0.5f;
    private const float DropRatePerSecond = 0.4f; // the drop lasts 2.5 s

    /// <summary>The drop under way, or null.</summary>
    public Routine? DropDown;

    /// <summary>The last ground point found under the object (the origin until one is found).</summary>
    public Vector3 ground;

    protected override void LateUpdate()
    {
        if (DropDown is { IsRunning: true }) return;
        if (CheckGround() > 1f) DropDown = StartRoutine(Drop(Transform.Position));
    }

    private float CheckGround()
    {
        var position = Transform.Position;
        if (World.Physics.Raycast(position, -Transform.Up, out var hit)) ground = hit.Point;
        return Vector3.Distance(position, ground);
    }

    // The ground is read once, at the start: a drop already under way lands where it aimed.
    private IEnumerator Drop(Vector3 start)
    {
        var target = ground + new Vector3(0f, RestHeight, 0f);
        var t = 0f;
        while (t < 1f)
        {
            Transform.Position = start + (target - start) * Math.Clamp(EasingsHelper.easeOutBounce(t), 0f, 1f);
            yield return null;
            t += World.Time.DeltaTime * DropRatePerSecond;
        }
        DropDown = null;
    }
}
