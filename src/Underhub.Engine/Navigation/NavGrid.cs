using System.Numerics;

namespace Underhub.Engine.Navigation;

/// <summary>
/// Where units may stand, as a grid of square cells on the ground (world y is up and plays no
/// part). A cell is walkable when floor was laid under its centre and no obstacle covers it.
/// Obstacles are grown by the agent radius, so a path through walkable cell centres keeps a
/// unit's whole body clear of them and planners can treat the unit as a point.
/// Every change that can alter a path raises <see cref="Version"/>, which is how caches of
/// planned paths notice that they are stale.
/// </summary>
public sealed class NavGrid
{
    // Grids larger than this are almost certainly a mistake in the bounds or the cell size.
    private const int MaxCellCount = 16 * 1024 * 1024;

    // Enough recent changes for a walk to look back over what happened since it was planned;
    // a walk that fell further behind is simply planned again.
    private const int ChangeHistory = 64;

    private readonly bool[] floor;
    private readonly bool[] staticBlocked;
    private readonly int[] carveCount;
    private readonly bool[] walkable;
    private readonly List<int> rasterScratch = new();
    private readonly NavGridChange[] changes = new NavGridChange[ChangeHistory];
    private NavGroundRegions? regions;

    /// <summary>
    /// A grid covering [<paramref name="minX"/>, <paramref name="maxX"/>] × [<paramref name="minZ"/>,
    /// <paramref name="maxZ"/>] with square cells of <paramref name="cellSize"/> (0.25 to 0.5 suits
    /// stickman units). Nothing is walkable until floor is added. <paramref name="agentRadius"/>
    /// is how far obstacles are grown unless a call names its own inflation.
    /// </summary>
    public NavGrid(float minX, float minZ, float maxX, float maxZ, float cellSize, float agentRadius = 0f)
    {
        if (!float.IsFinite(minX) || !float.IsFinite(minZ) || !float.IsFinite(maxX) || !float.IsFinite(maxZ))
        {
            throw new ArgumentException($"Navigation grid bounds must be finite numbers; got ({minX}, {minZ}) to ({maxX}, {maxZ}).");
        }

        if (maxX <= minX || maxZ <= minZ)
        {
            throw new ArgumentException($"Navigation grid bounds are empty: ({minX}, {minZ}) to ({maxX}, {maxZ}); the maximum corner must lie beyond the minimum on both x and z.");
        }

        if (!float.IsFinite(cellSize) || cellSize <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The navigation cell size must be a positive number of world units (0.25 to 0.5 suits units of the game).");
        }

        if (!float.IsFinite(agentRadius) || agentRadius < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "The agent radius must be zero or a positive number of world units.");
        }

        // The small allowance keeps bounds that are an exact multiple of the cell size from
        // gaining a sliver column through rounding.
        long width = Math.Max(1L, (long)MathF.Ceiling((maxX - minX) / cellSize - 1e-4f));
        long depth = Math.Max(1L, (long)MathF.Ceiling((maxZ - minZ) / cellSize - 1e-4f));
        if (width * depth > MaxCellCount)
        {
            throw new ArgumentException($"A navigation grid of {width} x {depth} cells is too large (at most {MaxCellCount} cells); use larger cells or tighter bounds.");
        }

        MinX = minX;
        MinZ = minZ;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        Width = (int)width;
        Depth = (int)depth;
        MaxX = minX + Width * cellSize;
        MaxZ = minZ + Depth * cellSize;

        // One ring of never-walkable cells around the grid lets the search step to a neighbour
        // without testing the edges.
        Stride = Width + 2;
        int count = Stride * (Depth + 2);
        floor = new bool[count];
        staticBlocked = new bool[count];
        carveCount = new int[count];
        walkable = new bool[count];
    }

    public float MinX { get; }

    public float MinZ { get; }

    /// <summary>Far x edge of the last column (the requested bound rounded up to whole cells).</summary>
    public float MaxX { get; }

    /// <summary>Far z edge of the last row (the requested bound rounded up to whole cells).</summary>
    public float MaxZ { get; }

    public float CellSize { get; }

    /// <summary>Default growth of obstacles: the radius of the units that walk this grid.</summary>
    public float AgentRadius { get; }

    /// <summary>Number of columns (along x).</summary>
    public int Width { get; }

    /// <summary>Number of rows (along z).</summary>
    public int Depth { get; }

    public int CellCount => Width * Depth;

    /// <summary>Raised by every change to floor or obstacles that alters which cells are walkable.</summary>
    public int Version { get; private set; }

    /// <summary>Lays floor under every cell whose centre lies in <paramref name="footprint"/>.</summary>
    public void AddFloor(NavFootprint footprint)
    {
        Rasterize(footprint, 0f, 0f, rasterScratch);
        foreach (int index in rasterScratch)
        {
            floor[index] = true;
            Refresh(index);
        }

        if (rasterScratch.Count > 0)
        {
            NoteChange(rasterScratch, null, opened: true, closed: false);
        }
    }

    /// <summary>Blocks for good the cells <paramref name="footprint"/> covers, grown by <see cref="AgentRadius"/>.</summary>
    public void AddStaticObstacle(NavFootprint footprint) => AddStaticObstacle(footprint, AgentRadius);

    /// <summary>Blocks for good the cells <paramref name="footprint"/> covers, grown by <paramref name="inflation"/>.</summary>
    public void AddStaticObstacle(NavFootprint footprint, float inflation)
    {
        RequireInflation(inflation);
        RasterizeObstacle(footprint, inflation, rasterScratch);
        foreach (int index in rasterScratch)
        {
            staticBlocked[index] = true;
            Refresh(index);
        }

        if (rasterScratch.Count > 0)
        {
            NoteChange(rasterScratch, null, opened: false, closed: true);
        }
    }

    /// <summary>
    /// Adds an obstacle that blocks the cells it covers (grown by <see cref="AgentRadius"/>) while
    /// it is enabled. Obstacles may overlap: a cell opens again only when no enabled obstacle covers it.
    /// </summary>
    public NavObstacleHandle AddObstacle(NavFootprint footprint, bool enabled = true) =>
        AddObstacle(footprint, AgentRadius, enabled);

    /// <summary>As <see cref="AddObstacle(NavFootprint, bool)"/>, grown by <paramref name="inflation"/> instead.</summary>
    public NavObstacleHandle AddObstacle(NavFootprint footprint, float inflation, bool enabled = true)
    {
        RequireInflation(inflation);
        var obstacle = new NavObstacleHandle(this, footprint, inflation);
        if (enabled)
        {
            obstacle.SetEnabled(true);
        }

        return obstacle;
    }

    /// <summary>The cell holding a world position; it may lie outside the grid (always so for NaN).</summary>
    public NavCell WorldToCell(Vector3 position)
    {
        // Float to int conversion saturates and sends NaN to 0, which would be a real cell.
        if (float.IsNaN(position.X) || float.IsNaN(position.Z))
        {
            return new NavCell(int.MinValue, int.MinValue);
        }

        return new((int)MathF.Floor((position.X - MinX) / CellSize), (int)MathF.Floor((position.Z - MinZ) / CellSize));
    }

    /// <summary>The centre of a cell at height <paramref name="y"/>.</summary>
    public Vector3 CellCenter(NavCell cell, float y = 0f) =>
        new(MinX + (cell.X + 0.5f) * CellSize, y, MinZ + (cell.Z + 0.5f) * CellSize);

    public bool Contains(NavCell cell) => (uint)cell.X < (uint)Width && (uint)cell.Z < (uint)Depth;

    public bool IsWalkable(NavCell cell) => Contains(cell) && walkable[IndexOf(cell.X, cell.Z)];

    public bool IsWalkable(Vector3 position) => IsWalkable(WorldToCell(position));

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> on the ground, no farther than
    /// <paramref name="maxDistance"/>: the position itself when it is walkable, otherwise a point
    /// just inside the nearest walkable cell. The height of <paramref name="position"/> is kept.
    /// </summary>
    public bool SampleNearestWalkable(Vector3 position, float maxDistance, out Vector3 nearest)
    {
        if (IsWalkable(position))
        {
            nearest = position;
            return true;
        }

        float u = (position.X - MinX) / CellSize;
        float v = (position.Z - MinZ) / CellSize;
        int index = FindNearestWalkableCell(u, v, maxDistance / CellSize, measureToCentre: false, out float distanceInCells);
        if (index < 0 || distanceInCells * CellSize > maxDistance)
        {
            nearest = position;
            return false;
        }

        nearest = ClosestPointInCell(index, position);
        return true;
    }

    /// <summary>
    /// True when a unit can walk straight from <paramref name="from"/> to <paramref name="to"/>:
    /// every cell the segment touches is walkable. A segment through the exact corner of four
    /// cells needs all of them, so a straight walk never clips a blocked corner.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        float u0 = (from.X - MinX) / CellSize;
        float v0 = (from.Z - MinZ) / CellSize;
        float u1 = (to.X - MinX) / CellSize;
        float v1 = (to.Z - MinZ) / CellSize;
        if (!IsWalkable(from) || !IsWalkable(to))
        {
            return false;
        }

        int x = (int)MathF.Floor(u0);
        int z = (int)MathF.Floor(v0);

        float du = u1 - u0;
        float dv = v1 - v0;
        int stepX = Math.Sign(du);
        int stepZ = Math.Sign(dv);
        float deltaTX = stepX != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        float deltaTZ = stepZ != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        float nextTX = stepX > 0 ? (x + 1 - u0) * deltaTX : stepX < 0 ? (u0 - x) * deltaTX : float.PositiveInfinity;
        float nextTZ = stepZ > 0 ? (z + 1 - v0) * deltaTZ : stepZ < 0 ? (v0 - z) * deltaTZ : float.PositiveInfinity;

        // Walk the cell boundaries the segment crosses before its end; a crossing exactly at the
        // end point only touches the far cell, which the end-cell check above already decided.
        const float EndT = 1f - 1e-6f;
        const float CornerT = 1e-5f;
        while (true)
        {
            float t = MathF.Min(nextTX, nextTZ);
            if (t >= EndT)
            {
                return true;
            }

            if (MathF.Abs(nextTX - nextTZ) <= CornerT)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                nextTX += deltaTX;
                nextTZ += deltaTZ;
            }
            else if (nextTX < nextTZ)
            {
                x += stepX;
                nextTX += deltaTX;
            }
            else
            {
                z += stepZ;
                nextTZ += deltaTZ;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }
    }

    /// <summary>Row length of the cell storage, which has a blocked border one cell wide.</summary>
    internal int Stride { get; }

    /// <summary>Length of the cell storage, border included; cell indices run below this.</summary>
    internal int StorageLength => walkable.Length;

    /// <summary>Walkability by cell index, for the search's inner loop. Read only.</summary>
    internal bool[] WalkableCells => walkable;

    internal int IndexOf(int x, int z) => (z + 1) * Stride + x + 1;

    internal int IndexOf(NavCell cell) => IndexOf(cell.X, cell.Z);

    internal int CellXOfIndex(int index) => index % Stride - 1;

    internal int CellZOfIndex(int index) => index / Stride - 1;

    internal bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && walkable[IndexOf(x, z)];

    internal Vector3 CellCenterOfIndex(int index, float y) =>
        new(MinX + (CellXOfIndex(index) + 0.5f) * CellSize, y, MinZ + (CellZOfIndex(index) + 0.5f) * CellSize);

    /// <summary>
    /// The point of a cell nearest to <paramref name="position"/>, kept a hair inside the cell so
    /// that it maps back to the same cell and not to a blocked neighbour.
    /// </summary>
    internal Vector3 ClosestPointInCell(int index, Vector3 position)
    {
        float inset = CellSize * 1e-3f;
        float cellMinX = MinX + CellXOfIndex(index) * CellSize;
        float cellMinZ = MinZ + CellZOfIndex(index) * CellSize;
        float x = Math.Clamp(position.X, cellMinX + inset, cellMinX + CellSize - inset);
        float z = Math.Clamp(position.Z, cellMinZ + inset, cellMinZ + CellSize - inset);
        return new Vector3(x, position.Y, z);
    }

    /// <summary>
    /// Ring search outward from the point (u, v) given in cell units for the nearest walkable cell,
    /// measured either to the cell centre or to the nearest point of the cell. Returns the cell
    /// index, or -1 when none lies within <paramref name="maxDistanceInCells"/>.
    /// </summary>
    internal int FindNearestWalkableCell(float u, float v, float maxDistanceInCells, bool measureToCentre, out float distanceInCells, int requiredRegion = 0)
    {
        var regionOf = requiredRegion != 0 ? Regions() : null;
        distanceInCells = float.PositiveInfinity;
        if (!float.IsFinite(u) || !float.IsFinite(v))
        {
            return -1;
        }

        // Cells of ring r lie at least r - slack away, which bounds how far the search must go.
        float slack = measureToCentre ? 0.5f : 1f;
        int originX = (int)Math.Clamp(MathF.Floor(u), -Width - 1f, 2f * Width + 1f);
        int originZ = (int)Math.Clamp(MathF.Floor(v), -Depth - 1f, 2f * Depth + 1f);
        int farthestRing = Math.Max(Math.Max(Math.Abs(originX), Math.Abs(Width - 1 - originX)), Math.Max(Math.Abs(originZ), Math.Abs(Depth - 1 - originZ)));
        float bestSquared = float.PositiveInfinity;
        int best = -1;
        for (int ring = 0; ring <= farthestRing; ring++)
        {
            float ringFloor = ring - slack;
            if (ringFloor > maxDistanceInCells || (best >= 0 && ringFloor * ringFloor > bestSquared))
            {
                break;
            }

            int zLow = originZ - ring;
            int zHigh = originZ + ring;
            int xLow = Math.Max(originX - ring, 0);
            int xHigh = Math.Min(originX + ring, Width - 1);
            bool lowRowInside = (uint)zLow < (uint)Depth;
            bool highRowInside = ring > 0 && (uint)zHigh < (uint)Depth;
            for (int x = xLow; x <= xHigh && (lowRowInside || highRowInside); x++)
            {
                if (lowRowInside)
                {
                    Consider(x, zLow);
                }

                if (highRowInside)
                {
                    Consider(x, zHigh);
                }
            }

            int sideLow = Math.Max(zLow + 1, 0);
            int sideHigh = Math.Min(zHigh - 1, Depth - 1);
            if (ring > 0)
            {
                for (int z = sideLow; z <= sideHigh; z++)
                {
                    Consider(originX - ring, z);
                    Consider(originX + ring, z);
                }
            }
        }

        if (best >= 0)
        {
            distanceInCells = MathF.Sqrt(bestSquared);
        }

        return best;

        void Consider(int x, int z)
        {
            if (!IsWalkable(x, z) || (regionOf is not null && regionOf.RegionOf(IndexOf(x, z)) != requiredRegion))
            {
                return;
            }

            float dx;
            float dz;
            if (measureToCentre)
            {
                dx = x + 0.5f - u;
                dz = z + 0.5f - v;
            }
            else
            {
                dx = MathF.Max(MathF.Max(x - u, u - (x + 1)), 0f);
                dz = MathF.Max(MathF.Max(z - v, v - (z + 1)), 0f);
            }

            float squared = dx * dx + dz * dz;
            if (squared < bestSquared)
            {
                bestSquared = squared;
                best = IndexOf(x, z);
            }
        }
    }

    /// <summary>
    /// True when a unit standing at <paramref name="from"/> can walk to <paramref name="to"/>:
    /// both are on walkable cells joined by walkable ground.
    /// </summary>
    public bool AreConnected(Vector3 from, Vector3 to)
    {
        var a = WorldToCell(from);
        var b = WorldToCell(to);
        return IsWalkable(a) && IsWalkable(b) && RegionOfIndex(IndexOf(a)) == RegionOfIndex(IndexOf(b));
    }

    /// <summary>
    /// Label of the connected patch of walkable ground a cell belongs to (0 when not walkable).
    /// Labels are worked out again, all at once, the first time they are asked for after a change.
    /// </summary>
    internal int RegionOfIndex(int index) => Regions().RegionOf(index);

    /// <summary>Times the connected-ground labels were worked out over the whole grid (openings alone label only what they opened).</summary>
    internal int RegionFullPasses => regions?.FullPasses ?? 0;

    private NavGroundRegions Regions()
    {
        regions ??= new NavGroundRegions(this);
        regions.Refresh();
        return regions;
    }

    /// <summary>Cells an obstacle covers, in row order: centres within the grown rectangle.</summary>
    internal void RasterizeObstacle(NavFootprint footprint, float inflation, List<int> cells) =>
        Rasterize(footprint, CellSize * 0.5f, inflation, cells);

    internal void Carve(List<int> cells)
    {
        foreach (int index in cells)
        {
            carveCount[index]++;
            Refresh(index);
        }
    }

    internal void Uncarve(List<int> cells)
    {
        foreach (int index in cells)
        {
            carveCount[index]--;
            Refresh(index);
        }
    }

    /// <summary>
    /// Raises <see cref="Version"/> and remembers what the change touched: the cells of
    /// <paramref name="cells"/> and <paramref name="moreCells"/>, and whether they opened or closed.
    /// </summary>
    internal void NoteChange(List<int> cells, List<int>? moreCells, bool opened, bool closed)
    {
        int minX = int.MaxValue;
        int minZ = int.MaxValue;
        int maxX = int.MinValue;
        int maxZ = int.MinValue;
        Include(cells);
        if (moreCells is not null)
        {
            Include(moreCells);
        }

        Version++;
        changes[(uint)Version % ChangeHistory] = new NavGridChange(Version, minX, minZ, maxX, maxZ, opened, closed);

        void Include(List<int> touched)
        {
            foreach (int index in touched)
            {
                int x = CellXOfIndex(index);
                int z = CellZOfIndex(index);
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minZ = Math.Min(minZ, z);
                maxZ = Math.Max(maxZ, z);
            }
        }
    }

    /// <summary>The change that raised the version to <paramref name="version"/>, while it is still remembered.</summary>
    internal bool TryGetChange(int version, out NavGridChange change)
    {
        change = changes[(uint)version % ChangeHistory];
        return version > 0 && change.Version == version;
    }

    private void Rasterize(NavFootprint footprint, float minHalfExtent, float margin, List<int> cells)
    {
        cells.Clear();
        footprint.GetWorldHalfExtents(minHalfExtent, margin, out float halfX, out float halfZ);
        int xLow = Math.Max(0, (int)MathF.Floor((footprint.CenterX - halfX - MinX) / CellSize));
        int xHigh = Math.Min(Width - 1, (int)MathF.Floor((footprint.CenterX + halfX - MinX) / CellSize));
        int zLow = Math.Max(0, (int)MathF.Floor((footprint.CenterZ - halfZ - MinZ) / CellSize));
        int zHigh = Math.Min(Depth - 1, (int)MathF.Floor((footprint.CenterZ + halfZ - MinZ) / CellSize));

        // A centre that sits on the edge to within rounding counts as covered, so that the
        // outcome does not hinge on the last bit of a float.
        float reach = margin + CellSize * 1e-4f;
        for (int z = zLow; z <= zHigh; z++)
        {
            float centerZ = MinZ + (z + 0.5f) * CellSize;
            for (int x = xLow; x <= xHigh; x++)
            {
                float centerX = MinX + (x + 0.5f) * CellSize;
                if (footprint.DistanceTo(centerX, centerZ, minHalfExtent) <= reach)
                {
                    cells.Add(IndexOf(x, z));
                }
            }
        }
    }

    private void Refresh(int index) => walkable[index] = floor[index] && !staticBlocked[index] && carveCount[index] == 0;

    private static void RequireInflation(float inflation)
    {
        if (!float.IsFinite(inflation) || inflation < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(inflation), inflation, "An obstacle's inflation must be zero or a positive number of world units.");
        }
    }
}
