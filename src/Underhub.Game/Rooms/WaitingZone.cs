using Underhub.Game.Levels;
using Underhub.Game.Services;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// A room with chairs where miners with an unmet need wait, selectable, until the player or the
/// manager takes them out. A seated miner has no end of its own.
/// </summary>
public class WaitingZone : RoomBase
{
    [Authored] internal List<Chair> chairs = new();

    public override void BuyIt() => base.BuyIt();

    public override (int Busy, int Open) SpotUse => CountSpotUse(chairs);

    public override void CompleteBuild() => base.CompleteBuild();

    public override void AddWorkerInRoom(Worker worker)
    {
        base.AddWorkerInRoom(worker);
        var chair = GetFreeChair();
        if (chair != null)
        {
            worker.ShowChoiceCircle(false);
            MoveToSit(worker, chair);
            // The miner may be picked up while it still walks to its chair.
            worker.Interactable = true;
        }
        else if (GetCountFreeTurn() > 0)
        {
            MoveToTurn(worker);
        }
        else
        {
            // The zone keeps the miner; it stands where it is until it is taken out.
            MyDebug.LogGreen("Нету места в очереди");
        }
    }

    /// <summary>
    /// Takes a miner out. The line is served before the miner's chair is released (the caller
    /// releases it afterwards), so that chair is not offered to the line this time.
    /// </summary>
    public override void RemoveWorker(Worker worker)
    {
        base.RemoveWorker(worker);
        worker.Interactable = false;
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= Sit;
        worker.OnEndSit -= EndSit;
        SendNextFromTurn();
    }

    // Anything may show the placeholder again (the base purchase does); a bought zone keeps it hidden.
    protected override void LateUpdate()
    {
        if (IsBuy && placeHolder != null) placeHolder.SceneObject.SetActive(false);
    }

    /// <summary>The last chair in list order with a free place, bought or not.</summary>
    private Chair? GetFreeChair()
    {
        Chair? free = null;
        foreach (var chair in chairs)
            if (chair.GetCountFreePoints() > 0) free = chair;
        return free;
    }

    private int GetCountFreeTurn() => GetCountFreeTurnPlaces();

    private void MoveToSit(Worker worker, Chair chair)
    {
        worker.CurActionItem = chair;
        chair.AddWorker(worker);
        // A miner called from the line may still be walking to its turn point; only the chair counts now.
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= Sit;
        worker.OnEndMove += Sit;
        worker.MoveTo(chair.GetFreePoint(worker) ?? chair.Transform);
    }

    private void Sit(Worker worker)
    {
        worker.OnEndMove -= Sit;
        worker.ToSit();
        worker.OnEndSit -= EndSit;
        worker.OnEndSit += EndSit;
        worker.Interactable = true;
    }

    private void EndSit(Worker worker)
    {
        AllWorkers.Remove(worker);
        worker.CurActionItem = null;
        worker.OnEndSit -= EndSit;
        SendNextFromTurn();
    }

    private void MoveToTurn(Worker worker) => JoinSimpleTurn(worker);

    private void SendNextFromTurn()
    {
        if (WorkersTurn.Count == 0) return;
        var chair = GetFreeChair();
        if (chair == null) return;
        SendFrontOfSimpleTurn(front =>
        {
            // Walking to the chair makes it unselectable again until it sits.
            front.Interactable = true;
            MoveToSit(front, chair);
        });
    }
}
