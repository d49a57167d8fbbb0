using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;
using Underhub.Game.Workers;
using Underhub.Game.Levels;

namespace Underhub.Game.Rooms;

/// <summary>
/// A usable spot inside a room (bed, cabin, chair, table, block, ore box, cart...): a capacity,
/// stand points, its own timed construction and a used flag that service clears.
/// </summary>
public class ActionItem : Component
{
    [Authored] internal int MaxWorkers = 1;
    internal float TimeToBuild = 2;

    /// <summary>Stand points, one per worker slot.</summary>
    [Authored] internal List<Transform> StayPoses = new();

    /// <summary>Where a servant stands to service the spot.</summary>
    public Transform? ServanPoint;

    internal BuildProces? proccesBuild;
    internal SceneObject? completeBuild;

    /// <summary>Workers assigned to the spot, in order of assignment.</summary>
    public List<Worker> Workers = new();

    /// <summary>The spot is spent and waits for service; a spent spot offers no place.</summary>
    public bool InUsed;

    public bool IsBuy;

    /// <summary>Seconds the built look takes to scale in.</summary>
    private const float ScaleInSeconds = 0.4f;

    public virtual void BuyItem() => StartBuild();

    /// <summary>Starts the spot's timed construction; it becomes usable once its look has scaled in.</summary>
    public virtual void StartBuild()
    {
        if (proccesBuild == null)
        {
            CompleteBuild();
            return;
        }
        // Subscribed before starting: a construction of no length completes inside StartBuild.
        proccesBuild.OnCompleteBuild -= CompleteBuild;
        proccesBuild.OnCompleteBuild += CompleteBuild;
        proccesBuild.StartBuild(TimeToBuild);
    }

    public virtual void CompleteBuild()
    {
        if (proccesBuild != null) proccesBuild.OnCompleteBuild -= CompleteBuild;
        var tween = ScaleIn();
        if (tween != null) tween.OnComplete(() => IsBuy = true);
        else IsBuy = true;
    }

    /// <summary>Opens the spot at once from the saved record; only its look still scales in.</summary>
    public virtual void InternalOpen()
    {
        IsBuy = true;
        ScaleIn();
    }

    private Tween? ScaleIn()
    {
        if (completeBuild == null) return null;
        completeBuild.Transform.LocalScale = Vector3.Zero;
        completeBuild.SetActive(true);
        return World.Tweens.Scale(completeBuild.Transform, Vector3.One, ScaleInSeconds);
    }

    public virtual void AddWorker(Worker worker)
    {
        if (GetCountFreePoints() != 0) Workers.Add(worker);
    }

    public virtual void RemoveWorker(Worker worker) => Workers.Remove(worker);

    public virtual int GetCountFreePoints() =>
        InUsed ? 0 : Math.Clamp(MaxWorkers - Workers.Count, 0, Math.Max(0, MaxWorkers));

    /// <summary>The stand point of the most recently assigned worker: callers assign first, then ask.</summary>
    public virtual Transform? GetFreePoint(Worker worker) => StayPoses[Math.Max(0, Workers.Count - 1)];

    public virtual void OnUsed() => InUsed = true;

    public virtual void OnRefresh() => InUsed = false;

    public Worker? GetWorker() => Workers.Count > 0 ? Workers[0] : null;
}
