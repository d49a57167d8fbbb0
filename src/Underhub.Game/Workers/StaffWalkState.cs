using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Scene;

namespace Underhub.Game.Workers;

/// <summary>
/// A walk of the canteen's staff: towards a point, asking for a path every frame so a moving
/// point is followed, until the unit is within its arrival distance of it on the ground;
/// then its arrival step runs, every frame the unit stays there and the state stays current.
/// </summary>
public abstract class StaffWalkState : WorkerState
{
    /// <summary>Arrival distance of the walks to a point (the cooking, rest and bar points).</summary>
    public const float PointArrivalDistance = 0.1f;

    /// <summary>Arrival distance of a plate's carry: it is put down from beside the table.</summary>
    public const float TableArrivalDistance = 1f;

    public Worker Unit;

    // Scratch for the path asked for each frame; the agent keeps its own copy of the walk.
    private readonly NavPath plannedPath = new();

    private readonly StickmanState body;
    private readonly float arrivalDistance;
    private readonly Action arrive;

    /// <param name="arrive">What the unit does on arrival.</param>
    protected StaffWalkState(Worker unit, StickmanState body, Action arrive, float arrivalDistance = PointArrivalDistance)
    {
        Unit = unit;
        this.body = body;
        this.arrive = arrive;
        this.arrivalDistance = arrivalDistance;
    }

    /// <summary>Where the walk goes; none stands the unit still.</summary>
    protected abstract Transform? Target { get; }

    public override void Enter()
    {
        base.Enter();
        var agent = Unit.Agent;
        if (agent != null && !agent.Enabled) agent.Enabled = true;
        if (Unit.stickman != null) Unit.stickman.State = body;
    }

    public override void Update()
    {
        base.Update();
        var target = Target;
        if (target == null) return;
        var position = Unit.Transform.Position;
        // At the unit's own height: arrival is judged on the ground, whatever the height of the point.
        var destination = new Vector3(target.Position.X, position.Y, target.Position.Z);
        var agent = Unit.Agent;
        if (agent != null && agent.CalculatePath(destination, plannedPath)) agent.SetDestination(destination);
        if (Vector3.Distance(position, destination) <= arrivalDistance) arrive();
    }

    public override void Exit()
    {
        base.Exit();
        var agent = Unit.Agent;
        if (agent != null && agent.Enabled) agent.ResetPath();
    }
}
