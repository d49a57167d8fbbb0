using System.Numerics;

namespace Underhub.Engine.Navigation;

/// <summary>
/// A path being walked: its corners, the corner the walker heads for next, and the grid and
/// version it was planned on. Knows how far is left, how to move a point along it, and whether
/// the grid's changes since planning can concern the rest of it.
/// </summary>
internal sealed class NavWalk
{
    // Distances this close count as reached, so rounding in the sums of segment lengths never
    // leaves a unit a hair short of a corner for an extra frame.
    public const float ArrivalSlack = 1e-4f;

    private readonly NavPath path = new();
    private NavGrid? plannedGrid;
    private int plannedGridVersion;
    private bool mayShorten;

    public NavPath Path => path;

    public bool HasPath => path.Count > 0;

    /// <summary>Index of the corner ahead; the corner count once the end is reached.</summary>
    public int NextCorner { get; private set; }

    /// <summary>The corner ahead (the end, once reached).</summary>
    public Vector3 SteeringTarget => path[Math.Min(NextCorner, path.Count - 1)];

    public void Clear()
    {
        path.Clear();
        NextCorner = 0;
        plannedGrid = null;
        mayShorten = false;
    }

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="goal"/> on the cache's grid and starts
    /// at the first corner; <paramref name="onJumpPoints"/> as for <see cref="PathFinder"/>.
    /// </summary>
    public PathStatus Plan(PathCache cache, Vector3 from, Vector3 goal, bool onJumpPoints)
    {
        var status = cache.FindPath(from, goal, path, onJumpPoints);
        plannedGrid = cache.Finder.Grid;
        plannedGridVersion = plannedGrid.Version;
        mayShorten = false;
        NextCorner = 1;
        return status;
    }

    /// <summary>
    /// What the grid's changes since planning mean for a walker at <paramref name="position"/>:
    /// <see cref="NavWalkStanding.Holds"/> when none can concern the walk,
    /// <see cref="NavWalkStanding.MayShorten"/> when the walk can still be walked but an opening
    /// (now or at an earlier reading) may offer a shorter or a complete one, and
    /// <see cref="NavWalkStanding.Broken"/> when it was planned on another grid, something closed
    /// on the rest of the way, or the changes are older than the grid remembers.
    /// </summary>
    public NavWalkStanding StandingOn(NavGrid grid, Vector3 position)
    {
        if (!ReferenceEquals(plannedGrid, grid))
        {
            return NavWalkStanding.Broken;
        }

        if (plannedGridVersion != grid.Version)
        {
            var standing = StandingAfterChanges(grid, position);
            if (standing == NavWalkStanding.Broken)
            {
                return standing;
            }

            // Read once: a walk waiting for its turn to be planned again keeps that, and later
            // changes are read from here on, so a long wait never outruns what the grid remembers.
            plannedGridVersion = grid.Version;
            mayShorten |= standing == NavWalkStanding.MayShorten;
        }

        return mayShorten ? NavWalkStanding.MayShorten : NavWalkStanding.Holds;
    }

    /// <summary>
    /// Reads every change since the walk was planned: any closing on the rest of the way breaks
    /// it; an opening close enough to offer a shorter way (or any opening, for a walk that does
    /// not reach its goal, since it may connect the goal) leaves it walkable but worth planning
    /// again. Digging out a block far from a unit's walk then costs that unit no search.
    /// </summary>
    private NavWalkStanding StandingAfterChanges(NavGrid grid, Vector3 position)
    {
        float remaining = -1f;
        bool opened = false;
        for (int version = plannedGridVersion + 1; version <= grid.Version; version++)
        {
            if (!grid.TryGetChange(version, out var change))
            {
                return NavWalkStanding.Broken;
            }

            if (change.IsEmpty)
            {
                continue;
            }

            float minX = grid.MinX + change.MinX * grid.CellSize;
            float minZ = grid.MinZ + change.MinZ * grid.CellSize;
            float maxX = grid.MinX + (change.MaxX + 1) * grid.CellSize;
            float maxZ = grid.MinZ + (change.MaxZ + 1) * grid.CellSize;
            if (change.Closed && RestCrosses(position, minX, minZ, maxX, maxZ))
            {
                return NavWalkStanding.Broken;
            }

            if (change.Opened && !opened)
            {
                if (path.Status != PathStatus.Complete)
                {
                    opened = true;
                    continue;
                }

                if (remaining < 0f)
                {
                    remaining = RemainingFrom(position);
                }

                // No way through the opened block can be shorter than going straight to it and
                // straight on from it to the end.
                float shortestThrough = NavGroundGeometry.DistanceToRect(position, minX, minZ, maxX, maxZ)
                    + NavGroundGeometry.DistanceToRect(path.End, minX, minZ, maxX, maxZ);
                opened = shortestThrough < remaining - ArrivalSlack;
            }
        }

        return opened ? NavWalkStanding.MayShorten : NavWalkStanding.Holds;
    }

    /// <summary>
    /// Where the path would end for a goal moved to <paramref name="target"/> within the same
    /// cell, if the last stretch (from the walker at <paramref name="position"/> when it is on
    /// it) can still be walked straight there.
    /// </summary>
    public bool TryMoveEndTo(NavGrid grid, Vector3 target, Vector3 position, out Vector3 end)
    {
        int last = path.Count - 1;
        var moved = path.Status == PathStatus.Complete ? target : grid.ClosestPointInCell(path.EndCellIndex, target);
        end = new Vector3(moved.X, path.End.Y, moved.Z);
        var from = NextCorner >= last ? position : path[last - 1];
        return grid.HasLineOfSight(from, end);
    }

    /// <summary>Moves the end point; a walker at rest at the old end walks on to the new one.</summary>
    public void SetEnd(Vector3 end)
    {
        int last = path.Count - 1;
        if (end == path[last])
        {
            return;
        }

        path.SetCorner(last, end);
        NextCorner = Math.Min(NextCorner, last);
    }

    public void MarkEndReached() => NextCorner = path.Count;

    /// <summary>The rest of the walk into <paramref name="result"/>: <paramref name="position"/>, then the corners still ahead.</summary>
    public void CopyRestInto(NavPath result, Vector3 position)
    {
        result.Clear();
        result.Status = path.Status;
        result.EndCellIndex = path.EndCellIndex;
        result.Add(position);
        for (int i = Math.Min(NextCorner, path.Count - 1); i < path.Count; i++)
        {
            result.Add(path[i]);
        }
    }

    /// <summary>Walking distance on the ground from <paramref name="position"/> through the corners ahead to the end.</summary>
    public float RemainingFrom(Vector3 position)
    {
        if (NextCorner >= path.Count)
        {
            return 0f;
        }

        var corners = path.Corners;
        float remaining = NavGroundGeometry.GroundDistance(position, corners[NextCorner]);
        for (int i = NextCorner + 1; i < corners.Length; i++)
        {
            remaining += NavGroundGeometry.GroundDistance(corners[i - 1], corners[i]);
        }

        return remaining;
    }

    /// <summary>
    /// Moves <paramref name="position"/> <paramref name="travel"/> along the corners ahead, passing
    /// as many as the distance covers; returns the heading of the last stretch walked.
    /// </summary>
    public Vector3 WalkAlong(ref Vector3 position, float travel)
    {
        var corners = path.Corners;
        var heading = Vector3.Zero;
        while (travel > 0f && NextCorner < corners.Length)
        {
            var corner = corners[NextCorner];
            float dx = corner.X - position.X;
            float dz = corner.Z - position.Z;
            float distance = MathF.Sqrt(dx * dx + dz * dz);
            if (distance > 1e-6f)
            {
                heading = new Vector3(dx / distance, 0f, dz / distance);
            }

            if (distance <= travel + ArrivalSlack * 0.01f)
            {
                position.X = corner.X;
                position.Z = corner.Z;
                travel -= distance;
                NextCorner++;
            }
            else
            {
                position.X += heading.X * travel;
                position.Z += heading.Z * travel;
                travel = 0f;
            }
        }

        return heading;
    }

    private bool RestCrosses(Vector3 position, float minX, float minZ, float maxX, float maxZ)
    {
        if (NextCorner >= path.Count)
        {
            return NavGroundGeometry.SegmentTouchesRect(position, position, minX, minZ, maxX, maxZ);
        }

        var corners = path.Corners;
        var from = position;
        for (int i = NextCorner; i < corners.Length; i++)
        {
            if (NavGroundGeometry.SegmentTouchesRect(from, corners[i], minX, minZ, maxX, maxZ))
            {
                return true;
            }

            from = corners[i];
        }

        return false;
    }
}
