using Underhub.Engine.Scene;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>A stand point on one side of a block, for one digging miner; freed by that miner's next work end.</summary>
public class BlockPoint : Component
{
    public bool isFree = true;

    /// <summary>A walk to this point failed.</summary>
    public bool Blocked;

    internal Worker? wor;

    public void SetWorker(Worker worker)
    {
        wor = worker;
        isFree = false;
        worker.OnEndWork += RemoveWorker;
    }

    public void RemoveWorker(Worker worker)
    {
        wor = null;
        worker.OnEndWork -= RemoveWorker;
        isFree = true;
    }
}
