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
    }

    public override void Update()
    {
    }

    public override void Exit()
    {
    }
}
