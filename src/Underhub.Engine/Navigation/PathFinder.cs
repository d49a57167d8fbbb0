using System.Numerics;

namespace Underhub.Engine.Navigation;

/// <summary>
/// Plans walks on a <see cref="NavGrid"/>: A* over the eight neighbours of each cell (a diagonal
/// step only when both cells beside it are walkable, so a unit never squeezes past a blocked
/// corner), then the cell chain is pulled taut by line of sight so units walk straight lines
/// instead of staircases. All working storage is sized to the grid once and reused; stale entries
/// are told apart by a search stamp rather than cleared.
/// </summary>
public sealed class PathFinder
{
    // Step costs in thousandths of a cell: whole numbers keep equal-cost paths exactly equal,
    // so the heap's tie-break can favour the cell nearest the goal instead of flooding the
    // band of equally good paths.
    private const int StraightCost = 1000;
    private const int DiagonalCost = 1414;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavGrid grid;
    private readonly NavNodeHeap open;
    private readonly int[] costFromStart;
    private readonly int[] cameFrom;
    private readonly int[] stamp;
    private readonly List<int> cellChain = new(64);
    private int searchStamp;
    private float maxStartSnapDistance = 1f;

    public PathFinder(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        int count = grid.CellCount;
        open = new NavNodeHeap(count);
        costFromStart = new int[count];
        cameFrom = new int[count];
        stamp = new int[count];
    }

    public NavGrid Grid => grid;

    /// <summary>
    /// How far off the walkable cells a start may be and still get a path (a unit pushed a little
    /// into an obstacle walks out to the nearest walkable point first). Farther is invalid.
    /// </summary>
    public float MaxStartSnapDistance
    {
        get => maxStartSnapDistance;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The start snap distance must be zero or a positive number of world units.");
            }

            maxStartSnapDistance = value;
        }
    }

    /// <summary>Cells the last search took off the open set; 0 when no search was needed.</summary>
    public int LastExpandedCells { get; private set; }

    /// <summary>
    /// Plans a walk from <paramref name="start"/> to <paramref name="goal"/> into
    /// <paramref name="path"/> and returns its status. A complete path ends exactly at the goal;
    /// a partial one at the point of the reachable cell closest to the goal; an invalid one is
    /// empty. The first corner is always the start itself.
    /// </summary>
    public PathStatus FindPath(Vector3 start, Vector3 goal, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        LastExpandedCells = 0;

        Vector3 walkFrom = start;
        bool snapped = false;
        if (!grid.IsWalkable(start))
        {
            if (!grid.SampleNearestWalkable(start, maxStartSnapDistance, out walkFrom))
            {
                return PathStatus.Invalid;
            }

            snapped = true;
        }

        var startCell = grid.WorldToCell(walkFrom);
        int startIndex = startCell.Z * grid.Width + startCell.X;
        float goalU = (goal.X - grid.MinX) / grid.CellSize;
        float goalV = (goal.Z - grid.MinZ) / grid.CellSize;
        var goalCell = grid.WorldToCell(goal);
        bool goalWalkable = grid.IsWalkable(goalCell);

        // A blocked goal can at best end at the walkable cell nearest to it; aiming the search
        // there finds that cell directly when it is reachable instead of flooding the whole area.
        int targetIndex = goalWalkable
            ? goalCell.Z * grid.Width + goalCell.X
            : grid.FindNearestWalkableCell(goalU, goalV, float.PositiveInfinity, measureToCentre: true, out _);
        if (targetIndex < 0)
        {
            targetIndex = startIndex;
        }

        int endIndex = Search(startIndex, targetIndex, goalU, goalV);
        bool complete = goalWalkable && endIndex == targetIndex;
        Vector3 end = complete ? goal : grid.ClosestPointInCell(endIndex, goal);

        path.Status = complete ? PathStatus.Complete : PathStatus.Partial;
        path.StartWasSnapped = snapped;
        path.EndCellIndex = endIndex;
        path.Add(start);
        if (snapped)
        {
            path.Add(walkFrom);
        }

        CollectChain(startIndex, endIndex);
        PullTaut(walkFrom, end, path);
        return path.Status;
    }

    /// <summary>
    /// A* from the start cell toward the target cell. Returns the target when it is reached,
    /// otherwise the expanded cell whose centre lies closest to the goal point (u, v).
    /// </summary>
    private int Search(int startIndex, int targetIndex, float goalU, float goalV)
    {
        if (startIndex == targetIndex)
        {
            cameFrom[startIndex] = -1;
            return startIndex;
        }

        int openMark = NextSearchStamp();
        int closedMark = openMark + 1;
        int width = grid.Width;
        int depth = grid.Depth;
        int targetX = targetIndex % width;
        int targetZ = targetIndex / width;

        open.Clear();
        costFromStart[startIndex] = 0;
        cameFrom[startIndex] = -1;
        stamp[startIndex] = openMark;
        open.Push(startIndex, Key(0, Heuristic(startIndex % width, startIndex / width, targetX, targetZ)));

        int closest = startIndex;
        float closestDistance = float.PositiveInfinity;
        int closestCost = int.MaxValue;
        int expanded = 0;
        while (open.Count > 0)
        {
            int current = open.Pop();
            stamp[current] = closedMark;
            expanded++;
            if (current == targetIndex)
            {
                LastExpandedCells = expanded;
                return current;
            }

            int x = current % width;
            int z = current / width;
            int cost = costFromStart[current];
            float dx = x + 0.5f - goalU;
            float dz = z + 0.5f - goalV;
            float distance = dx * dx + dz * dz;
            if (distance < closestDistance || (distance == closestDistance && cost < closestCost))
            {
                closest = current;
                closestDistance = distance;
                closestCost = cost;
            }

            for (int direction = 0; direction < 8; direction++)
            {
                int nx = x + StepX[direction];
                int nz = z + StepZ[direction];
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth)
                {
                    continue;
                }

                int neighbour = nz * width + nx;
                if (stamp[neighbour] == closedMark || !grid.IsWalkableIndex(neighbour))
                {
                    continue;
                }

                bool diagonal = direction >= 4;
                if (diagonal && (!grid.IsWalkable(nx, z) || !grid.IsWalkable(x, nz)))
                {
                    continue;
                }

                int newCost = cost + (diagonal ? DiagonalCost : StraightCost);
                if (stamp[neighbour] == openMark)
                {
                    if (newCost >= costFromStart[neighbour])
                    {
                        continue;
                    }

                    costFromStart[neighbour] = newCost;
                    cameFrom[neighbour] = current;
                    open.Decrease(neighbour, Key(newCost, Heuristic(nx, nz, targetX, targetZ)));
                }
                else
                {
                    costFromStart[neighbour] = newCost;
                    cameFrom[neighbour] = current;
                    stamp[neighbour] = openMark;
                    open.Push(neighbour, Key(newCost, Heuristic(nx, nz, targetX, targetZ)));
                }
            }
        }

        LastExpandedCells = expanded;
        return closest;
    }

    private void CollectChain(int startIndex, int endIndex)
    {
        cellChain.Clear();
        for (int cell = endIndex; cell >= 0; cell = cell == startIndex ? -1 : cameFrom[cell])
        {
            cellChain.Add(cell);
        }

        cellChain.Reverse();
    }

    /// <summary>
    /// Appends the corners after <paramref name="from"/>: from each corner, the farthest point of
    /// the chain (cell centres between the two ends) still in straight sight. The reach is found
    /// by doubling then halving the look-ahead, which keeps long open walks cheap; any point in
    /// sight is a safe corner, so this never produces a segment that crosses a blocked cell.
    /// </summary>
    private void PullTaut(Vector3 from, Vector3 end, NavPath path)
    {
        int last = Math.Max(cellChain.Count, 2) - 1;
        int anchor = 0;
        Vector3 anchorPoint = from;
        while (anchor < last)
        {
            int reach = anchor + 1;
            int step = 1;
            while (reach + step <= last && grid.HasLineOfSight(anchorPoint, ChainPoint(reach + step, last, from, end)))
            {
                reach += step;
                step *= 2;
            }

            for (step /= 2; step > 0; step /= 2)
            {
                if (reach + step <= last && grid.HasLineOfSight(anchorPoint, ChainPoint(reach + step, last, from, end)))
                {
                    reach += step;
                }
            }

            anchorPoint = ChainPoint(reach, last, from, end);
            path.Add(anchorPoint);
            anchor = reach;
        }
    }

    private Vector3 ChainPoint(int position, int last, Vector3 from, Vector3 end)
    {
        if (position == 0)
        {
            return from;
        }

        return position == last ? end : grid.CellCenterOfIndex(cellChain[position], from.Y);
    }

    private int NextSearchStamp()
    {
        // Two stamps per search (open, closed); start over before the counter wraps.
        if (searchStamp >= int.MaxValue - 2)
        {
            Array.Clear(stamp);
            searchStamp = 0;
        }

        searchStamp += 2;
        return searchStamp;
    }

    private static int Heuristic(int x, int z, int targetX, int targetZ)
    {
        int dx = Math.Abs(x - targetX);
        int dz = Math.Abs(z - targetZ);
        int diagonal = Math.Min(dx, dz);
        return StraightCost * (dx + dz) + (DiagonalCost - 2 * StraightCost) * diagonal;
    }

    // Total estimate first, then the remaining estimate, so that among equal totals the cell
    // nearer the goal comes out first.
    private static long Key(int cost, int heuristic) => ((long)(cost + heuristic) << 32) | (uint)heuristic;
}
