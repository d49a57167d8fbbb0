/*
 * Sets the idle pose once on entry and adds no per-frame work or transition of its own.
 */
namespace Underhub.Game.Workers;

/// <summary>The unit stands still.</summary>
public class IdleState : WorkerState
{
    public Worker Unit;

    public IdleState(Worker unit) => Unit = unit;

    public override void Enter()
    {
        base.Enter();
        // A unit without a stickman still enters the state, just without a pose.
        if (Unit.stickman != null) Unit.stickman.State = StickmanState.Idle;
    }

    public override void Exit() => base.Exit();

    public override void Update() => base.Update();
}
