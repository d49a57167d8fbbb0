using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>A market seller; releases its buyer by itself when the purchase ends.</summary>
public class Seller : ActionItem
{
    public override void AddWorker(Worker worker)
    {
        base.AddWorker(worker);
        worker.OnEndBuyCola += RemoveWorker;
    }

    public override void RemoveWorker(Worker worker)
    {
        base.RemoveWorker(worker);
        worker.OnEndBuyCola -= RemoveWorker;
    }
}
