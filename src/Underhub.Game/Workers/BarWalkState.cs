using Underhub.Engine.Scene;

namespace Underhub.Game.Workers;

/// <summary>A walk to the bar table, which is reached at the cooking point: the walk's target becomes that point.</summary>
public abstract class BarWalkState : StaffWalkState
{
    private readonly Transform? cookPoint;

    protected BarWalkState(Worker unit, Transform? cookPoint, Action arrive) : base(unit, StickmanState.Run, arrive) =>
        this.cookPoint = cookPoint;

    protected override Transform? Target => Unit.MoveTarget;

    public override void Enter()
    {
        Unit.MoveTarget = cookPoint;
        base.Enter();
    }
}
