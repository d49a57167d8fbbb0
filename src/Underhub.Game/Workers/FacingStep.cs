using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Game.Workers;

/// <summary>The turn a unit makes toward a point each frame: in the horizontal plane, a tenth of a second's blend.</summary>
public static class FacingStep
{
    private const float BlendPerSecond = 10f;

    /// <summary>Turns <paramref name="unit"/> one step toward <paramref name="target"/>; standing on it, the facing is kept.</summary>
    public static void Toward(Transform unit, Vector3 target, float deltaTime)
    {
        var direction = target - unit.Position;
        direction.Y = 0;
        // Standing on the point itself gives no direction to face.
        if (direction.LengthSquared() < 1e-12f) return;
        var wanted = Transform.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        var blend = Math.Min(1f, deltaTime * BlendPerSecond);
        unit.Rotation = Quaternion.Lerp(unit.Rotation, wanted, blend);
    }
}
