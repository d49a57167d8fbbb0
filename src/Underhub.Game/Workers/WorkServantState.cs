namespace Underhub.Game.Workers;

/// <summary>A servant walks to its spot and tidies it for <see cref="giveTime"/> seconds.</summary>
public class WorkServantState : WorkerState
{
    public Servant worker;

    /// <summary>The servant's work speed when this spot was started; later upgrades apply from the next spot.</summary>
    public float giveTime;

    public bool IsEndGive;
    public float toGive;

    public WorkServantState(Servant worker)
    {
        this.worker = worker;
        giveTime = worker.WorkSpeed;
    }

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
