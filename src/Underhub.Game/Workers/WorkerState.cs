namespace Underhub.Game.Workers;

/// <summary>Base of every unit state. A state is made fresh for each transition and never reused.</summary>
public class WorkerState
{
    public bool isExit;

    public virtual void Enter()
    {
    }

    public virtual void Exit() => isExit = true;

    /// <summary>The per-frame step of the state, called by the unit's own routine.</summary>
    public virtual void Update()
    {
    }
}
