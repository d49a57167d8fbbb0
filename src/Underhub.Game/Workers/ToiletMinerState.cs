namespace Underhub.Game.Workers;

/// <summary>A miner uses a toilet cabin; meets the Toilet need.</summary>
public class ToiletMinerState : WorkerState
{
    public Worker Unit;
    public float giveTime = 3;
    public bool IsEndGive;
    public float toGive;

    public ToiletMinerState(Worker unit) => Unit = unit;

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
