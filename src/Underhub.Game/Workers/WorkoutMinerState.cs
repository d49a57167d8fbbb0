namespace Underhub.Game.Workers;

/// <summary>A miner works out with a dumbbell; meets the Gym need.</summary>
public class WorkoutMinerState : WorkerState
{
    public Worker Unit;
    public float workoutTime = 5;
    public bool IsEndWorkout;
    public float workout;

    public WorkoutMinerState(Worker unit) => Unit = unit;

    public override void Enter()
    {
        base.Enter();
        Unit.stickmanProps?.ShowProp(PropType.Barr, true);
        if (Unit.stickman != null) Unit.stickman.State = StickmanState.Gym;
        // The need icon goes as soon as the need is being met, not when it has been.
        Unit.desireModel?.CloseDesire();
    }

    public override void Update()
    {
        base.Update();
        TimedActivity.FaceMoveTarget(Unit);
        if (TimedActivity.Tick(Unit, ref workout, workoutTime, ref IsEndWorkout)) Unit.EndWorkout();
    }

    public override void Exit()
    {
        base.Exit();
        Unit.stickmanProps?.ShowProp(PropType.Barr, false);
    }
}
