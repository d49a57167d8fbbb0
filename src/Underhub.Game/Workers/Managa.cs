using System.Collections;
using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>
/// The director's manager: walks to a watched miner waiting with a need, gives orders for
/// <see cref="DecreeTime"/> seconds, sends it to the nearest room of its need and walks back to its post.
/// </summary>
public class Managa : Component
{
    /// <summary>Distance from the miner at which the manager stops and gives its orders.</summary>
    public const float OrderDistance = 2f;

    /// <summary>Distance from its post at which the manager is back.</summary>
    public const float PostDistance = 0.1f;

    [Authored] internal Stickman? stickman = null;
    public float MoveSpeed = 3;
    public float DecreeTime = 2;

    /// <summary>The post: the position the manager had when it was initialised.</summary>
    internal Vector3 startPos;

    /// <summary>The navigation agent on the same scene object.</summary>
    public NavAgent? Agent;

    public int UnitLvl;
    public Routine? ItWork;
    public Worker? CurWorker;
    private ManagerState _state = ManagerState.Idle;

    /// <summary>Raised for every miner the manager's orders send to a room.</summary>
    public Action<Worker>? OnDecree;

    // Scratch for the path asked for each frame; the agent keeps its own copy of the walk.
    private readonly NavPath plannedPath = new();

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
                    // Later state changes do not cancel the order; it goes to the miner it was given to.
                    var target = CurWorker;
                    Invoke(() => DecreeMiner(target), DecreeTime);
                    break;
            }
        }
    }

    public virtual void UpgradeSpeed(float speed)
    {
        UnitLvl += 1;
        MoveSpeed = Math.Max(0f, speed);
        if (Agent != null) Agent.Speed = MoveSpeed;
    }

    public virtual void UpgradeWorkTime(float time)
    {
        UnitLvl += 1;
        DecreeTime = Math.Max(0f, time);
    }

    /// <summary>Turns a step toward <paramref name="target"/> in the horizontal plane, while its miner still waits.</summary>
    public virtual void RotateTo(Vector3 target)
    {
        if (CheckAvalibeMiner()) FacingStep.Toward(Transform, target, World.Time.DeltaTime);
    }

    public void Init()
    {
        Agent = GetComponent<NavAgent>();
        if (Agent != null)
        {
            Agent.Enabled = true;
            Agent.Speed = MoveSpeed;
        }
        startPos = Transform.Position;
        State = ManagerState.Idle;
        StartWork();
    }

    public void StartWork()
    {
        if (ItWork is { IsRunning: true }) return;
        ItWork = StartRoutine(DoWork());
    }

    public void EndWork()
    {
        StopRoutine(ItWork);
        ItWork = null;
    }

    /// <summary>Takes <paramref name="worker"/> unless the current target is still waiting with its need.</summary>
    public void SetWorker(Worker worker)
    {
        if (CheckAvalibeMiner()) return;
        CurWorker = worker;
        State = ManagerState.RunToMiner;
    }

    private bool CheckAvalibeMiner() => IsWaiting(CurWorker);

    private static bool IsWaiting(Worker? worker) => worker != null && !worker.IsDestroyed && worker.Interactable && worker.Desire <= 0;

    private IEnumerator DoWork()
    {
        while (true)
        {
            switch (State)
            {
                case ManagerState.Decree:
                    if (CurWorker != null) RotateTo(CurWorker.Transform.Position);
                    break;
                case ManagerState.MoveToChill:
                    ToChill();
                    break;
                case ManagerState.RunToMiner:
                    MoveToMiner();
                    break;
            }
            yield return null;
        }
    }

    private void MoveToMiner()
    {
        if (!CheckAvalibeMiner())
        {
            State = ManagerState.MoveToChill;
            return;
        }
        var miner = CurWorker!.Transform.Position;
        var destination = new Vector3(miner.X, Transform.Position.Y, miner.Z);
        if (WalkTo(destination) > OrderDistance) return;
        Agent?.ResetPath();
        State = ManagerState.Decree;
    }

    /// <summary>
    /// The end of the orders given to <paramref name="target"/>: if it still waits, it is sent to
    /// the nearest bought room of its need the way a tap sends it; then the manager heads back to
    /// its post. Orders to a miner the manager has since left for another change nothing.
    /// </summary>
    private void DecreeMiner(Worker? target)
    {
        if (target != CurWorker) return;
        if (CheckAvalibeMiner())
        {
            var miner = CurWorker!;
            var need = miner.desireModel?.CurDesire ?? RoomType.None;
            var room = need == RoomType.None ? null : miner.hub?.GetRoomByType(miner, need);
            if (room != null)
            {
                var at = room.Transform.Position;
                room.TakeSent(miner, new Vector3(at.X, 0f, at.Z));
                CurWorker = null;
                OnDecree?.Invoke(miner);
            }
        }
        State = ManagerState.MoveToChill;
    }

    private void ToChill()
    {
        var destination = new Vector3(startPos.X, Transform.Position.Y, startPos.Z);
        if (WalkTo(destination) > PostDistance) return;
        Agent?.ResetPath();
        State = ManagerState.Idle;
    }

    /// <summary>Asks the agent for a walk to <paramref name="destination"/> when one exists; returns the distance left.</summary>
    private float WalkTo(Vector3 destination)
    {
        if (Agent != null && Agent.CalculatePath(destination, plannedPath)) Agent.SetDestination(destination);
        return Vector3.Distance(Transform.Position, destination);
    }
}
