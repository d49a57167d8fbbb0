using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Underhub.Engine.Tests.Navigation;
using Underhub.Engine.Navigation;

/// <summary>
/// Plans walks on a <see cref="NavGrid"/>: A* over the eight neighbours of each cell (a diagonal
/// step only when both cells beside it are walkable, so a unit never squeezes past a blocked
/// corner), then the cell chain is pulled taut by line of sight so units walk straight lines
/// instead of staircases. All working storage is sized to the grid once and reused; stale entries
/// are told apart by a search stamp rather than cleared.
/// </summary>
public sealed class OldPathFinder
{
    // Step costs in thousandths of a cell: whole numbers keep equal-cost paths exactly equal,
    // so the heap's tie-break can favour the cell nearest the goal instead of flooding the
    // band of equally good paths.
    private const int StraightCost = 1000;
    private const int DiagonalCost = 1414;

    private readonly NavGrid grid;
    private readonly NavNodeHeap open;
    private readonly SearchNode[] nodes;
    private readonly List<int> cellChain = new(64);
    private int searchStamp;
    private float maxStartSnapDistance = 1f;

    public OldPathFinder(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        int count = grid.StorageLength;
        open = new NavNodeHeap(Math.Min(count, 4096));
        nodes = new SearchNode[count];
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
    /// a partial one at the point of the reachable cell closest to the goal; an invalid one (start
    /// off the walkable ground, or a goal that is not a finite point) is empty. The first corner
    /// is always the start itself.
    /// </summary>
    public PathStatus FindPath(Vector3 start, Vector3 goal, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        LastExpandedCells = 0;

        if (!float.IsFinite(goal.X) || !float.IsFinite(goal.Z))
        {
            return PathStatus.Invalid;
        }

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
        int startIndex = grid.IndexOf(startCell);
        float goalU = (goal.X - grid.MinX) / grid.CellSize;
        float goalV = (goal.Z - grid.MinZ) / grid.CellSize;
        var goalCell = grid.WorldToCell(goal);

        // The goal is reached only if it lies on the start's own patch of walkable ground.
        // Otherwise the walk ends at the cell of that patch nearest to the goal, found directly,
        // so that a blocked or cut-off goal costs no more than an ordinary walk.
        int region = grid.RegionOfIndex(startIndex);
        bool complete = grid.IsWalkable(goalCell) && grid.RegionOfIndex(grid.IndexOf(goalCell)) == region;
        int targetIndex = complete
            ? grid.IndexOf(goalCell)
            : grid.FindNearestWalkableCell(goalU, goalV, float.PositiveInfinity, measureToCentre: true, out _, region);
        int endIndex = Search(startIndex, targetIndex);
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
    /// A* from the start cell to the target cell, which the caller has made sure is on the same
    /// patch of ground, so the search always arrives. Returns the cell it ended in.
    /// </summary>
    private int Search(int startIndex, int targetIndex)
    {
        var nodes = this.nodes;
        nodes[startIndex].CameFrom = -1;
        if (startIndex == targetIndex)
        {
            return startIndex;
        }

        int openMark = NextSearchStamp();
        int closedMark = openMark + 1;
        int stride = grid.Stride;
        bool[] walkable = grid.WalkableCells;
        int targetX = grid.CellXOfIndex(targetIndex);
        int targetZ = grid.CellZOfIndex(targetIndex);

        open.Clear();
        nodes[startIndex].Cost = 0;
        nodes[startIndex].Stamp = openMark;
        open.Push(startIndex, Key(0, Heuristic(grid.CellXOfIndex(startIndex), grid.CellZOfIndex(startIndex), targetX, targetZ)));

        int expanded = 0;
        while (open.Count > 0)
        {
            int current = open.Pop();
            if (nodes[current].Stamp == closedMark)
            {
                continue; // an older, costlier copy of a cell already expanded
            }

            nodes[current].Stamp = closedMark;
            expanded++;
            if (current == targetIndex)
            {
                break;
            }

            int x = grid.CellXOfIndex(current);
            int z = grid.CellZOfIndex(current);
            int cost = nodes[current].Cost;

            // The border ring is never walkable, so no neighbour needs an edge check, and a
            // diagonal is tried only when both straight steps beside it are open.
            bool east = walkable[current + 1];
            bool west = walkable[current - 1];
            bool north = walkable[current + stride];
            bool south = walkable[current - stride];
            int straight = cost + StraightCost;
            int diagonal = cost + DiagonalCost;
            if (east)
            {
                Relax(current + 1, x + 1, z, straight, current, openMark, closedMark, targetX, targetZ);
            }

            if (west)
            {
                Relax(current - 1, x - 1, z, straight, current, openMark, closedMark, targetX, targetZ);
            }

            if (north)
            {
                Relax(current + stride, x, z + 1, straight, current, openMark, closedMark, targetX, targetZ);
            }

            if (south)
            {
                Relax(current - stride, x, z - 1, straight, current, openMark, closedMark, targetX, targetZ);
            }

            if (east && north && walkable[current + stride + 1])
            {
                Relax(current + stride + 1, x + 1, z + 1, diagonal, current, openMark, closedMark, targetX, targetZ);
            }

            if (east && south && walkable[current - stride + 1])
            {
                Relax(current - stride + 1, x + 1, z - 1, diagonal, current, openMark, closedMark, targetX, targetZ);
            }

            if (west && north && walkable[current + stride - 1])
            {
                Relax(current + stride - 1, x - 1, z + 1, diagonal, current, openMark, closedMark, targetX, targetZ);
            }

            if (west && south && walkable[current - stride - 1])
            {
                Relax(current - stride - 1, x - 1, z - 1, diagonal, current, openMark, closedMark, targetX, targetZ);
            }
        }

        LastExpandedCells = expanded;
        Debug.Assert(nodes[targetIndex].Stamp == closedMark, "The target was chosen on the start's own ground, so the search must reach it.");
        return nodes[targetIndex].Stamp == closedMark ? targetIndex : startIndex;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int neighbour, int x, int z, int newCost, int current, int openMark, int closedMark, int targetX, int targetZ)
    {
        ref var node = ref nodes[neighbour];
        if (node.Stamp == closedMark || (node.Stamp == openMark && newCost >= node.Cost))
        {
            return;
        }

        node.Stamp = openMark;
        node.Cost = newCost;
        node.CameFrom = current;
        open.Push(neighbour, Key(newCost, Heuristic(x, z, targetX, targetZ)));
    }

    private void CollectChain(int startIndex, int endIndex)
    {
        cellChain.Clear();
        for (int cell = endIndex; cell >= 0; cell = cell == startIndex ? -1 : nodes[cell].CameFrom)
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
            // Most walks end in plain sight of some corner; trying the end first saves the
            // look-ahead there.
            if (anchor + 1 < last && grid.HasLineOfSight(anchorPoint, end))
            {
                path.Add(end);
                return;
            }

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
            Array.Clear(nodes);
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

    // Everything the search keeps per cell, side by side so that visiting a cell touches one
    // place in memory. Stamp tells whether Cost and CameFrom belong to the current search.
    private struct SearchNode
    {
        public int Stamp;
        public int Cost;
        public int CameFrom;
    }
}
