namespace Underhub.Game.Workers;

/// <summary>A miner sleeps in a bed; meets the BedRoom need.</summary>
public class SleepMinerState : WorkerState
{
    public Worker Unit;
    public float sleepTime = 5;
    public bool IsEndSleep;
    public float sleep;

    public SleepMinerState(Worker unit) => Unit = unit;

    public override void Enter()
    {
        base.Enter();
        if (Unit.stickman != null) Unit.stickman.State = StickmanState.Sleep;
        // The need icon goes as soon as the need is being met, not when it has been.
        Unit.desireModel?.CloseDesire();
    }

    public override void Update()
    {
        base.Update();
        TimedActivity.FaceMoveTarget(Unit);
        if (TimedActivity.Tick(Unit, ref sleep, sleepTime, ref IsEndSleep)) Unit.EndSleep();
    }
}
