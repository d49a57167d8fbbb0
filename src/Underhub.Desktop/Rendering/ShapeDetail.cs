namespace Underhub.Desktop.Rendering;

/// <summary>
/// The polygon budgets of the shapes: <see cref="Levels"/> of them, chosen per shape by how many
/// pixels across it stands on screen, so a head far down the tunnel is not drawn with the
/// triangles of one close to the camera. Boxes and planes have two: cut into a grid when they
/// fill much of the screen (fog is worked out per vertex), plain otherwise.
/// </summary>
public static class ShapeDetail
{
    public const int Levels = 5;

    // The fewest pixels across a round shape must stand to get each level (the last takes the rest).
    // A limb a few pixels thick needs no round section: the last two levels have five and four sides.
    private static readonly float[] MinimumPixels = [90f, 28f, 12f, 6f];

    // A box or plane this many pixels across and more is drawn cut into a grid.
    private const float GridPixels = 240f;

    /// <summary>Whether the kind is a sphere, a cylinder or a capsule.</summary>
    public static bool IsRound(ShapeKind kind) => kind is ShapeKind.Sphere or ShapeKind.Cylinder or ShapeKind.Capsule;

    /// <summary>The detail level whose mesh draws a <paramref name="kind"/> at <paramref name="level"/>: boxes and planes share one from level 1 on.</summary>
    public static int MeshLevel(ShapeKind kind, int level) => IsRound(kind) ? level : Math.Min(level, 1);

    /// <summary>Whether shapes of this kind drawn at this level are the large ones cut into a grid.</summary>
    public static bool IsLarge(ShapeKind kind, int level) => !IsRound(kind) && level == 0;

    /// <summary>The detail level for a shape <paramref name="pixelsAcross"/> wide on screen (at its widest).</summary>
    public static int DetailFor(ShapeKind kind, float pixelsAcross)
    {
        if (!IsRound(kind))
        {
            return pixelsAcross >= GridPixels ? 0 : 1;
        }

        for (int level = 0; level < MinimumPixels.Length; level++)
        {
            if (pixelsAcross >= MinimumPixels[level])
            {
                return level;
            }
        }

        return Levels - 1;
    }
}
