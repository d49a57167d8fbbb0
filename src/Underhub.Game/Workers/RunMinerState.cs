using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Game.Rooms;
using Underhub.Game.Services;

namespace Underhub.Game.Workers;

/// <summary>A miner walks to its <see cref="Worker.MoveTarget"/>, following it if it moves.</summary>
public class RunMinerState : WorkerState
{
    /// <summary>Horizontal distance from the target at which a walk has arrived.</summary>
    public const float ArrivalDistance = 0.1f;

    /// <summary>Distance from its spot at which the spot gets ready for the miner (a cabin door opens, a barbell leaves its rack).</summary>
    public const float ApproachDistance = 3f;

    public Worker Worker;
    public bool goingToItem;

    // Scratch for the path asked for each frame; the agent keeps its own copy of the walk.
    private readonly NavPath plannedPath = new();

    public RunMinerState(Worker worker) => Worker = worker;

    public override void Enter()
    {
        base.Enter();
        var agent = Worker.Agent;
        if (agent != null && !agent.Enabled) agent.Enabled = true;
        if (Worker.stickman != null) Worker.stickman.State = StickmanState.Run;
    }

    public override void Update()
    {
        base.Update();
        var target = Worker.MoveTarget;
        if (target == null) return;
        var position = Worker.Transform.Position;
        var targetPosition = target.Position;
        // At the unit's own height: arrival is judged on the ground, whatever the height of the point.
        var destination = new Vector3(targetPosition.X, position.Y, targetPosition.Z);

        var agent = Worker.Agent;
        if (agent != null)
        {
            // Asked again every frame, so a target that moves is followed.
            var found = agent.CalculatePath(destination, plannedPath);
            if (found) agent.SetDestination(destination);
            // No path at all leaves the agent without one, which it reports as complete; that walk is broken too.
            if (!found || agent.PathStatus != PathStatus.Complete)
            {
                GiveUp(agent);
                // Handing the unit on has started its next walk; this one has nothing left to do.
                if (Worker.stateMachine?.CurrentState != this) return;
            }
        }

        if (Vector3.Distance(Worker.Transform.Position, destination) <= ArrivalDistance) Worker.EndMove();
        // Also on the frame of arrival: a unit that starts beside its cabin still gets the door opened.
        GoToSomeDistance();
    }

    public override void Exit()
    {
        base.Exit();
        var agent = Worker.Agent;
        if (agent != null && agent.Enabled) agent.ResetPath();
    }

    /// <summary>The spot cannot be reached: the miner stops and the tunnel finds it other work.</summary>
    private void GiveUp(NavAgent agent)
    {
        MyDebug.Log("Путь сломался, но чел не растерялся!");
        agent.ResetPath();
        Worker.Interactable = true;
        if (Worker.stickman != null) Worker.stickman.State = StickmanState.Idle;
        if (Worker.CurActionItem is Block block && Worker.MoveTarget != null) block.SetUnAvalibePoint(Worker.MoveTarget.Position);
        Worker.CurRoom?.RemoveWorker(Worker);
        Worker.hub?.tunnel?.AddWorkerInRoom(Worker);
    }

    private void GoToSomeDistance()
    {
        if (goingToItem) return;
        var item = Worker.CurActionItem;
        if (item == null) return;
        if (Vector3.Distance(Worker.Transform.Position, item.Transform.Position) > ApproachDistance) return;
        goingToItem = true;
        if (item is Bump bump) bump.OpenDoor();
        else if (item is Dumbbell dumbbell) dumbbell.ShowBarbell(false);
    }
}
