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
    }

    public override void Update()
    {
    }

    public override void Exit()
    {
    }
}
