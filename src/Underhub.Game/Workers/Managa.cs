using System.Collections;
using System.Numerics;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;

namespace Underhub.Game.Workers;

/// <summary>
/// The director's manager: walks to a watched miner waiting with a need, gives orders for
/// <see cref="DecreeTime"/> seconds, sends it to the nearest room of its need and walks back to its post.
/// </summary>
public class Managa : Component
{
    internal Stickman? stickman;
    public float MoveSpeed = 3;
    public float DecreeTime = 2;

    /// <summary>The post: the position the manager had when it was initialised.</summary>
    internal Vector3 startPos;

    /// <summary>The navigation agent on the same scene object.</summary>
    public Component? Agent;

    public int UnitLvl;
    public Routine? ItWork;
    public Worker? CurWorker;
    private ManagerState _state = ManagerState.Idle;

    public ManagerState State
    {
        get => _state;
        set
        {
            _state = value;
            switch (value)
            {
                case ManagerState.Idle:
                    if (stickman != null) stickman.State = StickmanState.Idle;
                    break;
                case ManagerState.RunToMiner:
                case ManagerState.MoveToChill:
                    if (stickman != null) stickman.State = StickmanState.Run;
                    break;
                case ManagerState.Decree:
                    if (stickman != null) stickman.State = StickmanState.Decree;
                    if (CurWorker != null) RotateTo(CurWorker.Transform.Position);
                    // Later state changes do not cancel the order: the call checks its target itself.
                    Invoke(DecreeMiner, DecreeTime);
                    break;
            }
        }
    }

    public virtual void UpgradeSpeed(float speed)
    {
    }

    public virtual void UpgradeWorkTime(float time)
    {
        UnitLvl += 1;
        DecreeTime = Math.Max(0f, time);
    }

    public virtual void RotateTo(Vector3 target)
    {
    }

    public void Init()
    {
    }

    public void StartWork()
    {
    }

    public void EndWork()
    {
    }

    /// <summary>Takes <paramref name="worker"/> unless the current target is still waiting with its need.</summary>
    public void SetWorker(Worker worker)
    {
        if (CheckAvalibeMiner()) return;
        CurWorker = worker;
        State = ManagerState.RunToMiner;
    }

    private bool CheckAvalibeMiner() => CurWorker != null && CurWorker.Interactable && CurWorker.Desire <= 0;

    private IEnumerator DoWork()
    {
        yield break;
    }

    private void MoveToMiner()
    {
    }

    private void DecreeMiner()
    {
    }

    private void ToChill()
    {
    }
}
