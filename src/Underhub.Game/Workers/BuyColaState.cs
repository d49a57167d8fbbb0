namespace Underhub.Game.Workers;

/// <summary>A miner buys a drink from a market seller; meets the Market need.</summary>
public class BuyColaState : WorkerState
{
    public Worker Unit;
    public float buyTime = 5;
    public bool IsEndBuy;
    public float buy;

    public BuyColaState(Worker unit) => Unit = unit;

    public override void Enter()
    {
        base.Enter();
        if (Unit.stickman != null) Unit.stickman.State = StickmanState.Put;
        // The need icon goes as soon as the need is being met, not when it has been.
        Unit.desireModel?.CloseDesire();
    }

    public override void Update()
    {
        base.Update();
        TimedActivity.FaceMoveTarget(Unit);
        if (TimedActivity.Tick(Unit, ref buy, buyTime, ref IsEndBuy)) Unit.EndBuyCola();
    }
}
