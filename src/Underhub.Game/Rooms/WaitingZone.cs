using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// A room with chairs where miners with an unmet need wait, selectable, until the player or the
/// manager takes them out. A seated miner has no end of its own.
/// </summary>
public class WaitingZone : RoomBase
{
    internal List<Chair> chairs = new();

    public override void BuyIt() => base.BuyIt();

    public override void CompleteBuild() => base.CompleteBuild();

    public override void AddWorkerInRoom(Worker worker)
    {
    }

    public override void RemoveWorker(Worker worker)
    {
    }

    // Anything may show the placeholder again (the base purchase does); a bought zone keeps it hidden.
    protected override void LateUpdate()
    {
        if (IsBuy && placeHolder != null) placeHolder.SceneObject.SetActive(false);
    }

    private Chair? GetFreeChair() => default;

    private int GetCountFreeTurn() => default;

    private void MoveToSit(Worker worker, Chair chair)
    {
    }

    private void Sit(Worker worker)
    {
    }

    private void EndSit(Worker worker)
    {
    }

    private void MoveToTurn(Worker worker)
    {
    }

    private void EndMoveTurn(Worker worker)
    {
    }

    private void SendNextFromTurn()
    {
    }
}
