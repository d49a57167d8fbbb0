namespace Underhub.Desktop.Rendering;

/// <summary>
/// The polygon budgets of the round shapes: <see cref="Levels"/> of them, chosen per shape by how
/// many pixels across it stands on screen, so a head far down the tunnel is not drawn with the
/// triangles of one close to the camera. Boxes and planes have one level; they are as simple as
/// they get.
/// </summary>
public static class ShapeDetail
{
    public const int Levels = 3;

    // The fewest pixels across a shape must stand to get each level (the last takes the rest).
    private static readonly float[] MinimumPixels = [90f, 28f];

    /// <summary>Whether the kind has more than one detail level.</summary>
    public static bool IsRound(ShapeKind kind) => kind is ShapeKind.Sphere or ShapeKind.Cylinder or ShapeKind.Capsule;

    /// <summary>The detail level for a round shape <paramref name="pixelsAcross"/> wide on screen.</summary>
    public static int DetailFor(float pixelsAcross)
    {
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
