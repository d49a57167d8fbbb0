using System.Numerics;
using System.Runtime.InteropServices;

namespace Underhub.Engine.Navigation;

/// <summary>
/// A planned walk: the corner points a unit walks between in straight lines, from its start to
/// the (possibly clamped) goal, with the <see cref="Status"/> that says whether the goal itself
/// is reached. A path object is meant to be kept and refilled: planning into it reuses its
/// storage, so a unit that re-plans every frame allocates nothing.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> corners;

    public NavPath(int initialCapacity = 16)
    {
        corners = new List<Vector3>(Math.Max(initialCapacity, 2));
    }

    /// <summary><see cref="PathStatus.Invalid"/> until a path is planned into it, and after <see cref="Clear"/>.</summary>
    public PathStatus Status { get; internal set; } = PathStatus.Invalid;

    /// <summary>Number of corner points; 0 for an invalid path, at least 2 otherwise.</summary>
    public int Count => corners.Count;

    public Vector3 this[int index] => corners[index];

    /// <summary>The corner points, start first. Valid until the path is next refilled.</summary>
    public ReadOnlySpan<Vector3> Corners => CollectionsMarshal.AsSpan(corners);

    /// <summary>Where the path leads: the goal when complete, the closest reachable point when partial.</summary>
    public Vector3 End => corners.Count > 0 ? corners[^1] : throw new InvalidOperationException("An empty navigation path has no end point; check Status before reading it.");

    /// <summary>Walking length along the corners on the ground (heights ignored).</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < corners.Count; i++)
            {
                float dx = corners[i].X - corners[i - 1].X;
                float dz = corners[i].Z - corners[i - 1].Z;
                length += MathF.Sqrt(dx * dx + dz * dz);
            }

            return length;
        }
    }

    /// <summary>True when the start had to be moved onto the nearest walkable cell first.</summary>
    internal bool StartWasSnapped { get; set; }

    /// <summary>True when the search went past its plain stage onto jump points (a walk round a tunnel's far end).</summary>
    internal bool FoundOnJumpPoints { get; set; }

    /// <summary>Grid index of the cell the path ends in, or -1 for an invalid path.</summary>
    internal int EndCellIndex { get; set; } = -1;

    public void Clear()
    {
        corners.Clear();
        Status = PathStatus.Invalid;
        StartWasSnapped = false;
        FoundOnJumpPoints = false;
        EndCellIndex = -1;
    }

    public void CopyFrom(NavPath other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return;
        }

        corners.Clear();
        corners.AddRange(other.Corners);
        Status = other.Status;
        StartWasSnapped = other.StartWasSnapped;
        FoundOnJumpPoints = other.FoundOnJumpPoints;
        EndCellIndex = other.EndCellIndex;
    }

    internal void Add(Vector3 corner) => corners.Add(corner);

    internal void SetCorner(int index, Vector3 corner) => corners[index] = corner;
}
