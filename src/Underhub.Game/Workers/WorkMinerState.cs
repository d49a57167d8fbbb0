namespace Underhub.Game.Workers;

/// <summary>A miner digs its block, one ore per swing, until its bag is full or its need meter runs out.</summary>
public class WorkMinerState : WorkerState
{
    public Worker Unit;

    public WorkMinerState(Worker unit) => Unit = unit;

    public override void Enter()
    {
    }

    public override void Update()
    {
    }

    public override void Exit()
    {
    }

    /// <summary>The strike handler, subscribed to the body's OnAttack while digging.</summary>
    private void DoWork()
    {
    }
}
