using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Underhub.Engine.Navigation;

/// <summary>
/// Plans walks on a <see cref="NavGrid"/>: A* over the eight neighbours of each cell (a diagonal
/// step only when both cells beside it are walkable, so a unit never squeezes past a blocked
/// corner), entering only the jump points where a shortest walk may turn (see <see cref="Search"/>),
/// then the cell chain is pulled taut by line of sight so units walk straight lines instead of
/// staircases. All working storage is sized to the grid once and reused; stale entries are told
/// apart by a search stamp rather than cleared.
/// </summary>
public sealed class PathFinder
{
    // Step costs in thousandths of a cell: whole numbers keep equal-cost paths exactly equal,
    // so the heap's tie-break can favour the cell nearest the goal instead of flooding the
    // band of equally good paths.
    private const int StraightCost = 1000;
    private const int DiagonalCost = 1414;

    // Cells a plain search may enter before the search starts over on jump points. A walk in
    // the open or round a block or two stays well within it and keeps the very cell walk it
    // always had (among equally short ones the jump points may pick another, and a level's pace
    // follows every step of its units); a walk round the far end of a tunnel of intact blocks
    // would flood thousands.
    internal const int DefaultCellByCellBudget = 1500;

    private readonly NavGrid grid;
    private readonly NavNodeHeap open;
    private readonly SearchNode[] nodes;
    private readonly List<int> cellChain = new(64);
    private int searchStamp;

    // The search under way: its stamps, and the cell it heads for.
    private int openMark;
    private int closedMark;
    private int target;
    private int targetX;
    private int targetZ;
    private bool usedJumpPoints;
    private float maxStartSnapDistance = 1f;

    public PathFinder(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        int count = grid.StorageLength;
        open = new NavNodeHeap(Math.Min(count, 4096));
        nodes = new SearchNode[count];
    }

    public NavGrid Grid => grid;

    /// <summary>Cells the plain search may enter before the jump-point search takes over (0 goes straight to jump points).</summary>
    internal int CellByCellBudget { get; set; } = DefaultCellByCellBudget;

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

    /// <summary>Cells (jump points) the last search took off the open set; 0 when no search was needed.</summary>
    public int LastExpandedCells { get; private set; }

    /// <summary>
    /// Plans a walk from <paramref name="start"/> to <paramref name="goal"/> into
    /// <paramref name="path"/> and returns its status. A complete path ends exactly at the goal;
    /// a partial one at the point of the reachable cell closest to the goal; an invalid one (start
    /// off the walkable ground, or a goal that is not a finite point) is empty. The first corner
    /// is always the start itself.
    /// </summary>
    public PathStatus FindPath(Vector3 start, Vector3 goal, NavPath path) => FindPath(start, goal, path, onJumpPoints: false);

    /// <summary>
    /// As <see cref="FindPath(Vector3, Vector3, NavPath)"/>; <paramref name="onJumpPoints"/> goes
    /// straight to the jump points, for a walk planned again that needed them before: from a
    /// little further along, the plain search would almost always run out of cells again.
    /// </summary>
    internal PathStatus FindPath(Vector3 start, Vector3 goal, NavPath path, bool onJumpPoints)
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
        int endIndex = Search(startIndex, targetIndex, onJumpPoints);
        Vector3 end = complete ? goal : grid.ClosestPointInCell(endIndex, goal);

        path.Status = complete ? PathStatus.Complete : PathStatus.Partial;
        path.StartWasSnapped = snapped;
        path.FoundOnJumpPoints = usedJumpPoints;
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
    /// <para>
    /// A plain search goes first, up to <see cref="CellByCellBudget"/> cells. Past that, the
    /// search starts over entering only jump points: from each, it runs straight or diagonally
    /// cell by cell until a cell where a turn could be the only shortest way on (a walkable cell
    /// beside the run whose cell just behind is blocked), the target, or a wall. The cells run
    /// over need no heap entries, and open ground, where equally short walks are countless, costs
    /// a few scans instead of thousands of entries. The walks found are as short as with every
    /// cell entered, though among equally short cell walks it may take another one.
    /// </para>
    /// </summary>
    private int Search(int startIndex, int targetIndex, bool onJumpPoints)
    {
        var nodes = this.nodes;
        nodes[startIndex].CameFrom = -1;
        usedJumpPoints = false;
        if (startIndex == targetIndex)
        {
            return startIndex;
        }

        if (!onJumpPoints && CellByCellBudget > 0 && SearchCellByCell(startIndex, targetIndex, CellByCellBudget))
        {
            return targetIndex;
        }

        usedJumpPoints = true;

        int plainCells = LastExpandedCells;
        BeginSearch(startIndex, targetIndex);
        int stride = grid.Stride;
        bool[] walkable = grid.WalkableCells;
        int expanded = 0;
        for (int current = NextOpenCell(); current >= 0; current = NextOpenCell())
        {
            expanded++;
            if (current == targetIndex)
            {
                break;
            }

            int parent = nodes[current].CameFrom;
            if (parent < 0)
            {
                // From the start every way is open; a diagonal only when both straight steps beside it are.
                for (int dz = -1; dz <= 1; dz++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0)
                        {
                            continue;
                        }

                        if (dx != 0 && dz != 0)
                        {
                            if (walkable[current + dx] && walkable[current + (dz * stride)])
                            {
                                Reach(current, JumpDiagonal(current + dx + (dz * stride), dx, dz));
                            }
                        }
                        else
                        {
                            Reach(current, JumpStraight(current + dx + (dz * stride), dx + (dz * stride)));
                        }
                    }
                }

                continue;
            }

            int x = grid.CellXOfIndex(current);
            int z = grid.CellZOfIndex(current);
            int stepX = Math.Sign(x - grid.CellXOfIndex(parent));
            int stepZ = Math.Sign(z - grid.CellZOfIndex(parent));
            if (stepX != 0 && stepZ != 0)
            {
                // Arrived diagonally: on along both straight ways and the diagonal itself.
                int east = current + stepX;
                int north = current + (stepZ * stride);
                bool eastOpen = walkable[east];
                bool northOpen = walkable[north];
                if (eastOpen)
                {
                    Reach(current, JumpStraight(east, stepX));
                }

                if (northOpen)
                {
                    Reach(current, JumpStraight(north, stepZ * stride));
                }

                if (eastOpen && northOpen)
                {
                    Reach(current, JumpDiagonal(north + stepX, stepX, stepZ));
                }
            }
            else
            {
                // Arrived straight: on ahead, and to both sides and the diagonals ahead of them,
                // where a blocked cell behind may have made this cell the only way round.
                int ahead = stepX + (stepZ * stride);
                int side = stepX != 0 ? stride : 1;
                bool aheadOpen = walkable[current + ahead];
                if (aheadOpen)
                {
                    Reach(current, JumpStraight(current + ahead, ahead));
                }

                for (int sign = -1; sign <= 1; sign += 2)
                {
                    int beside = current + (sign * side);
                    if (!walkable[beside])
                    {
                        continue;
                    }

                    Reach(current, JumpStraight(beside, sign * side));
                    if (aheadOpen)
                    {
                        int sideX = stepX != 0 ? stepX : sign;
                        int sideZ = stepX != 0 ? sign : stepZ;
                        Reach(current, JumpDiagonal(beside + ahead, sideX, sideZ));
                    }
                }
            }
        }

        LastExpandedCells = plainCells + expanded;
        Debug.Assert(nodes[targetIndex].Stamp == closedMark, "The target was chosen on the start's own ground, so the search must reach it.");
        return nodes[targetIndex].Stamp == closedMark ? targetIndex : startIndex;
    }

    /// <summary>
    /// The plain search, entering every cell it reaches; gives up (false) after
    /// <paramref name="budget"/> cells. Short walks in the open are found this way, exactly as
    /// they always were.
    /// </summary>
    private bool SearchCellByCell(int startIndex, int targetIndex, int budget)
    {
        BeginSearch(startIndex, targetIndex);
        int stride = grid.Stride;
        bool[] walkable = grid.WalkableCells;
        int expanded = 0;
        for (int current = NextOpenCell(); current >= 0; current = NextOpenCell())
        {
            expanded++;
            if (current == targetIndex)
            {
                break;
            }

            if (expanded >= budget)
            {
                LastExpandedCells = expanded;
                return false;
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
                Relax(current + 1, x + 1, z, straight, current);
            }

            if (west)
            {
                Relax(current - 1, x - 1, z, straight, current);
            }

            if (north)
            {
                Relax(current + stride, x, z + 1, straight, current);
            }

            if (south)
            {
                Relax(current - stride, x, z - 1, straight, current);
            }

            if (east && north && walkable[current + stride + 1])
            {
                Relax(current + stride + 1, x + 1, z + 1, diagonal, current);
            }

            if (east && south && walkable[current - stride + 1])
            {
                Relax(current - stride + 1, x + 1, z - 1, diagonal, current);
            }

            if (west && north && walkable[current + stride - 1])
            {
                Relax(current + stride - 1, x - 1, z + 1, diagonal, current);
            }

            if (west && south && walkable[current - stride - 1])
            {
                Relax(current - stride - 1, x - 1, z - 1, diagonal, current);
            }
        }

        LastExpandedCells = expanded;
        return nodes[targetIndex].Stamp == closedMark;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int neighbour, int x, int z, int newCost, int current)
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

    // Fresh stamps, the target noted, and the open set holding only the start.
    private void BeginSearch(int startIndex, int targetIndex)
    {
        openMark = NextSearchStamp();
        closedMark = openMark + 1;
        target = targetIndex;
        targetX = grid.CellXOfIndex(targetIndex);
        targetZ = grid.CellZOfIndex(targetIndex);
        open.Clear();
        nodes[startIndex].Cost = 0;
        nodes[startIndex].Stamp = openMark;
        open.Push(startIndex, Key(0, Heuristic(grid.CellXOfIndex(startIndex), grid.CellZOfIndex(startIndex), targetX, targetZ)));
    }

    // The cheapest open cell, now closed; -1 when none is left. Older, costlier copies of cells
    // already expanded are skipped as they surface.
    private int NextOpenCell()
    {
        while (open.Count > 0)
        {
            int current = open.Pop();
            if (nodes[current].Stamp != closedMark)
            {
                nodes[current].Stamp = closedMark;
                return current;
            }
        }

        return -1;
    }

    /// <summary>
    /// Runs from <paramref name="cell"/> onward by <paramref name="step"/> (one straight step in
    /// storage) to the first jump point: the target, or a cell with a walkable cell beside it
    /// whose cell one step back is blocked, so that a shortest way may turn there. -1 at a wall.
    /// </summary>
    private int JumpStraight(int cell, int step)
    {
        bool[] walkable = grid.WalkableCells;
        int side = step == 1 || step == -1 ? grid.Stride : 1;
        while (walkable[cell])
        {
            if (cell == target
                || (walkable[cell + side] && !walkable[cell + side - step])
                || (walkable[cell - side] && !walkable[cell - side - step]))
            {
                return cell;
            }

            cell += step;
        }

        return -1;
    }

    /// <summary>
    /// Runs diagonally from <paramref name="cell"/> to the first cell from which a straight run
    /// along either of its two ways finds a jump point (or the target); a diagonal step goes
    /// on only while both straight cells beside it are walkable. -1 when the run ends first.
    /// </summary>
    private int JumpDiagonal(int cell, int stepX, int stepZ)
    {
        bool[] walkable = grid.WalkableCells;
        int alongZ = stepZ * grid.Stride;
        while (walkable[cell])
        {
            if (cell == target || JumpStraight(cell + stepX, stepX) >= 0 || JumpStraight(cell + alongZ, alongZ) >= 0)
            {
                return cell;
            }

            if (!walkable[cell + stepX] || !walkable[cell + alongZ])
            {
                return -1;
            }

            cell += stepX + alongZ;
        }

        return -1;
    }

    /// <summary>Enters a jump point found from <paramref name="from"/> into the open set, or lowers its cost there.</summary>
    private void Reach(int from, int jumpPoint)
    {
        if (jumpPoint < 0)
        {
            return;
        }

        ref var node = ref nodes[jumpPoint];
        if (node.Stamp == closedMark)
        {
            return;
        }

        int x = grid.CellXOfIndex(jumpPoint);
        int z = grid.CellZOfIndex(jumpPoint);
        int dx = Math.Abs(x - grid.CellXOfIndex(from));
        int dz = Math.Abs(z - grid.CellZOfIndex(from));

        // A run is straight or diagonal, so its steps are all of one kind.
        int newCost = nodes[from].Cost + (dx != 0 && dz != 0 ? DiagonalCost * dx : StraightCost * (dx + dz));
        if (node.Stamp == openMark && newCost >= node.Cost)
        {
            return;
        }

        node.Stamp = openMark;
        node.Cost = newCost;
        node.CameFrom = from;
        open.Push(jumpPoint, Key(newCost, Heuristic(x, z, targetX, targetZ)));
    }

    // The jump points from the end back to the start, each run between two of them filled in
    // cell by cell, so the chain is the same kind of cell walk as a plain search's.
    private void CollectChain(int startIndex, int endIndex)
    {
        cellChain.Clear();
        int stride = grid.Stride;
        for (int cell = endIndex; cell != startIndex; cell = nodes[cell].CameFrom)
        {
            int from = nodes[cell].CameFrom;
            int step = Math.Sign(grid.CellXOfIndex(from) - grid.CellXOfIndex(cell)) + (Math.Sign(grid.CellZOfIndex(from) - grid.CellZOfIndex(cell)) * stride);
            for (int run = cell; run != from; run += step)
            {
                cellChain.Add(run);
            }
        }

        cellChain.Add(startIndex);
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
