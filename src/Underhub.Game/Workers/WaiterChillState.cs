using Underhub.Engine.Scene;

namespace Underhub.Game.Workers;

/// <summary>The waiter, with no plate to carry, walks to its rest point and stands idle there.</summary>
public class WaiterChillState : StaffWalkState
{
    private readonly Waiter waiter;

    public WaiterChillState(Waiter waiter) : base(waiter, StickmanState.Run, waiter.EndMove) => this.waiter = waiter;

    protected override Transform? Target => waiter.ChillPoint;
}
