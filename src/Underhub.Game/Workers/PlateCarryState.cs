using Underhub.Engine.Scene;

namespace Underhub.Game.Workers;

/// <summary>A plate carried to the table being served: the walk's target becomes that table, and the plate is put down from beside it.</summary>
public abstract class PlateCarryState : StaffWalkState
{
    protected PlateCarryState(Worker unit, Action arrive) : base(unit, StickmanState.Carring, arrive, TableArrivalDistance)
    {
    }

    protected override Transform? Target => Unit.MoveTarget;

    public override void Enter()
    {
        Unit.MoveTarget = Unit.CurActionItem?.Transform;
        base.Enter();
    }
}
