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
/// request goes through the world's path cache. A change of the ground that closes cells on the
/// rest of a walk, another grid baked, or a move of the object by anything but the agent makes
/// the agent plan again before it takes its next step; an opening that may shorten the walk does
/// too, as far as the world's share of such plans for the frame goes, and otherwise on a later
/// frame, the old walk being walked meanwhile.
/// </para>
/// </summary>
public sealed class NavAgent : Component
{
    private const float ArrivalSlack = NavWalk.ArrivalSlack;

    private float speed = 3.5f;
    private float acceleration = 8f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private float radius = 0.5f;
    private bool autoBraking = true;

    private readonly NavWalk walk = new();
    [NonSerialized] private Vector3 placedPosition;
    [NonSerialized] private int placedTransformVersion;
    [NonSerialized] private Vector3 destination;
    [NonSerialized] private bool hasDestination;
    [NonSerialized] private bool lastRequestFailed;
    [NonSerialized] private Vector3 velocity;
    [NonSerialized] private bool isStopped;
    [NonSerialized] private bool registered;
    [NonSerialized] private NavGrid? radiusCheckedGrid;

    /// <summary>The frame in which one of the frame's shortening plans is this agent's (see <see cref="NavigationWorld.ShorteningPlansPerFrame"/>).</summary>
    [NonSerialized] internal long ShorteningPlanFrame = -1;

    /// <summary>In the line of agents waiting for a shortening plan.</summary>
    [NonSerialized] internal bool WaitingToShorten;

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
    public bool HasPath => walk.HasPath;

    /// <summary>
    /// Status of the path held: Complete or Partial. Without a path it is Complete, unless the
    /// last <see cref="SetDestination"/> found no path at all, which leaves it Invalid.
    /// </summary>
    public PathStatus PathStatus => HasPath ? walk.Path.Status : lastRequestFailed ? PathStatus.Invalid : PathStatus.Complete;

    /// <summary>Walking distance left along the path on the ground; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? walk.RemainingFrom(Transform.Position) : 0f;

    /// <summary>The corner the agent walks toward now; its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath ? walk.SteeringTarget : Transform.Position;

    /// <summary>Velocity of the last step on the ground (y is 0), in world units per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>True when a grid is baked and the agent stands on one of its walkable cells.</summary>
    public bool IsOnGrid => World.Navigation.Grid?.IsWalkable(Transform.Position) ?? false;

    /// <summary>True when the path held needed the jump-point search (see <see cref="PathFinder"/>).</summary>
    internal bool PathFoundOnJumpPoints => HasPath && walk.Path.FoundOnJumpPoints;

    /// <summary>The corners of the path held, first the point the walk started from. Valid until the path changes.</summary>
    public ReadOnlySpan<Vector3> PathCorners => walk.Path.Corners;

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
            walk.CopyRestInto(result, Transform.Position);
            result.SetCorner(result.Count - 1, end);
            return true;
        }

        CheckRadiusAgainst(navigation.Grid!);
        return navigation.Cache!.FindPath(Transform.Position, target, result, PlansAgainOnJumpPoints(target, navigation.Grid!)) != PathStatus.Invalid;
    }

    /// <summary>
    /// Sends the agent to <paramref name="target"/>: plans the walk at once; the agents' next step
    /// (later in this frame when asked from an update) walks it. True when some path exists
    /// (complete or partial, see <see cref="PathStatus"/>); false when none does, and the agent
    /// then stands with no path (and Invalid status); false without changing anything when the
    /// agent is disabled or no grid is baked.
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
            walk.SetEnd(end);
            return true;
        }

        bool onJumpPoints = PlansAgainOnJumpPoints(target, navigation.Grid!);
        destination = target;
        hasDestination = true;
        return Plan(navigation, onJumpPoints);
    }

    /// <summary>Drops the path and the destination; the agent stands still where it is.</summary>
    public void ResetPath()
    {
        ShorteningPlanFrame = -1;
        walk.Clear();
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
            walk.Clear();
            velocity = Vector3.Zero;
            return;
        }

        if (IsPlanStale(navigation.Grid) && (!hasDestination || !Plan(navigation, walk.Path.FoundOnJumpPoints)))
        {
            return;
        }

        if (deltaSeconds <= 0f)
        {
            return;
        }

        var position = Transform.Position;
        float stopAt = walk.RemainingFrom(position) - stoppingDistance;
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
        var heading = walk.WalkAlong(ref position, travel);
        if (arrives && stoppingDistance <= 0f)
        {
            // Rounding in the walked distances must not leave the unit short of the end.
            var end = walk.Path.End;
            position.X = end.X;
            position.Z = end.Z;
            walk.MarkEndReached();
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
        var position = Transform.Position;
        switch (walk.StandingOn(grid, position))
        {
            case NavWalkStanding.Broken:
                return true;
            case NavWalkStanding.MayShorten when World.Navigation.TakeShorteningPlan(this):
                return true;
        }

        if (Transform.Version == placedTransformVersion)
        {
            return false;
        }

        // Something else touched the transform; only a move on the ground spoils the walk.
        if (position.X == placedPosition.X && position.Z == placedPosition.Z)
        {
            placedTransformVersion = Transform.Version;
            return false;
        }

        return true;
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

        end = walk.Path.End;
        if (target.X == destination.X && target.Z == destination.Z)
        {
            return true;
        }

        return grid.WorldToCell(target) == grid.WorldToCell(destination) && walk.TryMoveEndTo(grid, target, Transform.Position, out end);
    }

    /// <summary>
    /// True when the request is the walk under way planned again (its goal in the same cell) and
    /// that walk needed the jump-point search: it goes straight there (see <see cref="PathFinder"/>).
    /// </summary>
    private bool PlansAgainOnJumpPoints(Vector3 target, NavGrid grid) =>
        HasPath && hasDestination && walk.Path.FoundOnJumpPoints && grid.WorldToCell(target) == grid.WorldToCell(destination);

    private bool Plan(NavigationWorld navigation, bool onJumpPoints)
    {
        ShorteningPlanFrame = -1;
        var grid = navigation.Grid!;
        CheckRadiusAgainst(grid);
        var position = Transform.Position;
        var status = walk.Plan(navigation.Cache!, position, destination, onJumpPoints);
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
