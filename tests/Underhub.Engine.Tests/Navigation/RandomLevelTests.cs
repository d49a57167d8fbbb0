using System.Numerics;
using System.Text;
using Underhub.Engine.Navigation;
using Underhub.Engine.Timing;

namespace Underhub.Engine.Tests.Navigation;

/// <summary>
/// Random walled levels checked against a plain Dijkstra over the same moves: the planner must
/// agree on whether the goal can be reached, never return a longer walk than the best cell walk,
/// never cross a wall, and end a partial walk in the reachable cell nearest to the goal.
/// </summary>
public class RandomLevelTests
{
    // Each level twice: with the plain search first, as planned in play, and on jump points alone.
    [Theory]
    [InlineData(11, PathFinder.DefaultCellByCellBudget)]
    [InlineData(12, PathFinder.DefaultCellByCellBudget)]
    [InlineData(13, 0)]
    [InlineData(14, 0)]
    public void PlannerAgreesWithAPlainSearchOnRandomLevels(int seed, int cellByCellBudget)
    {
        var random = new SeededRandom(seed);
        for (int level = 0; level < 25; level++)
        {
            CheckWalks(random, RandomRows(random, 18, 14, wallChance: 0.28f), $"seed {seed} level {level}", cellByCellBudget);
        }
    }

    // Open ground round a wall of square blocks, some dug out: long straight runs, blocked corners
    // and pockets, where a search that skips over runs of cells has the most room to go wrong.
    [Theory]
    [InlineData(21, 0)]
    [InlineData(22, 0)]
    [InlineData(23, 40)]
    public void PlannerAgreesWithAPlainSearchRoundPartlyDugTunnels(int seed, int cellByCellBudget)
    {
        var random = new SeededRandom(seed);
        for (int level = 0; level < 12; level++)
        {
            CheckWalks(random, TunnelRows(random, columns: 10, rows: 4, blockCells: 3, dugChance: 0.35f), $"seed {seed} tunnel {level}", cellByCellBudget);
        }
    }

    private static void CheckWalks(SeededRandom random, string[] rows, string level, int cellByCellBudget)
    {
        var map = NavMap.Parse(0.5f, rows);
        int width = rows[0].Length;
        int depth = rows.Length;
        var finder = new PathFinder(map.Grid) { CellByCellBudget = cellByCellBudget };
        var path = new NavPath();
        for (int walk = 0; walk < 8; walk++)
        {
            var start = RandomFloorCell(random, map);
            var goal = new NavCell(random.Range(0, width), random.Range(0, depth));
            var startPoint = map.Grid.CellCenter(start) + new Vector3(random.Value - 0.5f, 0f, random.Value - 0.5f) * 0.4f;
            var goalPoint = map.Grid.CellCenter(goal) + new Vector3(random.Value - 0.5f, 0f, random.Value - 0.5f) * 0.4f;
            string where = $"{level} walk {walk}: {start} to {goal}\n{Picture(rows)}";

            var status = finder.FindPath(startPoint, goalPoint, path);

            float best = map.ShortestGridDistance(start, goal);
            Assert.True(status == (float.IsFinite(best) ? PathStatus.Complete : PathStatus.Partial), $"status {status} {where}");
            Assert.Equal(startPoint, path[0]);
            NavMap.AssertWalkableSegments(map.Grid, path);
            if (status == PathStatus.Complete)
            {
                Assert.Equal(goalPoint, path.End);
                // The ends sit a little off their cell centres, which the cell walk runs between.
                float slack = Vector2.Distance(Flat(startPoint), Flat(map.Grid.CellCenter(start))) +
                    Vector2.Distance(Flat(goalPoint), Flat(map.Grid.CellCenter(goal))) + 1e-4f;
                Assert.True(path.Length <= best + slack, $"length {path.Length} > best {best} {where}");
            }
            else
            {
                var expected = NearestReachableCell(map, start, goalPoint);
                var endCell = map.Grid.WorldToCell(path.End);
                float expectedDistance = Vector2.Distance(Flat(map.Grid.CellCenter(expected)), Flat(goalPoint));
                float actualDistance = Vector2.Distance(Flat(map.Grid.CellCenter(endCell)), Flat(goalPoint));
                Assert.True(MathF.Abs(expectedDistance - actualDistance) < 1e-4f, $"ended in {endCell}, nearest reachable is {expected} {where}");
                Assert.True(float.IsFinite(map.ShortestGridDistance(start, endCell)), $"ended in an unreachable cell {endCell} {where}");
            }
        }
    }

    // A margin of floor, then rows x columns of blocks of blockCells cells, each dug out by chance.
    private static string[] TunnelRows(SeededRandom random, int columns, int rows, int blockCells, float dugChance)
    {
        const int margin = 4;
        int width = (columns * blockCells) + (2 * margin);
        int depth = (rows * blockCells) + (2 * margin);
        var cells = new char[depth][];
        for (int z = 0; z < depth; z++)
        {
            cells[z] = new string('.', width).ToCharArray();
        }

        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                if (random.Value < dugChance)
                {
                    continue;
                }

                for (int z = 0; z < blockCells; z++)
                {
                    for (int x = 0; x < blockCells; x++)
                    {
                        cells[margin + (row * blockCells) + z][margin + (column * blockCells) + x] = '#';
                    }
                }
            }
        }

        return cells.Select(row => new string(row)).ToArray();
    }

    private static string[] RandomRows(SeededRandom random, int width, int depth, float wallChance)
    {
        var rows = new string[depth];
        for (int z = 0; z < depth; z++)
        {
            var row = new StringBuilder(width);
            for (int x = 0; x < width; x++)
            {
                row.Append(random.Value < wallChance ? '#' : '.');
            }

            rows[z] = row.ToString();
        }

        return rows;
    }

    private static NavCell RandomFloorCell(SeededRandom random, NavMap map)
    {
        while (true)
        {
            var cell = new NavCell(random.Range(0, map.Grid.Width), random.Range(0, map.Grid.Depth));
            if (map.Grid.IsWalkable(cell))
            {
                return cell;
            }
        }
    }

    private static NavCell NearestReachableCell(NavMap map, NavCell start, Vector3 goal)
    {
        var reachable = new HashSet<NavCell> { start };
        var frontier = new Queue<NavCell>();
        frontier.Enqueue(start);
        while (frontier.TryDequeue(out var cell))
        {
            foreach (var next in new[] { cell with { X = cell.X + 1 }, cell with { X = cell.X - 1 }, cell with { Z = cell.Z + 1 }, cell with { Z = cell.Z - 1 } })
            {
                if (map.Grid.IsWalkable(next) && reachable.Add(next))
                {
                    frontier.Enqueue(next);
                }
            }
        }

        return reachable.MinBy(cell => Vector2.Distance(Flat(map.Grid.CellCenter(cell)), Flat(goal)));
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    private static string Picture(string[] rows) => string.Join("\n", rows);
}
