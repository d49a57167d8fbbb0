using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// The bed room: a miner with the BedRoom need sleeps in a bed; a servant tidies each bed after
/// use. A used bed stays spent until it is tidied, so a queued miner goes in only after the
/// servant has finished with a bed.
/// </summary>
public class BedRoom : RoomBase
{
    [Authored] internal List<Bed> beds = new();
    [Authored] internal Servant? servant;
    [Authored] internal Transform? ChillZone;
    [Authored] internal PayMoneyHolder? payMoneyHolder;

    public override void Init()
    {
        if (servant != null)
        {
            servant.ChillPoint = ChillZone;
            servant.Init();
        }
        if (payMoneyHolder != null) payMoneyHolder.room = this;
        if (servant != null)
        {
            // Tidied beds call the line in; once, however often the room is initialised.
            servant.OnEndWorkItem -= SendNextFromTurn;
            servant.OnEndWorkItem += SendNextFromTurn;
        }
    }

    public override void BuyIt()
    {
        base.BuyIt();
        Init();
    }

    /// <summary>One more bed: the first not bought yet, usable once its construction ends.</summary>
    public override void Upgrade()
    {
        base.Upgrade();
        UpgradeLvl += 1;
        ServiceRoomRules.OpenNextSpot(beds, replay: false);
    }

    /// <summary>Replays one saved upgrade: the next bed opens at once.</summary>
    public override void InternalUpgrade()
    {
        UpgradeLvl += 1;
        ServiceRoomRules.OpenNextSpot(beds, replay: true);
    }

    /// <summary>Counter 0 speeds the servant up, counter 1 shortens its tidying, the others raise the income level.</summary>
    public override void BuyItemShop(int index)
    {
        base.BuyItemShop(index);
        ServiceRoomRules.ApplyServantRoomPurchases(this, servant, index, 1);
    }

    public override void IntenalBuyItemShop() =>
        ServiceRoomRules.ForEachSavedCounter(this, (index, count) => ServiceRoomRules.ApplyServantRoomPurchases(this, servant, index, count));

    public override void AddWorkerInRoom(Worker worker)
    {
        base.AddWorkerInRoom(worker);
        var bed = GetFreeBed();
        if (bed != null)
        {
            worker.ShowChoiceCircle(false);
            MoveToBed(worker, bed);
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
        worker.OnEndSleep -= EndSleep;
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= UseBed;
        if (queued) worker.NumOfTurn = -1;
    }

    private Bed? GetFreeBed() => ServiceRoomRules.LastFreeSpot(beds);

    private int GetCountFreeTurn() => GetCountFreeTurnPlaces();

    private void MoveToBed(Worker worker, Bed spot)
    {
        worker.CurActionItem = spot;
        spot.AddWorker(worker);
        // A miner called from the line may still be walking to its turn point; only the bed counts now.
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= UseBed;
        worker.OnEndMove += UseBed;
        worker.MoveTo(spot.GetFreePoint(worker) ?? spot.Transform);
    }

    private void UseBed(Worker worker)
    {
        worker.OnEndMove -= UseBed;
        worker.ToSleep();
        worker.OnEndSleep -= EndSleep;
        worker.OnEndSleep += EndSleep;
    }

    /// <summary>The sleep is over (the bed has already let the miner go): the bed goes to the servant, the miner back to dig.</summary>
    private void EndSleep(Worker worker)
    {
        worker.OnEndSleep -= EndSleep;
        AllWorkers.Remove(worker);
        var bed = worker.CurActionItem;
        if (bed != null)
        {
            bed.OnUsed();
            servant?.AddActionItem(bed);
        }
        worker.CurActionItem = null;
        worker.hub?.tunnel?.AddWorkerInRoom(worker);
        ServiceRoomRules.Pay(this, payMoneyHolder, worker);
        SendNextFromTurn();
    }

    private void MoveToTurn(Worker worker) => JoinNumberedTurn(worker);

    private void SendNextFromTurn()
    {
        if (WorkersTurn.Count == 0) return;
        var bed = GetFreeBed();
        if (bed == null) return;
        SendFrontOfNumberedTurn(front => MoveToBed(front, bed));
    }
}
