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
        base.Enter();
        if (Unit.stickman != null) Unit.stickman.State = StickmanState.Sit;
        // The need icon goes as soon as the need is being met, not when it has been.
        Unit.desireModel?.CloseDesire();
    }

    public override void Update()
    {
        base.Update();
        TimedActivity.FaceMoveTarget(Unit);
        if (TimedActivity.Tick(Unit, ref toGive, giveTime, ref IsEndGive)) Unit.EndToilet();
    }
}
