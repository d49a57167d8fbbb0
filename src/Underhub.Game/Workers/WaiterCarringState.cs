namespace Underhub.Game.Workers;

/// <summary>The waiter carries a plate to the table it serves.</summary>
public class WaiterCarringState : PlateCarryState
{
    public WaiterCarringState(Waiter waiter) : base(waiter, waiter.EndCarring)
    {
    }
}
