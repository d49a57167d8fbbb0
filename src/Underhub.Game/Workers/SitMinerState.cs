namespace Underhub.Game.Workers;

/// <summary>A miner waits seated in a waiting zone until the zone moves it on.</summary>
public class SitMinerState : WorkerState
{
    public Worker Unit;

    public SitMinerState(Worker unit) => Unit = unit;

    public override void Enter()
    {
        base.Enter();
        if (Unit.stickman != null) Unit.stickman.State = StickmanState.Sit;
        TimedActivity.FaceMoveTarget(Unit);
    }
}
