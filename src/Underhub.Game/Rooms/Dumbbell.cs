using Underhub.Engine.Scene;
using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>A gym bench; its barbell leaves the rack while a miner works out with it.</summary>
public class Dumbbell : ActionItem
{
    [Authored] internal SceneObject? barbell;

    public void ShowBarbell(bool s) => barbell?.SetActive(s);

    public override void AddWorker(Worker worker)
    {
        base.AddWorker(worker);
        worker.OnEndWorkout += RemoveWorker;
    }

    public override void RemoveWorker(Worker worker)
    {
        base.RemoveWorker(worker);
        worker.OnEndWorkout -= RemoveWorker;
        ShowBarbell(true);
    }
}
