using Underhub.Engine.Scene;

namespace Underhub.Game.Workers;

/// <summary>
/// The cook, with nothing to serve, walks to its rest point; on the way, an empty bar table sends
/// it back to cook, so a batch is ready before the next order.
/// </summary>
public class CookChilState : StaffWalkState
{
    private readonly Cook cook;

    public CookChilState(Cook cook) : base(cook, StickmanState.Run, cook.EndMove) => this.cook = cook;

    protected override Transform? Target => cook.ChillPoint;

    public override void Enter()
    {
        base.Enter();
        cook.HeWork = false;
    }

    public override void Update()
    {
        if (cook.barTable != null && cook.barTable.GetCountPlate() == 0)
        {
            cook.CookStartWork();
            // Sent to cook: this walk is over, and finishing its step would stand the cook idle at
            // the rest point in place of the walk to the stove.
            if (cook.stateMachine?.CurrentState != this) return;
        }
        base.Update();
    }
}
