namespace Underhub.Game.Workers;

/// <summary>A servant with nothing to tidy walks back to its rest point.</summary>
public class ChillServantState : WorkerState
{
    public Servant Worker;

    public ChillServantState(Servant worker) => Worker = worker;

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
