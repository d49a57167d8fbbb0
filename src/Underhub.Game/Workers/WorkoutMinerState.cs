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
    }

    public override void Update()
    {
    }

    public override void Exit()
    {
    }
}
