namespace Underhub.Game.Workers;

/// <summary>The waiter walks to the bar table and takes a plate as soon as one is ready.</summary>
public class WaiterMoveState : BarWalkState
{
    public WaiterMoveState(Waiter waiter) : base(waiter, waiter.CookPoint, waiter.EndMoveTray)
    {
    }
}
