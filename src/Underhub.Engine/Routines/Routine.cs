/*
 * Drives an iterator in slices, one or more moves at a time, with nested iterators on a stack so
 * that the innermost advances first. RoutineScheduler calls Step when the routine starts; on later
 * passes it calls IsReady and steps again only on true. Step runs until something other than an
 * iterator is yielded, which SetWait stores for IsReady to test. Once State is no longer Running,
 * the scheduler's next pass drops the routine.
 */
using System.Collections;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Routines;

/// <summary>A running frame routine; a plain handle, so stopping a finished one stops nothing else.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component? owner, IEnumerator steps)
    {
        Owner = owner;
        stack.Push(steps);
    }

    public Component? Owner { get; }
    public HandleState State { get; internal set; } = HandleState.Running;
    public bool IsRunning => State == HandleState.Running;

    // What the routine waits for before its next step.
    internal object? Waiting;
    internal double WaitUntilTime;
    internal int WaitFramesLeft;
    /// <summary>
    /// The scheduler skips a routine whose value equals the current frame, so one started earlier
    /// in that frame is not stepped twice.
    /// </summary>
    internal long LastSteppedFrame = -1;

    public void Stop()
    {
        if (State == HandleState.Running) State = HandleState.Stopped;
    }

    /// <summary>Runs steps until the routine yields something to wait for or ends.</summary>
    internal void Step(World world)
    {
        LastSteppedFrame = world.Time.FrameCount;
        while (State == HandleState.Running)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                // Stopped before rethrowing, so the scheduler removes the failed routine instead
                // of stepping it again.
                State = HandleState.Stopped;
                throw;
            }
            // The step may have stopped its own routine; returning here keeps Stopped from
            // becoming Done.
            if (State != HandleState.Running) return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) { State = HandleState.Done; return; }
                // The parent iterator resumes in the same frame, with no wait in between.
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            SetWait(world, yielded);
            return;
        }
    }

    private void SetWait(World world, object? yielded)
    {
        Waiting = yielded;
        switch (yielded)
        {
            case WaitSeconds s:
                WaitUntilTime = world.Time.Time + s.Seconds;
                break;
            case WaitRealSeconds r:
                WaitUntilTime = world.Time.UnscaledTime + r.Seconds;
                break;
            case WaitFrames f:
                // Zero or negative counts wait one frame.
                WaitFramesLeft = Math.Max(1, f.Frames);
                break;
        }
    }

    /// <summary>True when what the routine waits for has come, at the start of this frame's routine pass.</summary>
    internal bool IsReady(World world)
    {
        const double epsilon = 1e-9;
        switch (Waiting)
        {
            case null:
                return true;
            case WaitSeconds:
                return world.Time.Time + epsilon >= WaitUntilTime;
            case WaitRealSeconds:
                return world.Time.UnscaledTime + epsilon >= WaitUntilTime;
            case WaitUntil u:
                return u.Condition();
            case WaitWhile w:
                return !w.Condition();
            case WaitFrames:
                // Each call counts down, so call this once per frame: 3 becomes 2, 1, then 0,
                // ready on the third check.
                return --WaitFramesLeft <= 0;
            case Routine other:
                // Stopped counts as ended too, so a failed routine does not leave its waiter
                // hanging.
                return other.State != HandleState.Running;
            default:
                return true;
        }
    }
}
