using System.Numerics;

namespace Underhub.Engine.Navigation;

/// <summary>
/// Serves repeated path requests without searching again. Walking units ask for their path every
/// frame, and from one frame to the next the start usually stays in the same cell and the goal
/// does not move, so a request whose start cell, goal cell and grid version match an earlier one
/// reuses that path: only its first and last points are moved to the exact new start and goal,
/// and the two end segments are checked for line of sight. Any change to the grid drops every
/// entry. The least recently used entry makes room for a new one.
/// </summary>
public sealed class PathCache
{
    private readonly PathFinder finder;
    private readonly Entry[] entries;
    private int cachedVersion;
    private long useCounter;

    public PathCache(PathFinder finder, int capacity = 32)
    {
        ArgumentNullException.ThrowIfNull(finder);
        if (capacity < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A path cache needs room for at least one path.");
        }

        this.finder = finder;
        entries = new Entry[capacity];
        for (int i = 0; i < capacity; i++)
        {
            entries[i] = new Entry();
        }

        cachedVersion = finder.Grid.Version;
    }

    public PathFinder Finder => finder;

    public int Capacity => entries.Length;

    /// <summary>Requests answered from a stored path.</summary>
    public int Hits { get; private set; }

    /// <summary>Requests that needed a search.</summary>
    public int Misses { get; private set; }

    /// <summary>Paths stored now.</summary>
    public int Count
    {
        get
        {
            DropIfStale();
            int count = 0;
            foreach (var entry in entries)
            {
                if (entry.InUse)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// As <see cref="PathFinder.FindPath"/>, answered from the cache when an equal request was
    /// planned on the same version of the grid. Invalid paths and paths whose start had to be
    /// moved onto the grid are not stored (they depend on the exact start, and are rare).
    /// </summary>
    public PathStatus FindPath(Vector3 start, Vector3 goal, NavPath path) => FindPath(start, goal, path, onJumpPoints: false);

    /// <summary>As <see cref="FindPath(Vector3, Vector3, NavPath)"/>; a search it needs goes straight to jump points when asked (see <see cref="PathFinder"/>).</summary>
    internal PathStatus FindPath(Vector3 start, Vector3 goal, NavPath path, bool onJumpPoints)
    {
        ArgumentNullException.ThrowIfNull(path);
        DropIfStale();

        var grid = finder.Grid;
        var startCell = grid.WorldToCell(start);
        var goalCell = grid.WorldToCell(goal);
        Entry? match = null;
        foreach (var entry in entries)
        {
            if (entry.InUse && entry.StartCell == startCell && entry.GoalCell == goalCell)
            {
                match = entry;
                break;
            }
        }

        if (match is not null && TryReuse(match.Path, start, goal, path))
        {
            match.LastUsed = ++useCounter;
            Hits++;
            return path.Status;
        }

        Misses++;
        var status = finder.FindPath(start, goal, path, onJumpPoints);
        if (status == PathStatus.Invalid || path.StartWasSnapped)
        {
            return status;
        }

        var slot = match ?? LeastRecentlyUsed();
        slot.InUse = true;
        slot.StartCell = startCell;
        slot.GoalCell = goalCell;
        slot.LastUsed = ++useCounter;
        slot.Path.CopyFrom(path);
        return status;
    }

    /// <summary>Forgets every stored path; the counters are kept.</summary>
    public void Clear()
    {
        foreach (var entry in entries)
        {
            entry.InUse = false;
        }
    }

    public void ResetCounters()
    {
        Hits = 0;
        Misses = 0;
    }

    private bool TryReuse(NavPath stored, Vector3 start, Vector3 goal, NavPath path)
    {
        var grid = finder.Grid;
        path.CopyFrom(stored);
        int last = path.Count - 1;
        path.SetCorner(0, start);
        var end = path.Status == PathStatus.Complete ? goal : grid.ClosestPointInCell(path.EndCellIndex, goal);
        path.SetCorner(last, end);

        // The stored corners were in sight of the old end points; a new start or goal elsewhere
        // in the same cell can lose that sight past a blocked corner, and then only a fresh
        // search is safe.
        bool clear = last == 1
            ? grid.HasLineOfSight(start, end)
            : grid.HasLineOfSight(start, path[1]) && grid.HasLineOfSight(path[last - 1], end);
        if (!clear)
        {
            path.Clear();
        }

        return clear;
    }

    private Entry LeastRecentlyUsed()
    {
        var oldest = entries[0];
        foreach (var entry in entries)
        {
            if (!entry.InUse)
            {
                return entry;
            }

            if (entry.LastUsed < oldest.LastUsed)
            {
                oldest = entry;
            }
        }

        return oldest;
    }

    private void DropIfStale()
    {
        int version = finder.Grid.Version;
        if (version != cachedVersion)
        {
            Clear();
            cachedVersion = version;
        }
    }

    private sealed class Entry
    {
        public bool InUse;
        public NavCell StartCell;
        public NavCell GoalCell;
        public long LastUsed;
        public readonly NavPath Path = new();
    }
}
