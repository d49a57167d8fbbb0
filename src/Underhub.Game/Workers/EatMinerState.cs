namespace Underhub.Game.Workers;

/// <summary>A miner eats at a canteen table; meets the Canteen need.</summary>
public class EatMinerState : WorkerState
{
    public Worker Unit;
    public float EatTime = 3;
    public bool IsEndEat;
    public float toEat;

    public EatMinerState(Worker unit) => Unit = unit;

    public override void Enter()
    {
        base.Enter();
        if (Unit.stickman != null) Unit.stickman.State = StickmanState.Eat;
        // The need icon goes as soon as the need is being met, not when it has been.
        Unit.desireModel?.CloseDesire();
    }

    public override void Update()
    {
        base.Update();
        if (Unit.CurActionItem != null) Unit.RotateTo(Unit.CurActionItem.Transform.Position);
        if (TimedActivity.Tick(Unit, ref toEat, EatTime, ref IsEndEat)) Unit.EndEat();
    }
}
