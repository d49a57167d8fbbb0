using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// The market: a miner with the Market need buys a drink from a seller. Sellers are never spent,
/// so there is no servant, and the line moves as soon as a purchase ends.
/// </summary>
public class Market : RoomBase
{
    [Authored] internal List<Seller> Sellers = new();
    /// <summary>Carried for the level data; nothing reads it.</summary>
    [Authored] internal Transform? ChillZone;
    [Authored] internal PayMoneyHolder? payMoneyHolder;

    public override void Init()
    {
        if (payMoneyHolder != null) payMoneyHolder.room = this;
    }

    public override void BuyIt()
    {
        base.BuyIt();
        Init();
    }

    /// <summary>One more seller: the first not bought yet, usable once its construction ends.</summary>
    public override void Upgrade()
    {
        base.Upgrade();
        UpgradeLvl += 1;
        ServiceRoomRules.OpenNextSpot(Sellers, replay: false);
    }

    /// <summary>Replays one saved upgrade: the next seller opens at once.</summary>
    public override void InternalUpgrade()
    {
        UpgradeLvl += 1;
        ServiceRoomRules.OpenNextSpot(Sellers, replay: true);
    }

    /// <summary>Every counter of the market is an income level.</summary>
    public override void BuyItemShop(int index)
    {
        base.BuyItemShop(index);
        BuyItemsCount += 1;
    }

    public override void IntenalBuyItemShop() =>
        ServiceRoomRules.ForEachSavedCounter(this, (_, count) => BuyItemsCount += count);

    public override void AddWorkerInRoom(Worker worker)
    {
        base.AddWorkerInRoom(worker);
        var seller = GetFreeSeller();
        if (seller != null)
        {
            worker.ShowChoiceCircle(false);
            MoveToBed(worker, seller);
        }
        else if (GetCountFreeTurn() > 0)
        {
            MoveToTurn(worker);
        }
        else
        {
            ServiceRoomRules.PassToWaitingZone(this, worker);
        }
    }

    public override void RemoveWorker(Worker worker)
    {
        var queued = WorkersTurn.Contains(worker);
        base.RemoveWorker(worker);
        worker.OnEndBuyCola -= EndSell;
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= UseSeller;
        if (queued) worker.NumOfTurn = -1;
    }

    private Seller? GetFreeSeller() => ServiceRoomRules.LastFreeSpot(Sellers);

    private int GetCountFreeTurn() => GetCountFreeTurnPlaces();

    private void MoveToBed(Worker worker, Seller spot)
    {
        worker.CurActionItem = spot;
        spot.AddWorker(worker);
        // A miner called from the line may still be walking to its turn point; only the seller counts now.
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= UseSeller;
        worker.OnEndMove += UseSeller;
        worker.MoveTo(spot.GetFreePoint(worker) ?? spot.Transform);
    }

    private void UseSeller(Worker worker)
    {
        worker.OnEndMove -= UseSeller;
        worker.ToBuyCola();
        worker.OnEndBuyCola -= EndSell;
        worker.OnEndBuyCola += EndSell;
    }

    /// <summary>The purchase is over (the seller has already let the miner go and stays fresh): the miner goes back to dig and the line moves.</summary>
    private void EndSell(Worker worker)
    {
        worker.OnEndBuyCola -= EndSell;
        AllWorkers.Remove(worker);
        worker.CurActionItem = null;
        worker.hub?.tunnel?.AddWorkerInRoom(worker);
        ServiceRoomRules.Pay(this, payMoneyHolder, worker);
        SendNextFromTurn();
    }

    private void MoveToTurn(Worker worker) => JoinNumberedTurn(worker);

    private void SendNextFromTurn()
    {
        if (WorkersTurn.Count == 0) return;
        var seller = GetFreeSeller();
        if (seller == null) return;
        SendFrontOfNumberedTurn(front => MoveToBed(front, seller));
    }
}
