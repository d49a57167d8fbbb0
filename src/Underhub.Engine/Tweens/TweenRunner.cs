using System.Numerics;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tweens;

/// <summary>
/// Makes tweens and advances them once a frame, after physics and before the after-update hooks.
/// A tween made during a frame takes its start value at that frame's tween pass (after its delay);
/// one made from a tween callback joins the next frame. Tweens on destroyed objects stop themselves.
/// </summary>
/// <example><code>
/// world.Tweens.Scale(box.Transform, Vector3.One, 0.4f).SetEase(Ease.OutBack).OnComplete(Open);
/// </code></example>
public sealed class TweenRunner : IFrameStep
{
    private readonly World world;
    private readonly List<Tween> running = new();
    private readonly List<Tween> madeWhileRunning = new();
    private bool isRunning;

    internal TweenRunner(World world) => this.world = world;

    /// <summary>The ease a new tween gets unless told otherwise.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens waiting or playing (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in running)
                if (t.IsActive && !t.IsNested) count++;
            foreach (var t in madeWhileRunning)
                if (t.IsActive && !t.IsNested) count++;
            return count;
        }
    }

    // ---- transforms ----

    /// <summary>Moves to a world position.</summary>
    public Tween Move(Transform transform, Vector3 position, float durationSeconds) =>
        Add(new VectorTween(transform, TransformChannel.Position, position, durationSeconds));

    /// <summary>Moves to a position relative to the parent.</summary>
    public Tween LocalMove(Transform transform, Vector3 localPosition, float durationSeconds) =>
        Add(new VectorTween(transform, TransformChannel.LocalPosition, localPosition, durationSeconds));

    /// <summary>Jumps to a world position: <paramref name="jumps"/> hops, each <paramref name="heightUnits"/> high.</summary>
    public Tween Jump(Transform transform, Vector3 position, float heightUnits, int jumps, float durationSeconds) =>
        Add(new JumpTween(transform, TransformChannel.Position, position, heightUnits, jumps, durationSeconds));

    public Tween LocalJump(Transform transform, Vector3 localPosition, float heightUnits, int jumps, float durationSeconds) =>
        Add(new JumpTween(transform, TransformChannel.LocalPosition, localPosition, heightUnits, jumps, durationSeconds));

    /// <summary>Scales the local scale to a vector.</summary>
    public Tween Scale(Transform transform, Vector3 localScale, float durationSeconds) =>
        Add(new VectorTween(transform, TransformChannel.LocalScale, localScale, durationSeconds));

    /// <summary>Scales the local scale to the same value on every axis.</summary>
    public Tween Scale(Transform transform, float uniformScale, float durationSeconds) =>
        Scale(transform, new Vector3(uniformScale), durationSeconds);

    /// <summary>Turns the world rotation to Euler angles in degrees.</summary>
    public Tween Rotate(Transform transform, Vector3 eulerDegrees, float durationSeconds, RotateMode mode = RotateMode.Fast) =>
        Add(new RotateTween(transform, local: false, eulerDegrees, mode, durationSeconds));

    /// <summary>Turns the local rotation to Euler angles in degrees.</summary>
    public Tween LocalRotate(Transform transform, Vector3 eulerDegrees, float durationSeconds, RotateMode mode = RotateMode.Fast) =>
        Add(new RotateTween(transform, local: true, eulerDegrees, mode, durationSeconds));

    /// <summary>Kicks the local position by <paramref name="punch"/> and wobbles back to where it began.</summary>
    public Tween PunchPosition(Transform transform, Vector3 punch, float durationSeconds, int vibrato = 10, float elasticity = 1f) =>
        Add(new PunchTween(transform, TransformChannel.LocalPosition, punch, durationSeconds, vibrato, elasticity));

    /// <summary>Kicks the local scale by <paramref name="punch"/> and wobbles back to what it was.</summary>
    public Tween PunchScale(Transform transform, Vector3 punch, float durationSeconds, int vibrato = 10, float elasticity = 1f) =>
        Add(new PunchTween(transform, TransformChannel.LocalScale, punch, durationSeconds, vibrato, elasticity));

    // ---- values ----

    /// <summary>Fades an image, label or shape to an opacity.</summary>
    public Tween Fade(IAlphaTarget target, float alpha, float durationSeconds) =>
        Add(new FloatTween(target, () => target.Alpha, a => target.Alpha = a, alpha, durationSeconds));

    /// <summary>
    /// Drives any float: <paramref name="getter"/> is read once when the tween starts, then
    /// <paramref name="setter"/> gets every value. Use <c>SetTarget</c> to tie it to an object.
    /// </summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float durationSeconds) =>
        Add(new FloatTween(null, getter, setter, endValue, durationSeconds));

    /// <summary>An empty timeline to append tweens and callbacks to.</summary>
    public Sequence Sequence() => Add(new Sequence());

    // ---- killing ----

    /// <summary>Kills every tween on <paramref name="target"/> (or on its object); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        KillIn(running, target, complete, ref killed);
        KillIn(madeWhileRunning, target, complete, ref killed);
        return killed;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll(bool complete = false)
    {
        foreach (var t in running.ToArray()) if (!t.IsNested) t.Kill(complete);
        foreach (var t in madeWhileRunning.ToArray()) if (!t.IsNested) t.Kill(complete);
    }

    /// <summary>True while any tween on <paramref name="target"/> is waiting or playing.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in running)
            if (t.IsActive && t.Drives(target)) return true;
        foreach (var t in madeWhileRunning)
            if (t.IsActive && t.Drives(target)) return true;
        return false;
    }

    private static void KillIn(List<Tween> list, object target, bool complete, ref int killed)
    {
        // A completion callback may start new tweens; only those here now are killed.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var t = list[i];
            if (!t.IsActive) continue;
            if (t is Tweens.Sequence s) s.KillNested(target, complete, ref killed);
            if (t.IsNested || !t.Drives(target)) continue;
            t.Kill(complete);
            killed++;
        }
    }

    // ---- frame ----

    private T Add<T>(T tween) where T : Tween
    {
        if (tween is not Tweens.Sequence) tween.Ease = DefaultEase;
        tween.CreatedScaledTime = world.Time.Time;
        tween.CreatedUnscaledTime = world.Time.UnscaledTime;
        (isRunning ? madeWhileRunning : running).Add(tween);
        return tween;
    }

    void IFrameStep.Step(World stepWorld)
    {
        isRunning = true;
        try
        {
            var count = running.Count;
            for (var i = 0; i < count; i++)
            {
                var t = running[i];
                if (t.IsNested || !t.IsActive) continue;
                var elapsed = t.IsUnscaled
                    ? world.Time.UnscaledTime - t.CreatedUnscaledTime
                    : world.Time.Time - t.CreatedScaledTime;
                try
                {
                    t.Advance(elapsed);
                }
                catch (Exception e)
                {
                    // A throwing callback must not leave its tween half alive.
                    if (t.IsActive) t.State = HandleState.Stopped;
                    world.ReportException(e, null);
                }
            }
        }
        finally
        {
            isRunning = false;
        }
        running.RemoveAll(static t => t.IsNested || !t.IsActive);
        if (madeWhileRunning.Count > 0)
        {
            running.AddRange(madeWhileRunning);
            madeWhileRunning.Clear();
        }
    }
}
