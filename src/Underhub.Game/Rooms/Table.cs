using Underhub.Engine.Scene;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>A canteen table: a miner waits here for its plate and eats.</summary>
public class Table : ActionItem
{
    /// <summary>Where a delivered plate is placed.</summary>
    public Transform? PlatePoint;

    /// <summary>The plate on the table; none when empty.</summary>
    public SceneObject? Plate;

    public override void AddWorker(Worker worker)
    {
        base.AddWorker(worker);
        worker.OnEndEat += RemoveWorker;
    }

    public override void RemoveWorker(Worker worker)
    {
        base.RemoveWorker(worker);
        worker.OnEndEat -= RemoveWorker;
    }

    public override void OnRefresh()
    {
        base.OnRefresh();
        if (Plate == null) return;
        Plate.Destroy();
        Plate = null;
    }
}
