using System.Numerics;

namespace Underhub.Engine.Navigation;

/// <summary>Measures on the ground plane (heights ignored) that walking units need.</summary>
internal static class NavGroundGeometry
{
    // Slab test on the ground, with a little slack so a walk along the rectangle's edge counts as touching it.
    public static bool SegmentTouchesRect(Vector3 a, Vector3 b, float minX, float minZ, float maxX, float maxZ)
    {
        const float Slack = 1e-3f;
        float enter = 0f;
        float leave = 1f;
        return Slab(a.X, b.X - a.X, minX - Slack, maxX + Slack, ref enter, ref leave)
            && Slab(a.Z, b.Z - a.Z, minZ - Slack, maxZ + Slack, ref enter, ref leave);
    }

    private static bool Slab(float start, float delta, float low, float high, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-9f)
        {
            return start >= low && start <= high;
        }

        float t0 = (low - start) / delta;
        float t1 = (high - start) / delta;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }

    public static float DistanceToRect(Vector3 point, float minX, float minZ, float maxX, float maxZ)
    {
        float dx = MathF.Max(MathF.Max(minX - point.X, point.X - maxX), 0f);
        float dz = MathF.Max(MathF.Max(minZ - point.Z, point.Z - maxZ), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static float GroundDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
