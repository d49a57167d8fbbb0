using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// A room that meets one need on a list of spots (bed room, toilet, gym, market): a miner takes
/// a free spot, or a place in the numbered line, or is passed on to a waiting zone; the spot's
/// activity ends the need, the miner pays into the coin pile and goes back to dig, and the front
/// of the line moves up. The rooms differ only in the activity they start (<see cref="StartActivity"/>,
/// <see cref="ActivityEnd"/>) and in what happens to a spot after use (<see cref="LetGo"/>); sellers
/// are never spent, which is why this base leaves spots fresh and <see cref="AttendedServiceRoom{TSpot}"/>
/// adds the servant that tidies them.
/// </summary>
public abstract class ServiceRoom<TSpot> : RoomBase where TSpot : ActionItem
{
    /// <summary>Where the servant rests (given to it as its chill point); a market has no servant and only carries it.</summary>
    [Authored] internal Transform? ChillZone;
    [Authored] internal PayMoneyHolder? payMoneyHolder;

    /// <summary>The room's spots, in the fixed order upgrades open them and newcomers are placed by.</summary>
    protected abstract List<TSpot> Spots { get; }

    /// <summary>Starts the spot's activity on a miner that has just reached it (sleep, toilet, workout, a drink).</summary>
    protected abstract void StartActivity(Worker worker);

    /// <summary>The miner's callback that reports the end of the activity <see cref="StartActivity"/> starts.</summary>
    protected abstract ref Action<Worker>? ActivityEnd(Worker worker);

    public override void Init() => LinkCoinPile();

    public override (int Busy, int Open) SpotUse => CountSpotUse(Spots);

    public override void BuyIt()
    {
        base.BuyIt();
        Init();
    }

    /// <summary>One more spot: the first not bought yet, usable once its construction ends.</summary>
    public override void Upgrade()
    {
        base.Upgrade();
        UpgradeLvl += 1;
        ServiceRoomRules.OpenNextSpot(Spots, replay: false);
    }

    /// <summary>Replays one saved upgrade: the next spot opens at once.</summary>
    public override void InternalUpgrade()
    {
        UpgradeLvl += 1;
        ServiceRoomRules.OpenNextSpot(Spots, replay: true);
    }

    public override void BuyItemShop(int index)
    {
        base.BuyItemShop(index);
        ApplyShopPurchases(index, 1);
    }

    /// <summary>Replays the saved counters at load; they are on record already, so nothing is saved.</summary>
    public override void IntenalBuyItemShop() => ServiceRoomRules.ForEachSavedCounter(this, ApplyShopPurchases);

    public override void AddWorkerInRoom(Worker worker)
    {
        base.AddWorkerInRoom(worker);
        var spot = GetFreeSpot();
        if (spot != null)
        {
            worker.ShowChoiceCircle(false);
            MoveToSpot(worker, spot);
        }
        else if (GetCountFreeTurn() > 0)
        {
            MoveToTurn(worker);
        }
        else
        {
            ServiceRoomRules.PassToWaitingZone(this, worker, LogFullLineInRed);
        }
    }

    /// <summary>Lets the worker go, with every handler the room may have left on it: the activity's end and the arrival at a spot.</summary>
    public override void RemoveWorker(Worker worker)
    {
        base.RemoveWorker(worker);
        ActivityEnd(worker) -= EndActivity;
        worker.OnEndMove -= UseSpot;
    }

    /// <summary>
    /// Applies <paramref name="count"/> purchases of shop counter <paramref name="index"/>: here
    /// every counter is an income level; rooms with a servant spend the first two on it.
    /// </summary>
    protected virtual void ApplyShopPurchases(int index, int count) => BuyItemsCount += count;

    protected override bool IsIncomeCounter(int index) => true;

    /// <summary>
    /// The activity on <paramref name="spot"/> is over: the miner leaves the room's roster. The spot
    /// has already let the miner go and, not being spent, is free for the next one at once.
    /// </summary>
    protected virtual void LetGo(Worker worker, ActionItem? spot) => AllWorkers.Remove(worker);

    /// <summary>The canteen keeps every place of its moving line within the line; the others walk to the point their number gives.</summary>
    protected virtual bool ClampTurnToLine => false;

    /// <summary>The canteen writes its full line in red; the others in green.</summary>
    protected virtual bool LogFullLineInRed => false;

    protected void LinkCoinPile()
    {
        if (payMoneyHolder != null) payMoneyHolder.room = this;
    }

    /// <summary>Moves the front of the line onto a free spot, if there is one; the servant calls it too after tidying a spot.</summary>
    protected void SendNextFromTurn()
    {
        if (WorkersTurn.Count == 0) return;
        var spot = GetFreeSpot();
        if (spot == null) return;
        SendFrontOfNumberedTurn(front => MoveToSpot(front, spot), ClampTurnToLine);
    }

    // Each step below serves all four rooms under one name; the name each room knows it by
    // (the bed room's, and the others' where they differ) is given beside it.

    /// <summary>GetFreeBed (the market's GetFreeSeller).</summary>
    private TSpot? GetFreeSpot() => ServiceRoomRules.LastFreeSpot(Spots);

    private int GetCountFreeTurn() => GetCountFreeTurnPlaces();

    private void MoveToTurn(Worker worker) => JoinNumberedTurn(worker);

    /// <summary>MoveToBed (the toilet's MoveToBump).</summary>
    private void MoveToSpot(Worker worker, TSpot spot)
    {
        worker.CurActionItem = spot;
        spot.AddWorker(worker);
        // A miner called from the line may still be walking to its turn point; only the spot counts now.
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= UseSpot;
        worker.OnEndMove += UseSpot;
        worker.MoveTo(spot.GetFreePoint(worker) ?? spot.Transform);
    }

    /// <summary>UseBed (the toilet's UseBump, the market's UseSeller).</summary>
    protected void UseSpot(Worker worker)
    {
        worker.OnEndMove -= UseSpot;
        StartActivity(worker);
        ActivityEnd(worker) -= EndActivity;
        ActivityEnd(worker) += EndActivity;
    }

    /// <summary>
    /// EndSleep (the toilet's EndBump, the market's EndSell): the activity is over (the spot,
    /// subscribed first, has already let the miner go); the miner pays and goes back to dig, and the line moves.
    /// </summary>
    protected void EndActivity(Worker worker)
    {
        ActivityEnd(worker) -= EndActivity;
        LetGo(worker, worker.CurActionItem);
        worker.CurActionItem = null;
        worker.hub?.tunnel?.AddWorkerInRoom(worker);
        ServiceRoomRules.Pay(this, payMoneyHolder, worker);
        SendNextFromTurn();
    }
}
