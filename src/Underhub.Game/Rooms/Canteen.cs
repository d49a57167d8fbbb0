using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// The canteen: a miner with the Canteen need waits at a table until a plate is brought, then
/// eats. A cook cooks batches onto the bar table; from the waiter's hire on, the waiter carries.
/// </summary>
public class Canteen : RoomBase
{
    internal List<Table> tables = new();
    public BarTable? barTable;
    internal Cook? cook;

    /// <summary>Template of the waiter; hidden at <see cref="Init"/>.</summary>
    internal Waiter? waiter;

    internal Transform? ChillZone;
    internal Transform? CookZone;
    internal PayMoneyHolder? payMoneyHolder;

    /// <summary>The hired waiter; none until hired.</summary>
    internal Waiter? instWaiter;

    public override void Init()
    {
    }

    public override void BuyIt()
    {
    }

    public override void Upgrade()
    {
    }

    public override void InternalUpgrade()
    {
    }

    public void BuyWaiter()
    {
    }

    public override void BuyItemShop(int index)
    {
    }

    public override void IntenalBuyItemShop()
    {
    }

    public override void AddWorkerInRoom(Worker worker)
    {
    }

    /// <summary>Arrival at the table: the table is spent and the staff are asked for a plate.</summary>
    public void WaitToEat(Worker worker)
    {
    }

    /// <summary>A batch is cooked: the hired waiter starts serving.</summary>
    public void DoneCook() => instWaiter?.WaiterStartWork();

    /// <summary>The waiter took a plate: an idle cook starts again.</summary>
    public void GetPlate()
    {
        if (cook != null && !cook.HeWork) cook.CookStartWork();
    }

    /// <summary>A plate reached the carrier's table: the miner there starts eating.</summary>
    public void PutPlate(Worker carrier)
    {
    }

    public override void RemoveWorker(Worker worker)
    {
    }

    public void Release()
    {
    }

    private void UseEat(Worker worker)
    {
    }
}
