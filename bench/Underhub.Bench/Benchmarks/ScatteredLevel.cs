using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Timing;

namespace Underhub.Bench.Benchmarks;

/// <summary>
/// A square level of 0.5 cells furnished like a mine of any size: floor everywhere, a field of
/// 1 x 1 tunnel blocks (carving obstacles) in one corner with lanes between them, and props of
/// varied sizes and headings scattered over the rest.
/// </summary>
internal static class ScatteredLevel
{
    public const float CellSize = 0.5f;
    public const float UnitRadius = 0.3f;

    /// <summary>Furnishes <paramref name="grid"/>, which must start at (0, 0); returns the tunnel blocks.</summary>
    public static List<NavObstacleHandle> Furnish(NavGrid grid, SeededRandom random)
    {
        float size = grid.MaxX;
        grid.AddFloor(NavFootprint.Rect(0f, 0f, size, size));

        var blocks = new List<NavObstacleHandle>();
        int columns = (int)(size * 0.2f);
        int rows = (int)(size * 0.12f);
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                var center = new Vector3(size * 0.55f + column * 2f, 0.5f, size * 0.7f + row * 2f);
                blocks.Add(grid.AddObstacle(NavFootprint.Box(center, Vector3.One)));
            }
        }

        int props = (int)(size * 0.6f);
        for (int prop = 0; prop < props; prop++)
        {
            var center = new Vector3(size * (0.05f + random.Value * 0.45f), 0.5f, size * (0.05f + random.Value * 0.9f));
            var extent = new Vector3(0.5f + random.Value * 4f, 1f, 0.5f + random.Value * 2f);
            grid.AddStaticObstacle(NavFootprint.Box(center, extent, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Value * MathF.PI)));
        }

        return blocks;
    }

    public static Vector3 RandomWalkablePoint(NavGrid grid, SeededRandom random)
    {
        while (true)
        {
            var point = new Vector3(random.Value * grid.MaxX, 0f, random.Value * grid.MaxZ);
            if (grid.IsWalkable(point))
            {
                return point;
            }
        }
    }
}
