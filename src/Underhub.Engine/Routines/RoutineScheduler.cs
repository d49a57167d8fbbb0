using System.Collections;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Routines;

/// <summary>
/// Runs frame routines and delayed calls once per frame. Routines started during the pass do
/// not step again in the same frame: their first step already ran when they started.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> calls = new();

    internal RoutineScheduler(World world) => this.world = world;

    public int RunningCount => routines.Count;

    public Routine Start(Component? owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (owner != null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            // Like starting a routine on a switched-off object: it never runs.
            routine.State = HandleState.Stopped;
            return routine;
        }
        routines.Add(routine);
        routine.Step(world);
        return routine;
    }

    public DelayedCall Delay(Component? owner, float delaySeconds, Action action, bool realTime = false)
    {
        var now = realTime ? world.Time.UnscaledTime : world.Time.Time;
        var call = new DelayedCall(owner, now + delaySeconds, realTime, action);
        calls.Add(call);
        return call;
    }

    /// <summary>
    /// Destroys the object after the delay. The call goes with the object: destroyed sooner (its
    /// scene unloaded, say), the object is not kept waiting in the list until the delay is up.
    /// </summary>
    internal DelayedCall DelayDestroy(SceneObject subject, float delaySeconds)
    {
        var call = new DelayedCall(null, world.Time.Time + delaySeconds, false, () => world.Destroy(subject), subject);
        calls.Add(call);
        return call;
    }

    /// <summary>Stops every routine the component owns.</summary>
    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>Stops the routines of every component on the object (used when it is deactivated).</summary>
    internal void StopAllOn(SceneObject sceneObject)
    {
        foreach (var r in routines)
            if (r.Owner != null && r.Owner.SceneObject == sceneObject) r.Stop();
    }

    internal void StopCallsOf(Component owner)
    {
        foreach (var c in calls)
            if (c.Owner == owner) c.Stop();
    }

    internal void Run()
    {
        var frame = world.Time.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.State != HandleState.Running) continue;
            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy)) { r.Stop(); continue; }
            if (r.LastSteppedFrame == frame) continue;
            if (!r.IsReady(world)) continue;
            try
            {
                r.Step(world);
            }
            catch (Exception e)
            {
                world.ReportException(e, r.Owner);
            }
        }
        routines.RemoveAll(static r => r.State != HandleState.Running);

        var callCount = calls.Count;
        for (var i = 0; i < callCount; i++)
        {
            var c = calls[i];
            if (c.State != HandleState.Waiting) continue;
            if (c.Owner is { IsDestroyed: true } || c.Subject is { IsDestroyed: true }) { c.Stop(); continue; }
            var now = c.RealTime ? world.Time.UnscaledTime : world.Time.Time;
            if (now + 1e-9 < c.DueTime) continue;
            c.State = HandleState.Running;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                world.ReportException(e, c.Owner);
            }
            c.State = HandleState.Done;
        }
        calls.RemoveAll(static c => c.State is HandleState.Done or HandleState.Stopped);
    }
}
