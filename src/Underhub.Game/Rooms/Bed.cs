using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>A bed of the bed room; releases its sleeper by itself when the sleep ends.</summary>
public class Bed : ActionItem
{
    public override void AddWorker(Worker worker)
    {
        base.AddWorker(worker);
        worker.OnEndSleep += RemoveWorker;
    }

    public override void RemoveWorker(Worker worker)
    {
        base.RemoveWorker(worker);
        worker.OnEndSleep -= RemoveWorker;
    }
}
