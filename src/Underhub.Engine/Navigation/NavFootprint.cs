using System.Numerics;

namespace Underhub.Engine.Navigation;

/// <summary>
/// The ground shape of a floor or an obstacle on the XZ plane: a rectangle that may be turned
/// about the vertical axis. Heights play no part in walking, so a box is reduced to the
/// rectangle it covers when seen from above.
/// </summary>
public readonly struct NavFootprint : IEquatable<NavFootprint>
{
    private NavFootprint(float centerX, float centerZ, float halfWidth, float halfDepth, float rightX, float rightZ)
    {
        CenterX = centerX;
        CenterZ = centerZ;
        HalfWidth = halfWidth;
        HalfDepth = halfDepth;
        RightX = rightX;
        RightZ = rightZ;
    }

    public float CenterX { get; }

    public float CenterZ { get; }

    /// <summary>Half the extent along the footprint's own right axis.</summary>
    public float HalfWidth { get; }

    /// <summary>Half the extent along the footprint's own forward axis.</summary>
    public float HalfDepth { get; }

    /// <summary>World x of the footprint's unit right axis (1 for an unturned footprint).</summary>
    public float RightX { get; }

    /// <summary>World z of the footprint's unit right axis (0 for an unturned footprint).</summary>
    public float RightZ { get; }

    /// <summary>True when the footprint's sides run along the world axes.</summary>
    public bool IsAxisAligned => MathF.Abs(RightZ) < 1e-6f || MathF.Abs(RightX) < 1e-6f;

    /// <summary>An unturned rectangle between two corners (given in any order).</summary>
    public static NavFootprint Rect(float minX, float minZ, float maxX, float maxZ)
    {
        RequireFinite(minX, minZ, maxX, maxZ);
        var (loX, hiX) = minX <= maxX ? (minX, maxX) : (maxX, minX);
        var (loZ, hiZ) = minZ <= maxZ ? (minZ, maxZ) : (maxZ, minZ);
        return new NavFootprint((loX + hiX) * 0.5f, (loZ + hiZ) * 0.5f, (hiX - loX) * 0.5f, (hiZ - loZ) * 0.5f, 1f, 0f);
    }

    /// <summary>An unturned box of full size <paramref name="size"/> around <paramref name="center"/>.</summary>
    public static NavFootprint Box(Vector3 center, Vector3 size) => Box(center, size, Quaternion.Identity);

    /// <summary>
    /// The ground rectangle of a turned box of full size <paramref name="size"/>. A pure turn about
    /// the vertical axis is kept exactly; a tilted box is covered by the smallest rectangle, turned
    /// with the box's heading, that holds its shadow, so tilting never opens a gap.
    /// </summary>
    public static NavFootprint Box(Vector3 center, Vector3 size, Quaternion rotation)
    {
        RequireFinite(center.X, center.Z, size.X, size.Y, size.Z);
        rotation = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        var half = Vector3.Abs(size) * 0.5f;
        var axisX = Vector3.Transform(Vector3.UnitX, rotation) * half.X;
        var axisY = Vector3.Transform(Vector3.UnitY, rotation) * half.Y;
        var axisZ = Vector3.Transform(Vector3.UnitZ, rotation) * half.Z;

        // Heading from the box's forward axis seen from above; a box lying on its face has no
        // such forward, so its right axis decides instead.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float rightX;
        float rightZ;
        if (forward.X * forward.X + forward.Z * forward.Z > 1e-6f)
        {
            float length = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
            rightX = forward.Z / length;
            rightZ = -forward.X / length;
        }
        else
        {
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            float length = MathF.Sqrt(right.X * right.X + right.Z * right.Z);
            rightX = length > 1e-6f ? right.X / length : 1f;
            rightZ = length > 1e-6f ? right.Z / length : 0f;
        }

        float halfWidth = Along(axisX, rightX, rightZ) + Along(axisY, rightX, rightZ) + Along(axisZ, rightX, rightZ);
        float halfDepth = Along(axisX, -rightZ, rightX) + Along(axisY, -rightZ, rightX) + Along(axisZ, -rightZ, rightX);
        return new NavFootprint(center.X, center.Z, halfWidth, halfDepth, rightX, rightZ);
    }

    /// <summary>The same shape with its centre moved to <paramref name="center"/> (height ignored).</summary>
    public NavFootprint MovedTo(Vector3 center)
    {
        RequireFinite(center.X, center.Z);
        return new NavFootprint(center.X, center.Z, HalfWidth, HalfDepth, Right.X, Right.Y);
    }

    /// <summary>True when the point (height ignored) lies inside or on the edge.</summary>
    public bool Contains(Vector3 point) => DistanceTo(point.X, point.Z, 0f) <= 0f;

    /// <summary>
    /// Distance on the ground from a point to the rectangle, 0 inside. Each half extent is
    /// taken as at least <paramref name="minHalfExtent"/>, so that a thin wall still covers a
    /// whole row of cells instead of slipping between their centres.
    /// </summary>
    internal float DistanceTo(float x, float z, float minHalfExtent)
    {
        var right = Right;
        float dx = x - CenterX;
        float dz = z - CenterZ;
        float localX = dx * right.X + dz * right.Y;
        float localZ = -dx * right.Y + dz * right.X;
        float outsideX = MathF.Max(MathF.Abs(localX) - MathF.Max(HalfWidth, minHalfExtent), 0f);
        float outsideZ = MathF.Max(MathF.Abs(localZ) - MathF.Max(HalfDepth, minHalfExtent), 0f);
        return MathF.Sqrt(outsideX * outsideX + outsideZ * outsideZ);
    }

    /// <summary>Half extents on the world axes of the rectangle grown by <paramref name="margin"/>.</summary>
    internal void GetWorldHalfExtents(float minHalfExtent, float margin, out float halfX, out float halfZ)
    {
        var right = Right;
        float halfWidth = MathF.Max(HalfWidth, minHalfExtent);
        float halfDepth = MathF.Max(HalfDepth, minHalfExtent);
        halfX = halfWidth * MathF.Abs(right.X) + halfDepth * MathF.Abs(right.Y) + margin;
        halfZ = halfWidth * MathF.Abs(right.Y) + halfDepth * MathF.Abs(right.X) + margin;
    }

    // A default-constructed footprint has no axis; treat it as unturned rather than degenerate.
    private Vector2 Right => RightX == 0f && RightZ == 0f ? Vector2.UnitX : new Vector2(RightX, RightZ);

    public bool Equals(NavFootprint other) =>
        CenterX == other.CenterX && CenterZ == other.CenterZ && HalfWidth == other.HalfWidth &&
        HalfDepth == other.HalfDepth && Right == other.Right;

    public override bool Equals(object? obj) => obj is NavFootprint other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(CenterX, CenterZ, HalfWidth, HalfDepth, Right);

    public static bool operator ==(NavFootprint left, NavFootprint right) => left.Equals(right);

    public static bool operator !=(NavFootprint left, NavFootprint right) => !left.Equals(right);

    public override string ToString() =>
        $"footprint centre ({CenterX}, {CenterZ}) half size ({HalfWidth}, {HalfDepth}) right axis ({Right.X}, {Right.Y})";

    private static float Along(Vector3 axis, float directionX, float directionZ) =>
        MathF.Abs(axis.X * directionX + axis.Z * directionZ);

    private static void RequireFinite(params ReadOnlySpan<float> values)
    {
        foreach (float value in values)
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentException("A navigation footprint needs finite coordinates and sizes; got " + value + ".");
            }
        }
    }
}
