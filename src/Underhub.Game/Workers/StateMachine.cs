namespace Underhub.Game.Workers;

/// <summary>One unit's state machine: exactly one <see cref="WorkerState"/> is current.</summary>
public class StateMachine
{
    public WorkerState? CurrentState { get; set; }

    public void Init(WorkerState state)
    {
        CurrentState = state;
        state.Enter();
    }

    /// <summary>Always exits and enters, even when the new state is of the same kind as the current one.</summary>
    public void ChangeState(WorkerState state)
    {
        CurrentState?.Exit();
        CurrentState = state;
        state.Enter();
    }
}
