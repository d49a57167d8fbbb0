namespace Underhub.Game.Workers;

/// <summary>A miner walks to its <see cref="Worker.MoveTarget"/>, following it if it moves.</summary>
public class RunMinerState : WorkerState
{
    public Worker Worker;
    public bool goingToItem;

    public RunMinerState(Worker worker) => Worker = worker;

    public override void Enter()
    {
    }

    public override void Update()
    {
    }

    public override void Exit()
    {
    }

    private void GoToSomeDistance()
    {
    }
}
