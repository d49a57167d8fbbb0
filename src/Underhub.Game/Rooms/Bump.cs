using Underhub.Engine.Scene;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>A toilet cabin; its door opens as a miner comes near and again as it leaves.</summary>
public class Bump : ActionItem
{
    /// <summary>Legacy animation whose default clip is the door.</summary>
    internal Component? anim;

    public void OpenDoor()
    {
    }

    public override void AddWorker(Worker worker)
    {
        base.AddWorker(worker);
        worker.OnEndToilet += RemoveWorker;
    }

    public override void RemoveWorker(Worker worker)
    {
    }
}
