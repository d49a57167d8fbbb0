using System.Numerics;

namespace Underhub.Game.Workers;

/// <summary>A servant walks to its spot and tidies it for <see cref="giveTime"/> seconds.</summary>
public class WorkServantState : WorkerState
{
    /// <summary>Within this distance of its target the servant stops walking and starts tidying.</summary>
    private const float WorkDistance = 1f;

    public Servant worker;

    /// <summary>The servant's work speed when this spot was started; later upgrades apply from the next spot.</summary>
    public float giveTime;

    public bool IsEndGive;
    public float toGive;

    public WorkServantState(Servant worker)
    {
        this.worker = worker;
        giveTime = worker.WorkSpeed;
    }

    public override void Enter()
    {
        base.Enter();
        if (worker.stickman != null) worker.stickman.State = StickmanState.Run;
    }

    public override void Update()
    {
        base.Update();
        var target = worker.MoveTarget;
        if (target == null) return;
        var position = worker.Transform.Position;
        var destination = new Vector3(target.Position.X, position.Y, target.Position.Z);
        // No way there: wait in place and ask again next frame; the spot stays spent.
        if (!worker.FindPath(destination)) return;

        if (Vector3.Distance(position, destination) > WorkDistance)
        {
            worker.Agent!.SetDestination(destination);
            return;
        }

        if (worker.stickman != null) worker.stickman.State = StickmanState.Put;
        worker.Agent!.ResetPath();
        if (worker.CurActionItem != null) worker.RotateTo(worker.CurActionItem.Transform.Position);
        toGive += worker.World.Time.DeltaTime;
        worker.uIStats?.SetProgress(toGive, giveTime);

        if (toGive > giveTime && !IsEndGive)
        {
            worker.CurActionItem?.OnRefresh();
            IsEndGive = true;
            toGive = 0;
            worker.EndWorkOnItem();
        }
    }

    public override void Exit()
    {
        base.Exit();
        worker.ClearAgentPath();
    }
}
