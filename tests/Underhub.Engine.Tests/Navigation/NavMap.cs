using System.Numerics;
using Underhub.Engine.Navigation;

namespace Underhub.Engine.Tests.Navigation;

/// <summary>
/// A grid drawn as text, one character per cell; the first line is row z = 0.
/// '.' floor, '#' wall (a static obstacle exactly one cell in size, no growth), ' ' no floor,
/// 'S' and 'G' floor cells whose centres are the start and the goal, 'E' a floor cell where a
/// partial path is expected to end.
/// </summary>
internal sealed class NavMap
{
    private NavMap(NavGrid grid, string[] rows)
    {
        Grid = grid;
        Rows = rows;
    }

    public NavGrid Grid { get; }

    public string[] Rows { get; }

    public Vector3 Start => Center('S');

    public Vector3 Goal => Center('G');

    public static NavMap Parse(float cellSize, params string[] rows)
    {
        int width = rows.Max(row => row.Length);
        var grid = new NavGrid(0f, 0f, width * cellSize, rows.Length * cellSize, cellSize);
        for (int z = 0; z < rows.Length; z++)
        {
            for (int x = 0; x < rows[z].Length; x++)
            {
                if (rows[z][x] != ' ')
                {
                    grid.AddFloor(CellRect(x, z, cellSize));
                }
            }
        }

        for (int z = 0; z < rows.Length; z++)
        {
            for (int x = 0; x < rows[z].Length; x++)
            {
                if (rows[z][x] == '#')
                {
                    grid.AddStaticObstacle(CellRect(x, z, cellSize), 0f);
                }
            }
        }

        return new NavMap(grid, rows);
    }

    public static NavFootprint CellRect(int x, int z, float cellSize) =>
        NavFootprint.Rect(x * cellSize, z * cellSize, (x + 1) * cellSize, (z + 1) * cellSize);

    public bool Has(char mark) => Rows.Any(row => row.Contains(mark));

    public NavCell CellOf(char mark)
    {
        for (int z = 0; z < Rows.Length; z++)
        {
            int x = Rows[z].IndexOf(mark);
            if (x >= 0)
            {
                return new NavCell(x, z);
            }
        }

        throw new InvalidOperationException($"The map has no '{mark}'.");
    }

    public Vector3 Center(char mark) => Grid.CellCenter(CellOf(mark));

    /// <summary>
    /// Cost of the best walk between two cell centres, by a plain Dijkstra over the same moves a
    /// unit may make (eight neighbours, no diagonal past a blocked cell), in world units; infinity
    /// when cut off. Written independently of the path finder so the two can be compared.
    /// </summary>
    public float ShortestGridDistance(NavCell from, NavCell to)
    {
        var best = new Dictionary<NavCell, float> { [from] = 0f };
        var queue = new PriorityQueue<NavCell, float>();
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out var cell, out float cost))
        {
            if (cost > best[cell])
            {
                continue;
            }

            if (cell == to)
            {
                return cost * Grid.CellSize;
            }

            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dz = -1; dz <= 1; dz++)
                {
                    var next = new NavCell(cell.X + dx, cell.Z + dz);
                    if ((dx == 0 && dz == 0) || !Grid.IsWalkable(next))
                    {
                        continue;
                    }

                    if (dx != 0 && dz != 0 && (!Grid.IsWalkable(new NavCell(cell.X + dx, cell.Z)) || !Grid.IsWalkable(new NavCell(cell.X, cell.Z + dz))))
                    {
                        continue;
                    }

                    float nextCost = cost + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                    if (!best.TryGetValue(next, out float known) || nextCost < known)
                    {
                        best[next] = nextCost;
                        queue.Enqueue(next, nextCost);
                    }
                }
            }
        }

        return float.PositiveInfinity;
    }

    /// <summary>
    /// Fails when a segment of the path runs over a cell that is not walkable, checked by dense
    /// sampling rather than by the grid's own line-of-sight walk.
    /// </summary>
    public static void AssertWalkableSegments(NavGrid grid, NavPath path, int firstSegment = 0)
    {
        for (int i = firstSegment + 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            float length = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
            int samples = Math.Max(2, (int)(length / (grid.CellSize * 0.02f)));
            for (int s = 0; s <= samples; s++)
            {
                var point = Vector3.Lerp(a, b, s / (float)samples);
                Assert.True(grid.IsWalkable(point), $"segment {i - 1}->{i} from {a} to {b} crosses the blocked cell {grid.WorldToCell(point)} at {point}");
            }
        }
    }
}
