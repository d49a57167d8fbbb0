using System.Numerics;

namespace Underhub.Game.Workers;

/// <summary>A servant with nothing to tidy walks back to its rest point.</summary>
public class ChillServantState : WorkerState
{
    /// <summary>This close to the rest point the servant has arrived.</summary>
    private const float ArrivalDistance = 0.1f;

    public Servant Worker;

    public ChillServantState(Servant worker) => Worker = worker;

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
        var chill = Worker.ChillPoint;
        var position = Worker.Transform.Position;
        // Without a rest point the servant rests where it stands.
        var destination = chill == null ? position : new Vector3(chill.Position.X, position.Y, chill.Position.Z);
        if (Worker.FindPath(destination)) Worker.Agent!.SetDestination(destination);
        if (Vector3.Distance(position, destination) > ArrivalDistance) return;

        if (Worker.stickman != null) Worker.stickman.State = StickmanState.Sit;
        if (chill != null) Worker.Transform.Rotation = chill.Rotation;
        // Ends in the idle state, turned like the last spot tidied.
        Worker.EndMove();
    }

    public override void Exit()
    {
        base.Exit();
        Worker.ClearAgentPath();
    }
}
