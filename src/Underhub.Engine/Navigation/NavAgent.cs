using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Navigation;

/// <summary>
/// Walks its object over the world's current grid (<see cref="NavigationWorld"/>) to a
/// destination: along the corners of a planned path, in straight lines on the ground, speeding
/// up and braking at <see cref="Acceleration"/> up to <see cref="Speed"/>, turning to face where
/// it goes at <see cref="AngularSpeed"/>, and coming to rest within <see cref="StoppingDistance"/>
/// of the path's end. The height of the object is left as it is. Agents take their step once a
/// frame, after the per-frame updates (see <see cref="NavigationWorld"/>).
/// <para>
/// Units ask for their walk every frame (<see cref="CalculatePath"/> then
/// <see cref="SetDestination"/>). While the ground has not changed and the destination stays in
/// its cell, such a request is answered from the walk under way, without searching; any other
/// request goes through the world's path cache. A change of the ground under a walk (an obstacle
/// carved or opened, another grid baked) or a move of the object by anything but the agent makes
/// the agent plan again before it takes its next step.
/// </para>
/// </summary>
public sealed class NavAgent : Component
{
    // Distances this close count as reached, so rounding in the sums of segment lengths never
    // leaves a unit a hair short of a corner for an extra frame.
    private const float ArrivalSlack = 1e-4f;

    private float speed = 3.5f;
    private float acceleration = 8f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private float radius = 0.5f;
    private bool autoBraking = true;

    private readonly NavPath path = new();
    [NonSerialized] private int nextCorner;
    [NonSerialized] private NavGrid? plannedGrid;
    [NonSerialized] private int plannedGridVersion;
    [NonSerialized] private Vector3 placedPosition;
    [NonSerialized] private int placedTransformVersion;
    [NonSerialized] private Vector3 destination;
    [NonSerialized] private bool hasDestination;
    [NonSerialized] private bool lastRequestFailed;
    [NonSerialized] private Vector3 velocity;
    [NonSerialized] private bool isStopped;
    [NonSerialized] private bool registered;
    [NonSerialized] private NavGrid? radiusCheckedGrid;

    /// <summary>Top walking speed in world units per second (3.5 when created).</summary>
    public float Speed
    {
        get => speed;
        set => speed = RequireFiniteNotNegative(value, nameof(Speed));
    }

    /// <summary>How fast the agent speeds up and brakes, in world units per second squared (8 when created); infinity changes speed at once.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = RequireNotNegative(value, nameof(Acceleration));
    }

    /// <summary>How fast the object turns to face where it walks, in degrees per second (120 when created); 0 never turns it.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = RequireNotNegative(value, nameof(AngularSpeed));
    }

    /// <summary>The agent comes to rest once the rest of its path is no longer than this (0 when created).</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = RequireFiniteNotNegative(value, nameof(StoppingDistance));
    }

    /// <summary>
    /// Size of the unit's body (0.5 when created). The grid is grown by one radius for every unit
    /// when it is built; an agent wider than that is reported once per grid, when it first plans.
    /// </summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = RequireFiniteNotNegative(value, nameof(Radius));
            radiusCheckedGrid = null;
        }
    }

    /// <summary>Slows down ahead of the path's end so the agent stops there instead of overshooting (on when created).</summary>
    public bool AutoBraking
    {
        get => autoBraking;
        set => autoBraking = value;
    }

    /// <summary>While true the agent brakes to a halt on its path and keeps it; false walks on.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    /// <summary>Where the agent was last sent; its own position while it has no destination.</summary>
    public Vector3 Destination => hasDestination ? destination : Transform.Position;

    /// <summary>True while the agent holds a path (also after it came to rest at its end, until <see cref="ResetPath"/>).</summary>
    public bool HasPath => path.Count > 0;

    /// <summary>
    /// Status of the path held: Complete or Partial. Without a path it is Complete, unless the
    /// last <see cref="SetDestination"/> found no path at all, which leaves it Invalid.
    /// </summary>
    public PathStatus PathStatus => HasPath ? path.Status : lastRequestFailed ? PathStatus.Invalid : PathStatus.Complete;

    /// <summary>Walking distance left along the path on the ground; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? RemainingFrom(Transform.Position) : 0f;

    /// <summary>The corner the agent walks toward now; its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath ? path[Math.Min(nextCorner, path.Count - 1)] : Transform.Position;

    /// <summary>Velocity of the last step on the ground (y is 0), in world units per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>True when a grid is baked and the agent stands on one of its walkable cells.</summary>
    public bool IsOnGrid => World.Navigation.Grid?.IsWalkable(Transform.Position) ?? false;

    /// <summary>The corners of the path held, first the point the walk started from. Valid until the path changes.</summary>
    public ReadOnlySpan<Vector3> PathCorners => path.Corners;

    /// <summary>
    /// Plans a walk from where the agent stands to <paramref name="target"/> into
    /// <paramref name="result"/> without walking it. True when some path exists, complete or
    /// partial (its <see cref="NavPath.Status"/> tells which); false when the agent is off the
    /// walkable ground, disabled, or no grid is baked.
    /// </summary>
    public bool CalculatePath(Vector3 target, NavPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var navigation = World.Navigation;
        if (!CanPlan(navigation))
        {
            result.Clear();
            return false;
        }

        navigation.SyncObstaclesOncePerFrame();
        if (CanFollowOn(target, navigation, out var end))
        {
            CopyRestInto(result);
            result.SetCorner(result.Count - 1, end);
            return true;
        }

        CheckRadiusAgainst(navigation.Grid!);
        return navigation.Cache!.FindPath(Transform.Position, target, result) != PathStatus.Invalid;
    }

    /// <summary>
    /// Sends the agent to <paramref name="target"/>: plans the walk at once; the agents' next step
    /// (later in this frame when asked from an update) walks it. True when some path exists (complete or partial, see <see cref="PathStatus"/>);
    /// false when none does, and the agent then stands with no path (and Invalid status); false
    /// without changing anything when the agent is disabled or no grid is baked.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var navigation = World.Navigation;
        if (!CanPlan(navigation))
        {
            return false;
        }

        navigation.SyncObstaclesOncePerFrame();
        if (CanFollowOn(target, navigation, out var end))
        {
            destination = target;
            int last = path.Count - 1;
            if (end != path.End)
            {
                path.SetCorner(last, end);
                nextCorner = Math.Min(nextCorner, last); // at rest at the old end: walk on to the new one
            }

            return true;
        }

        destination = target;
        hasDestination = true;
        return Plan(navigation);
    }

    /// <summary>Drops the path and the destination; the agent stands still where it is.</summary>
    public void ResetPath()
    {
        path.Clear();
        nextCorner = 0;
        hasDestination = false;
        lastRequestFailed = false;
        velocity = Vector3.Zero;
    }

    /// <summary>
    /// Puts the object at <paramref name="position"/> without walking there. A walk under way
    /// continues from the new place (it is planned again before the next step). True when the
    /// place is on walkable ground of the current grid.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        velocity = Vector3.Zero;
        return World.Navigation.Grid?.IsWalkable(position) ?? false;
    }

    protected internal override void OnEnable()
    {
        registered = true;
        World.Navigation.Register(this);
    }

    protected internal override void OnDisable()
    {
        if (registered)
        {
            registered = false;
            World.Navigation.Unregister(this);
        }

        ResetPath();
    }

    protected internal override void OnDestroyed() => OnDisable();

    /// <summary>One frame of walking: plans again when the ground or the object moved under the walk, then walks.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (!HasPath)
        {
            velocity = Vector3.Zero;
            return;
        }

        var navigation = World.Navigation;
        if (navigation.Grid is null)
        {
            path.Clear();
            velocity = Vector3.Zero;
            return;
        }

        if (IsPlanStale(navigation.Grid) && (!hasDestination || !Plan(navigation)))
        {
            return;
        }

        if (deltaSeconds <= 0f)
        {
            return;
        }

        var position = Transform.Position;
        float stopAt = RemainingFrom(position) - stoppingDistance;
        if (stopAt <= ArrivalSlack)
        {
            velocity = Vector3.Zero;
            return;
        }

        float currentSpeed = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        float wantedSpeed = isStopped ? 0f : speed;
        float newSpeed = MoveTowards(currentSpeed, wantedSpeed, acceleration * deltaSeconds);
        if (autoBraking && !float.IsPositiveInfinity(acceleration))
        {
            // The fastest speed from which braking by acceleration × frame time each frame still
            // stops in time: v² / 2a plus the half frame of walking the steps add, equal to stopAt.
            float halfStep = 0.5f * acceleration * deltaSeconds;
            newSpeed = MathF.Min(newSpeed, MathF.Sqrt(halfStep * halfStep + 2f * acceleration * stopAt) - halfStep);
        }

        float travel = MathF.Min(newSpeed * deltaSeconds, stopAt);
        if (!(travel > 0f))
        {
            velocity = Vector3.Zero;
            return;
        }

        bool arrives = travel >= stopAt - ArrivalSlack;
        var heading = WalkAlong(ref position, travel);
        if (arrives && stoppingDistance <= 0f)
        {
            // Rounding in the walked distances must not leave the unit short of the end.
            var end = path.End;
            position.X = end.X;
            position.Z = end.Z;
            nextCorner = path.Count;
        }

        velocity = heading * (travel / deltaSeconds);
        Transform.Position = position;
        TurnToward(heading, deltaSeconds);
        NotePlaced(position);
    }

    private void CheckRadiusAgainst(NavGrid grid)
    {
        if (ReferenceEquals(radiusCheckedGrid, grid))
        {
            return;
        }

        radiusCheckedGrid = grid;
        if (radius > grid.AgentRadius + 1e-4f)
        {
            World.Log.Warning($"{this}: the agent's radius {radius} is wider than the {grid.AgentRadius} the walkable ground was grown by, so it will brush obstacles; build the grid with an agent radius of at least {radius} or make the agent narrower.");
        }
    }

    private bool CanPlan(NavigationWorld navigation) => IsActiveAndEnabled && navigation.Cache is not null;

    private bool IsPlanStale(NavGrid grid)
    {
        if (!ReferenceEquals(plannedGrid, grid))
        {
            return true;
        }

        if (plannedGridVersion != grid.Version)
        {
            if (!WalkOutlivesChanges(grid))
            {
                return true;
            }

            plannedGridVersion = grid.Version;
        }

        if (Transform.Version == placedTransformVersion)
        {
            return false;
        }

        // Something else touched the transform; only a move on the ground spoils the walk.
        var position = Transform.Position;
        if (position.X == placedPosition.X && position.Z == placedPosition.Z)
        {
            placedTransformVersion = Transform.Version;
            return false;
        }

        return true;
    }

    /// <summary>
    /// True when none of the grid's changes since the walk was planned can concern it: nothing
    /// closed on the rest of the way, and nothing opened close enough to offer a shorter one.
    /// Digging out a block far from a unit's walk then costs that unit no search. A walk that
    /// does not reach its goal is planned again on any opening, which may connect the goal.
    /// </summary>
    private bool WalkOutlivesChanges(NavGrid grid)
    {
        float remaining = -1f;
        var position = Transform.Position;
        for (int version = plannedGridVersion + 1; version <= grid.Version; version++)
        {
            if (!grid.TryGetChange(version, out var change))
            {
                return false;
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
                return false;
            }

            if (change.Opened)
            {
                if (path.Status != PathStatus.Complete)
                {
                    return false;
                }

                if (remaining < 0f)
                {
                    remaining = RemainingFrom(position);
                }

                // No way through the opened block can be shorter than going straight to it and
                // straight on from it to the end.
                var end = path.End;
                float shortestThrough = DistanceToRect(position, minX, minZ, maxX, maxZ) + DistanceToRect(end, minX, minZ, maxX, maxZ);
                if (shortestThrough < remaining - ArrivalSlack)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>True when the rest of the walk from <paramref name="position"/> touches the rectangle.</summary>
    private bool RestCrosses(Vector3 position, float minX, float minZ, float maxX, float maxZ)
    {
        if (nextCorner >= path.Count)
        {
            return SegmentTouchesRect(position, position, minX, minZ, maxX, maxZ);
        }

        var corners = path.Corners;
        var from = position;
        for (int i = nextCorner; i < corners.Length; i++)
        {
            if (SegmentTouchesRect(from, corners[i], minX, minZ, maxX, maxZ))
            {
                return true;
            }

            from = corners[i];
        }

        return false;
    }

    /// <summary>
    /// True when the walk under way already answers a request for <paramref name="target"/>:
    /// same ground, the object where the agent left it, the goal in the same cell as the
    /// destination. <paramref name="end"/> is where the path ends for that goal: a goal that
    /// moved within its cell moves the end along, as long as the last stretch can still be
    /// walked straight.
    /// </summary>
    private bool CanFollowOn(Vector3 target, NavigationWorld navigation, out Vector3 end)
    {
        var grid = navigation.Grid!;
        end = default;
        if (!HasPath || !hasDestination || IsPlanStale(grid))
        {
            return false;
        }

        end = path.End;
        if (target.X == destination.X && target.Z == destination.Z)
        {
            return true;
        }

        if (grid.WorldToCell(target) != grid.WorldToCell(destination))
        {
            return false;
        }

        int last = path.Count - 1;
        var moved = path.Status == PathStatus.Complete ? target : grid.ClosestPointInCell(path.EndCellIndex, target);
        end = new Vector3(moved.X, end.Y, moved.Z);
        var from = nextCorner >= last ? Transform.Position : path[last - 1];
        return grid.HasLineOfSight(from, end);
    }

    private bool Plan(NavigationWorld navigation)
    {
        var grid = navigation.Grid!;
        CheckRadiusAgainst(grid);
        var position = Transform.Position;
        var status = navigation.Cache!.FindPath(position, destination, path);
        plannedGrid = grid;
        plannedGridVersion = grid.Version;
        nextCorner = 1;
        NotePlaced(position);
        lastRequestFailed = status == PathStatus.Invalid;
        if (lastRequestFailed)
        {
            velocity = Vector3.Zero;
        }

        return !lastRequestFailed;
    }

    private void NotePlaced(Vector3 position)
    {
        placedPosition = position;
        placedTransformVersion = Transform.Version;
    }

    /// <summary>The rest of the walk from <paramref name="position"/>: where it stands, then the corners still ahead.</summary>
    private void CopyRestInto(NavPath result)
    {
        result.Clear();
        result.Status = path.Status;
        result.EndCellIndex = path.EndCellIndex;
        result.Add(Transform.Position);
        for (int i = Math.Min(nextCorner, path.Count - 1); i < path.Count; i++)
        {
            result.Add(path[i]);
        }
    }

    private float RemainingFrom(Vector3 position)
    {
        if (nextCorner >= path.Count)
        {
            return 0f;
        }

        var corners = path.Corners;
        float remaining = GroundDistance(position, corners[nextCorner]);
        for (int i = nextCorner + 1; i < corners.Length; i++)
        {
            remaining += GroundDistance(corners[i - 1], corners[i]);
        }

        return remaining;
    }

    /// <summary>Moves <paramref name="position"/> <paramref name="travel"/> along the corners ahead; returns the last heading.</summary>
    private Vector3 WalkAlong(ref Vector3 position, float travel)
    {
        var corners = path.Corners;
        var heading = Vector3.Zero;
        while (travel > 0f && nextCorner < corners.Length)
        {
            var corner = corners[nextCorner];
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
                nextCorner++;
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

    private void TurnToward(Vector3 heading, float deltaSeconds)
    {
        if (angularSpeed <= 0f || heading == Vector3.Zero)
        {
            return;
        }

        var forward = Transform.Forward;
        float wantedYaw = MathF.Atan2(heading.X, heading.Z);
        float currentYaw = forward.X * forward.X + forward.Z * forward.Z > 1e-8f ? MathF.Atan2(forward.X, forward.Z) : wantedYaw;
        float turn = wantedYaw - currentYaw;
        turn -= MathF.Tau * MathF.Round(turn / MathF.Tau);
        if (MathF.Abs(turn) < 1e-6f)
        {
            return;
        }

        float maxTurn = angularSpeed * (MathF.PI / 180f) * deltaSeconds;
        float yaw = MathF.Abs(turn) <= maxTurn ? wantedYaw : currentYaw + MathF.CopySign(maxTurn, turn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    // Slab test on the ground, with a little slack so a walk along the rectangle's edge counts as touching it.
    private static bool SegmentTouchesRect(Vector3 a, Vector3 b, float minX, float minZ, float maxX, float maxZ)
    {
        const float Slack = 1e-3f;
        float enter = 0f;
        float leave = 1f;
        return Slab(a.X, b.X - a.X, minX - Slack, maxX + Slack, ref enter, ref leave)
            && Slab(a.Z, b.Z - a.Z, minZ - Slack, maxZ + Slack, ref enter, ref leave);
    }

    private static bool Slab(float start, float delta, float low, float high, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-9f)
        {
            return start >= low && start <= high;
        }

        float t0 = (low - start) / delta;
        float t1 = (high - start) / delta;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }

    private static float DistanceToRect(Vector3 point, float minX, float minZ, float maxX, float maxZ)
    {
        float dx = MathF.Max(MathF.Max(minX - point.X, point.X - maxX), 0f);
        float dz = MathF.Max(MathF.Max(minZ - point.Z, point.Z - maxZ), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static float GroundDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static float MoveTowards(float current, float target, float maxStep) =>
        current < target ? MathF.Min(current + maxStep, target) : MathF.Max(current - maxStep, target);

    private float RequireFiniteNotNegative(float value, string property)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(property, value, $"{property} of the navigation agent on {this} must be zero or a positive number.");
        }

        return value;
    }

    private float RequireNotNegative(float value, string property)
    {
        if (float.IsNaN(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(property, value, $"{property} of the navigation agent on {this} must be zero or a positive number (infinity is allowed).");
        }

        return value;
    }
}
