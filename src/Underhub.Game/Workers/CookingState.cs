namespace Underhub.Game.Workers;

/// <summary>The cook cooks a batch at its cooking point for <see cref="CookTime"/> seconds (its work speed), with its bar filling.</summary>
public class CookingState : WorkerState
{
    public Cook Unit;

    /// <summary>Seconds the batch takes: the cook's work speed when it starts.</summary>
    public float CookTime = 2;

    public bool IsEndCook;

    /// <summary>Seconds cooked so far.</summary>
    public float cook;

    public CookingState(Cook unit) => Unit = unit;

    public override void Enter()
    {
        base.Enter();
        CookTime = Unit.WorkSpeed;
        if (Unit.stickman != null) Unit.stickman.State = StickmanState.Put;
    }

    public override void Update()
    {
        base.Update();
        if (Unit.MoveTarget != null) Unit.Transform.Rotation = Unit.MoveTarget.Rotation;
        cook += Unit.World.Time.DeltaTime;
        Unit.uIStats?.SetProgress(cook, CookTime);
        if (cook <= CookTime || IsEndCook) return;
        IsEndCook = true;
        cook = 0;
        Unit.EndCook();
    }
}
