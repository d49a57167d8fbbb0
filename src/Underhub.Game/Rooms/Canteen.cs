using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// The canteen: a miner with the Canteen need sits at a table and orders; the cook cooks a batch
/// onto the bar table when none is ready, a plate is carried to the table and the miner eats,
/// then pays and goes back to dig, and the table is cleared for the next. Until the waiter is
/// hired (at upgrade <see cref="WaiterHireUpgrade"/>, bought in play or replayed at start alike)
/// the cook carries the plates too; from then on the waiter carries and the cook only cooks.
/// Tables, the numbered line and the overflow to a waiting zone work as in the other service rooms.
/// </summary>
public class Canteen : ServiceRoom<Table>
{
    /// <summary>The tables, in the fixed order upgrades open them and newcomers are placed by.</summary>
    [Authored] internal List<Table> tables = new();

    public BarTable? barTable;
    [Authored] internal Cook? cook;

    /// <summary>Template of the waiter; hidden at <see cref="Init"/> and copied when the waiter is hired.</summary>
    [Authored] internal Waiter? waiter;

    /// <summary>Where the staff cook, and reach the bar table.</summary>
    [Authored] internal Transform? CookZone;

    /// <summary>The hired waiter; none until hired.</summary>
    internal Waiter? instWaiter;

    /// <summary>The number of upgrades at which the waiter is hired.</summary>
    [Authored] internal int WaiterHireUpgrade = 3;

    protected override List<Table> Spots => tables;

    protected override bool ClampTurnToLine => true;

    protected override bool LogFullLineInRed => true;

    /// <summary>Opens the kitchen: the bar table is emptied and the cook, given its points, starts.</summary>
    public override void Init()
    {
        waiter?.SceneObject.SetActive(false);
        barTable?.Init();
        LinkCoinPile();
        if (cook == null)
        {
            World.Log.Error($"{this}: has no cook, so nobody cooks or serves here.");
            return;
        }
        cook.ChillPoint = ChillZone;
        cook.CookPoint = CookZone;
        cook.barTable = barTable;
        cook.Init();
        // Once, however often the room is initialised.
        cook.OnEndCarring -= PutPlate;
        cook.OnEndCarring += PutPlate;
        cook.OnEndCook -= DoneCook;
        cook.OnEndCook += DoneCook;
    }

    /// <summary>One more table; the upgrade that reaches the hiring level also hires the waiter.</summary>
    public override void Upgrade()
    {
        base.Upgrade();
        if (!WaiterDue()) return;
        BuyWaiter();
        // What the shop sold for the staff before the waiter came counts for him too, as it does
        // when the purchases are replayed at the next start.
        ServiceRoomRules.ForEachSavedCounter(this, (index, count) =>
        {
            if (ServiceRoomRules.IsStaffCounter(index)) ServiceRoomRules.ApplyStaffPurchases(this, instWaiter, index, count);
        });
    }

    /// <summary>Replays one saved upgrade: the next table opens at once, and the waiter comes at the same level as in play.</summary>
    public override void InternalUpgrade()
    {
        base.InternalUpgrade();
        if (WaiterDue()) BuyWaiter();
    }

    private bool WaiterDue() => UpgradeLvl >= WaiterHireUpgrade && instWaiter == null;

    /// <summary>Hires the waiter: a copy of the template, given the staff's points and the bar table; the cook stops carrying.</summary>
    public void BuyWaiter()
    {
        if (waiter == null)
        {
            World.Log.Error($"{this}: has no waiter to hire; the cook keeps carrying the plates.");
            return;
        }
        var copy = World.Instantiate(waiter.SceneObject, waiter.Transform.Position, Quaternion.Identity, waiter.Transform.Parent);
        instWaiter = copy.GetComponent<Waiter>();
        if (instWaiter == null) return;
        copy.SetActive(true);
        instWaiter.ChillPoint = ChillZone;
        instWaiter.CookPoint = CookZone;
        instWaiter.barTable = barTable;
        instWaiter.Init();
        if (cook != null) cook.HaveWaiter = true;
        instWaiter.OnEndCarring += PutPlate;
        instWaiter.OnEndMoveToTray += GetPlate;
    }

    /// <summary>Counter 0 speeds the cook and the waiter up, counter 1 shortens their work, the others raise the income level.</summary>
    protected override void ApplyShopPurchases(int index, int count)
    {
        if (!ServiceRoomRules.IsStaffCounter(index))
        {
            BuyItemsCount += count;
            return;
        }
        ServiceRoomRules.ApplyStaffPurchases(this, cook, index, count);
        ServiceRoomRules.ApplyStaffPurchases(this, instWaiter, index, count);
    }

    protected override bool IsIncomeCounter(int index) => !ServiceRoomRules.IsStaffCounter(index);

    /// <summary>
    /// WaitToEat: the miner has sat down at its table. The table is spent, so nobody else is
    /// sent to it until it is cleared, and the staff are asked for a plate.
    /// </summary>
    protected override void StartActivity(Worker worker)
    {
        var table = worker.CurActionItem;
        if (table == null) return;
        table.OnUsed();
        cook?.AddActionItem(table);
        instWaiter?.AddActionItem(table);
    }

    protected override ref Action<Worker>? ActivityEnd(Worker worker) => ref worker.OnEndEat;

    /// <summary>The meal is over (the table has already let the miner go): the miner leaves the roster and the table is cleared, plate and all.</summary>
    protected override void LetGo(Worker worker, ActionItem? spot)
    {
        AllWorkers.Remove(worker);
        spot?.OnRefresh();
    }

    /// <summary>A batch is cooked: the hired waiter starts serving.</summary>
    public void DoneCook() => instWaiter?.WaiterStartWork();

    /// <summary>The waiter took a plate: an idle cook starts again (and cooks when the bar is empty).</summary>
    public void GetPlate()
    {
        if (cook != null && !cook.HeWork) cook.CookStartWork();
    }

    /// <summary>
    /// A plate reached the carrier's table: the miner there starts eating. A table whose miner
    /// has left starts no meal; one whose miner already eats is not started again.
    /// </summary>
    public void PutPlate(Worker carrier)
    {
        var worker = carrier.CurActionItem?.GetWorker();
        if (worker == null || worker.stateMachine?.CurrentState is EatMinerState) return;
        worker.ToEat();
    }

    /// <summary>Lets go of the staff's callbacks and of the handlers left on the miners it holds.</summary>
    public void Release()
    {
        if (cook != null)
        {
            cook.OnEndCarring -= PutPlate;
            cook.OnEndCook -= DoneCook;
        }
        if (instWaiter != null)
        {
            instWaiter.OnEndCarring -= PutPlate;
            instWaiter.OnEndMoveToTray -= GetPlate;
        }
        foreach (var worker in AllWorkers)
        {
            worker.OnEndEat -= EndActivity;
            worker.OnEndMove -= EndMoveInTurn;
        }
    }
}
