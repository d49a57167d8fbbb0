using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// The gym: a miner with the Gym need works out with a dumbbell; a servant tidies each bench
/// after use. A used bench stays spent until it is tidied, so a queued miner goes in only after that.
/// </summary>
public class Gym : RoomBase
{
    [Authored] internal List<Dumbbell> dumbbells = new();
    [Authored] internal Servant? servant;
    [Authored] internal Transform? ChillZone;
    [Authored] internal PayMoneyHolder? payMoneyHolder;

    public override void Init()
    {
        if (payMoneyHolder != null) payMoneyHolder.room = this;
        if (servant == null) return;
        servant.ChillPoint = ChillZone;
        servant.Init();
        // Tidied benches call the line in; once, however often the room is initialised.
        servant.OnEndWorkItem -= SendNextFromTurn;
        servant.OnEndWorkItem += SendNextFromTurn;
    }

    public override void BuyIt()
    {
        base.BuyIt();
        Init();
    }

    /// <summary>One more bench: the first not bought yet, usable once its construction ends.</summary>
    public override void Upgrade()
    {
        base.Upgrade();
        UpgradeLvl += 1;
        ServiceRoomRules.OpenNextSpot(dumbbells, replay: false);
    }

    /// <summary>Replays one saved upgrade: the next bench opens at once.</summary>
    public override void InternalUpgrade()
    {
        UpgradeLvl += 1;
        ServiceRoomRules.OpenNextSpot(dumbbells, replay: true);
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
        var dumbbell = GetFreeBed();
        if (dumbbell != null)
        {
            worker.ShowChoiceCircle(false);
            MoveToBed(worker, dumbbell);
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
        worker.OnEndWorkout -= EndSleep;
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= UseBed;
        if (queued) worker.NumOfTurn = -1;
    }

    private Dumbbell? GetFreeBed() => ServiceRoomRules.LastFreeSpot(dumbbells);

    private int GetCountFreeTurn() => GetCountFreeTurnPlaces();

    private void MoveToBed(Worker worker, Dumbbell spot)
    {
        worker.CurActionItem = spot;
        spot.AddWorker(worker);
        // A miner called from the line may still be walking to its turn point; only the bench counts now.
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= UseBed;
        worker.OnEndMove += UseBed;
        worker.MoveTo(spot.GetFreePoint(worker) ?? spot.Transform);
    }

    private void UseBed(Worker worker)
    {
        worker.OnEndMove -= UseBed;
        worker.ToWorkout();
        worker.OnEndWorkout -= EndSleep;
        worker.OnEndWorkout += EndSleep;
    }

    /// <summary>The workout is over (the bench has already let the miner go and racked its barbell): the bench goes to the servant, the miner back to dig.</summary>
    private void EndSleep(Worker worker)
    {
        worker.OnEndWorkout -= EndSleep;
        AllWorkers.Remove(worker);
        var dumbbell = worker.CurActionItem;
        if (dumbbell != null)
        {
            dumbbell.OnUsed();
            servant?.AddActionItem(dumbbell);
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
        var dumbbell = GetFreeBed();
        if (dumbbell == null) return;
        SendFrontOfNumberedTurn(front => MoveToBed(front, dumbbell));
    }
}
