using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// The toilet: a miner with the Toilet need uses a cabin; a servant tidies each cabin after use.
/// A used cabin stays spent until it is tidied, so a queued miner goes in only after that.
/// </summary>
public class Toilet : RoomBase
{
    [Authored] internal List<Bump> bumps = new();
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
            // Tidied cabins call the line in; once, however often the room is initialised.
            servant.OnEndWorkItem -= SendNextFromTurn;
            servant.OnEndWorkItem += SendNextFromTurn;
        }
    }

    /// <summary>Opens the room and lets in whoever already waits in its line.</summary>
    public override void BuyIt()
    {
        base.BuyIt();
        Init();
        SendNextFromTurn();
    }

    /// <summary>One more cabin: the first not bought yet, usable once its construction ends.</summary>
    public override void Upgrade()
    {
        base.Upgrade();
        UpgradeLvl += 1;
        ServiceRoomRules.OpenNextSpot(bumps, replay: false);
    }

    /// <summary>Replays one saved upgrade: the next cabin opens at once.</summary>
    public override void InternalUpgrade()
    {
        UpgradeLvl += 1;
        ServiceRoomRules.OpenNextSpot(bumps, replay: true);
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
        var bump = GetFreeBed();
        if (bump != null)
        {
            worker.ShowChoiceCircle(false);
            MoveToBump(worker, bump);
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
        worker.OnEndToilet -= EndBump;
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= UseBump;
        if (queued) worker.NumOfTurn = -1;
    }

    private Bump? GetFreeBed() => ServiceRoomRules.LastFreeSpot(bumps);

    private int GetCountFreeTurn() => GetCountFreeTurnPlaces();

    private void MoveToBump(Worker worker, Bump spot)
    {
        worker.CurActionItem = spot;
        spot.AddWorker(worker);
        // A miner called from the line may still be walking to its turn point; only the cabin counts now.
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= UseBump;
        worker.OnEndMove += UseBump;
        worker.MoveTo(spot.GetFreePoint(worker) ?? spot.Transform);
    }

    private void UseBump(Worker worker)
    {
        worker.OnEndMove -= UseBump;
        worker.ToToilet();
        worker.OnEndToilet -= EndBump;
        worker.OnEndToilet += EndBump;
    }

    /// <summary>The visit is over (the cabin has already let the miner go and opened its door): the cabin goes to the servant, the miner back to dig.</summary>
    private void EndBump(Worker worker)
    {
        worker.OnEndToilet -= EndBump;
        var bump = worker.CurActionItem;
        World.Log.Info("покакаль " + worker + " в " + bump);
        if (bump != null)
        {
            bump.OnUsed();
            servant?.AddActionItem(bump);
        }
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
        var bump = GetFreeBed();
        if (bump == null) return;
        SendFrontOfNumberedTurn(front => MoveToBump(front, bump));
    }
}
