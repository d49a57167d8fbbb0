using Underhub.Engine.Routines;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tweens;

/// <summary>
/// A running tween. Its value is worked out from its start time, duration and ease every frame,
/// never accumulated, so it is exact at any moment and lands on its end value on the frame its
/// time is up. A plain handle, never reused: killing a finished one kills nothing else.
/// </summary>
/// <remarks>
/// States: <see cref="HandleState.Waiting"/> while its delay runs, <see cref="HandleState.Running"/>
/// once it has taken its start value, <see cref="HandleState.Done"/> when it completed (by time or
/// by <c>Kill(complete: true)</c>), <see cref="HandleState.Stopped"/> when killed without completing
/// or when its target object was destroyed.
/// </remarks>
public abstract class Tween
{
    // Frames land on a time only up to rounding of the summed frame lengths.
    internal const double TimeEpsilon = 1e-9;

    private Component? linkedComponent;
    private bool hasStartValue;
    private int currentLoop;

    private protected Tween(object? target, float durationSeconds)
    {
        Target = target;
        LinkedObject = LinkOf(target);
        linkedComponent = target as Component;
        Duration = durationSeconds < 0f ? 0f : durationSeconds;
    }

    public HandleState State { get; internal set; } = HandleState.Waiting;

    /// <summary>What the tween drives (a transform, an alpha target, or what <c>SetTarget</c> named).</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds one pass lasts.</summary>
    public float Duration { get; private protected set; }

    public float DelaySeconds { get; internal set; }
    public Ease Ease { get; internal set; }

    /// <summary>Number of passes; -1 loops without end.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>True when the tween runs on real time and ignores the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>True while the tween is waiting out its delay or playing.</summary>
    public bool IsActive => State is HandleState.Waiting or HandleState.Running;

    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops => currentLoop;

    /// <summary>Seconds from start to end including the delay; infinite for endless loops.</summary>
    public double TotalSeconds => Loops < 0 ? double.PositiveInfinity : DelaySeconds + (double)Duration * Loops;

    internal Action? CompleteCallback { get; set; }
    internal Action? UpdateCallback { get; set; }
    internal SceneObject? LinkedObject { get; private set; }
    internal double CreatedScaledTime { get; set; }
    internal double CreatedUnscaledTime { get; set; }

    /// <summary>True once a sequence has taken the tween over; the runner then leaves it alone.</summary>
    internal bool IsNested { get; set; }

    internal void Retarget(object? target)
    {
        Target = target;
        LinkedObject = LinkOf(target);
        linkedComponent = target as Component;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value (the end
    /// of the current pass when it loops without end) and raises its completion callback.
    /// Does nothing to a tween that has already finished.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete)
        {
            State = HandleState.Stopped;
            OnKilled();
            return;
        }
        if (IsLinkDestroyed)
        {
            State = HandleState.Stopped;
            return;
        }
        EnsureStartValue();
        Finish(Loops < 0 ? currentLoop : Math.Max(1, Loops) - 1);
    }

    /// <summary>Same as <c>Kill(complete: true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    private bool IsLinkDestroyed =>
        (LinkedObject != null && LinkedObject.IsDestroyed) || (linkedComponent != null && linkedComponent.IsDestroyed);

    /// <summary>Brings the tween to <paramref name="elapsedSeconds"/> after it was made (delay included).</summary>
    internal void Advance(double elapsedSeconds)
    {
        if (!IsActive) return;
        if (IsLinkDestroyed)
        {
            State = HandleState.Stopped;
            return;
        }
        var playing = elapsedSeconds - DelaySeconds;
        if (playing < -TimeEpsilon) return;
        EnsureStartValue();

        var loops = Loops == 0 ? 1 : Loops;
        if (Duration <= 0f)
        {
            // Nothing to play: an endless zero-length loop would never end, so it ends at once too.
            Finish(loops < 0 ? 0 : loops - 1);
            return;
        }
        if (loops > 0 && playing + TimeEpsilon >= (double)Duration * loops)
        {
            Finish(loops - 1);
            return;
        }
        if (playing < 0) playing = 0;
        var loop = (int)Math.Floor((playing + TimeEpsilon) / Duration);
        var inPass = Math.Max(0, playing - (double)loop * Duration);
        if (loop != currentLoop)
        {
            OnPassWrapped(currentLoop, loop);
            currentLoop = loop;
        }
        ApplyPass(loop, (float)(inPass / Duration));
        InvokeUpdate();
    }

    private void EnsureStartValue()
    {
        if (hasStartValue) return;
        hasStartValue = true;
        State = HandleState.Running;
        CaptureStartValue();
    }

    private void Finish(int lastLoop)
    {
        currentLoop = lastLoop;
        var backwards = LoopType == LoopType.Yoyo && lastLoop % 2 == 1;
        ApplyEnd(lastLoop, backwards);
        State = HandleState.Done;
        InvokeUpdate();
        CompleteCallback?.Invoke();
    }

    private void InvokeUpdate() => UpdateCallback?.Invoke();

    /// <summary>Applies one pass at linear progress 0…1 through it.</summary>
    private protected virtual void ApplyPass(int loop, float progress)
    {
        var backwards = LoopType == LoopType.Yoyo && loop % 2 == 1;
        var eased = EaseCurves.Evaluate(Ease, backwards ? 1f - progress : progress);
        Apply(eased, LoopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Applies the exact end of the last pass (the start value when a yoyo ends backwards).</summary>
    private protected virtual void ApplyEnd(int lastLoop, bool backwards) =>
        Apply(backwards ? 0f : 1f, LoopType == LoopType.Incremental ? lastLoop : 0);

    /// <summary>Reads the value the tween starts from; called once, when its delay is over.</summary>
    private protected abstract void CaptureStartValue();

    /// <summary>Sets the value at eased progress, after <paramref name="passesBefore"/> incremental passes.</summary>
    private protected abstract void Apply(float easedProgress, int passesBefore);

    private protected virtual void OnPassWrapped(int fromLoop, int toLoop)
    {
    }

    private protected virtual void OnKilled()
    {
    }

    /// <summary>Puts a nested tween back to its start for another pass of its sequence.</summary>
    internal void Rewind()
    {
        if (State == HandleState.Stopped) return;
        if (hasStartValue) Apply(0f, 0);
        currentLoop = 0;
        State = HandleState.Waiting;
        OnRewound();
    }

    private protected virtual void OnRewound()
    {
    }

    internal bool Drives(object target) =>
        ReferenceEquals(Target, target) || (LinkedObject != null && ReferenceEquals(LinkedObject, target));

    private static SceneObject? LinkOf(object? target) => target switch
    {
        Transform t => t.SceneObject,
        SceneObject o => o,
        Component c => ObjectOf(c),
        _ => null,
    };

    // A component not yet on an object still links by its own destruction.
    private static SceneObject? ObjectOf(Component c)
    {
        try
        {
            return c.SceneObject;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
