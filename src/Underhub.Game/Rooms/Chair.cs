using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>A chair of a waiting zone; releases its miner when the seat ends.</summary>
public class Chair : ActionItem
{
    public override void AddWorker(Worker worker)
    {
        base.AddWorker(worker);
        worker.OnEndSit += RemoveWorker;
    }

    public override void RemoveWorker(Worker worker)
    {
        base.RemoveWorker(worker);
        worker.OnEndSit -= RemoveWorker;
    }
}
