using System.Numerics;

namespace Underhub.Game.Util;

/// <summary>
/// The normal of the least-squares plane through a set of points: the direction in which they
/// spread least, from the eigenvector of the smallest eigenvalue of their covariance. Worked out
/// in double, so points far from the origin still give a clean normal.
/// </summary>
internal static class PlaneFit
{
    // Below this share of the spread along the main axis the points count as one straight line.
    private const double FlatShare = 1e-9;

    /// <summary>
    /// A unit normal oriented the way the first pair of points that turns about the centre does
    /// (the first two, unless they line up with it); for points along one straight line, the normal
    /// of the plane through it that faces most nearly up; zero when the points are all in one place.
    /// </summary>
    public static Vector3 Normal(IReadOnlyList<Vector3> points, Vector3 centre)
    {
        double xx = 0, xy = 0, xz = 0, yy = 0, yz = 0, zz = 0;
        foreach (var p in points)
        {
            double x = p.X - centre.X, y = p.Y - centre.Y, z = p.Z - centre.Z;
            xx += x * x; xy += x * y; xz += x * z;
            yy += y * y; yz += y * z; zz += z * z;
        }
        var covariance = new[,] { { xx, xy, xz }, { xy, yy, yz }, { xz, yz, zz } };
        var spread = xx + yy + zz;
        if (!(spread > 1e-18)) return Vector3.Zero;

        var (largest, middle, smallest) = Eigenvalues(covariance);
        if (middle <= FlatShare * largest) return FacingUp(EigenVector(covariance, largest));

        var normal = EigenVector(covariance, smallest);
        return Oriented(normal, points, centre);
    }

    /// <summary>The eigenvalues of a symmetric 3 × 3 matrix, largest first (the closed form by angles).</summary>
    private static (double, double, double) Eigenvalues(double[,] a)
    {
        var offDiagonal = a[0, 1] * a[0, 1] + a[0, 2] * a[0, 2] + a[1, 2] * a[1, 2];
        if (offDiagonal == 0)
        {
            var diagonal = new[] { a[0, 0], a[1, 1], a[2, 2] };
            Array.Sort(diagonal);
            return (diagonal[2], diagonal[1], diagonal[0]);
        }
        var q = (a[0, 0] + a[1, 1] + a[2, 2]) / 3;
        var p2 = Square(a[0, 0] - q) + Square(a[1, 1] - q) + Square(a[2, 2] - q) + 2 * offDiagonal;
        var p = Math.Sqrt(p2 / 6);
        double B(int i, int j) => (a[i, j] - (i == j ? q : 0)) / p;
        var determinant =
            B(0, 0) * (B(1, 1) * B(2, 2) - B(1, 2) * B(2, 1))
            - B(0, 1) * (B(1, 0) * B(2, 2) - B(1, 2) * B(2, 0))
            + B(0, 2) * (B(1, 0) * B(2, 1) - B(1, 1) * B(2, 0));
        var phi = Math.Acos(Math.Clamp(determinant / 2, -1, 1)) / 3;
        var largest = q + 2 * p * Math.Cos(phi);
        var smallest = q + 2 * p * Math.Cos(phi + 2 * Math.PI / 3);
        return (largest, 3 * q - largest - smallest, smallest);
    }

    private static double Square(double v) => v * v;

    /// <summary>
    /// A unit eigenvector for a simple eigenvalue: the rows of (A − λI) span the plane at right
    /// angles to it, so the longest cross product of two of them points along it.
    /// </summary>
    private static Vector3 EigenVector(double[,] a, double eigenvalue)
    {
        var rows = new (double X, double Y, double Z)[3];
        for (var i = 0; i < 3; i++)
            rows[i] = (a[i, 0] - (i == 0 ? eigenvalue : 0), a[i, 1] - (i == 1 ? eigenvalue : 0), a[i, 2] - (i == 2 ? eigenvalue : 0));
        (double X, double Y, double Z) best = (0, 0, 0);
        var bestLength = -1.0;
        foreach (var (i, j) in new[] { (0, 1), (0, 2), (1, 2) })
        {
            var (ax, ay, az) = rows[i];
            var (bx, by, bz) = rows[j];
            var cross = (X: ay * bz - az * by, Y: az * bx - ax * bz, Z: ax * by - ay * bx);
            var length = cross.X * cross.X + cross.Y * cross.Y + cross.Z * cross.Z;
            if (length > bestLength) { best = cross; bestLength = length; }
        }
        var scale = 1 / Math.Sqrt(bestLength);
        return new Vector3((float)(best.X * scale), (float)(best.Y * scale), (float)(best.Z * scale));
    }

    /// <summary>The unit normal at right angles to a line that leans most towards world up (towards +z for an upright line).</summary>
    private static Vector3 FacingUp(Vector3 along)
    {
        var normal = Vector3.UnitY - Vector3.Dot(Vector3.UnitY, along) * along;
        if (normal.LengthSquared() < 1e-8f) normal = Vector3.UnitZ - Vector3.Dot(Vector3.UnitZ, along) * along;
        return Vector3.Normalize(normal);
    }

    private static Vector3 Oriented(Vector3 normal, IReadOnlyList<Vector3> points, Vector3 centre)
    {
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var turn = Vector3.Dot(Vector3.Cross(points[i] - centre, points[i + 1] - centre), normal);
            if (Math.Abs(turn) > 1e-6f * (points[i] - centre).Length() * (points[i + 1] - centre).Length())
                return turn < 0 ? -normal : normal;
        }
        return normal.Y < 0 ? -normal : normal;
    }
}
