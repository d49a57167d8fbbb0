using Underhub.Engine.Scene;

namespace Underhub.Engine.Routines;

/// <summary>
/// A call that runs once after a delay, unless stopped or its owner (a component, or the object
/// the call is about) is destroyed first.
/// </summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component? owner, double dueTime, bool realTime, Action action, SceneObject? subject = null)
    {
        Owner = owner;
        Subject = subject;
        DueTime = dueTime;
        RealTime = realTime;
        Action = action;
    }

    public Component? Owner { get; }

    /// <summary>The object the call acts on; once it is destroyed the call is dropped.</summary>
    public SceneObject? Subject { get; }
    public HandleState State { get; internal set; } = HandleState.Waiting;
    internal double DueTime { get; }
    internal bool RealTime { get; }
    internal Action Action { get; }

    public void Stop()
    {
        if (State == HandleState.Waiting) State = HandleState.Stopped;
    }
}
