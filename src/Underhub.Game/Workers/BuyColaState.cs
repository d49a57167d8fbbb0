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
    }

    public override void Update()
    {
    }

    public override void Exit()
    {
    }
}
