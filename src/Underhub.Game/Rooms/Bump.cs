using Underhub.Engine.Animation;
using Underhub.Engine.Scene;
using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>A toilet cabin; its door opens as a miner comes near and again as it leaves.</summary>
public class Bump : ActionItem
{
    /// <summary>Its default clip is the door.</summary>
    [Authored] internal LegacyAnimation? anim;

    public void OpenDoor() => anim?.Play();

    public override void AddWorker(Worker worker)
    {
        base.AddWorker(worker);
        worker.OnEndToilet += RemoveWorker;
    }

    public override void RemoveWorker(Worker worker)
    {
        base.RemoveWorker(worker);
        worker.OnEndToilet -= RemoveWorker;
        anim?.Play();
    }
}
