using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>A miner empties its bag into an ore box or the cart; the timer waits while the cart is away.</summary>
public class GiveResMinerState : WorkerState
{
    public Worker Unit;
    public float giveTime = 0.5f;
    public bool IsEndGive;
    public float toGive;
    public Cart? cart;
    public BoxRes? boxRes;

    public GiveResMinerState(Worker unit) => Unit = unit;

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
