using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>A miner digs its block, one ore per swing, until its bag is full or its need meter runs out.</summary>
public class WorkMinerState : WorkerState
{
    public Worker Unit;

    public WorkMinerState(Worker unit) => Unit = unit;

    public override void Enter()
    {
        base.Enter();
        Unit.stickmanProps?.ShowProp(PropType.Axe, true);
        if (Unit.stickman != null)
        {
            Unit.stickman.State = StickmanState.Work;
            Unit.stickman.OnAttack += DoWork;
        }
        Unit.Interactable = true;
    }

    public override void Update()
    {
        base.Update();
        if (Unit.CurActionItem != null) Unit.RotateTo(Unit.CurActionItem.Transform.Position);
    }

    public override void Exit()
    {
        base.Exit();
        if (Unit.stickman != null) Unit.stickman.OnAttack -= DoWork;
        Unit.stickmanProps?.ShowProp(PropType.Axe, false);
        Unit.Interactable = false;
    }

    /// <summary>The strike handler, subscribed to the body's OnAttack while digging.</summary>
    private void DoWork()
    {
        // The swing counts even when it lands on a block that is already broken, but a bag holds
        // no more than it holds: a full one sent back to dig ends its work on this swing unchanged.
        if (Unit.Bag < Unit.MaxBag) Unit.Bag += 1;
        if (Unit.CurActionItem is Block block)
        {
            block.Kick(Unit.Power);
            if (block.CurHP <= 0)
            {
                // The tunnel gives the miner its next block or a place in its line, which ends this state.
                Unit.CurRoom?.RemoveWorker(Unit);
                Unit.hub?.tunnel?.AddWorkerInRoom(Unit);
            }
        }

        if (Unit.Bag >= Unit.MaxBag || Unit.Desire <= 0) Unit.EndWork();
    }
}
