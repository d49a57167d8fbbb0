/*
 * Interpolates from a start value captured once the delay is over to a fixed end, handing each
 * result to a delegate.
 */
namespace Underhub.Engine.Tweens;

/// <summary>Drives any float through a getter (read once, at the start) and a setter.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly float end;
    private float start;

    public FloatTween(object? target, Func<float> getter, Action<float> setter, float end, float durationSeconds)
        : base(target, durationSeconds)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    private protected override void CaptureStartValue() => start = getter();

    /// <summary>
    /// Earlier incremental passes add the full change again: from 2 to 5, one pass before and
    /// progress 0.5 give 2 + 3 * 1.5 = 6.5.
    /// </summary>
    private protected override void Apply(float easedProgress, int passesBefore) =>
        setter(start + (end - start) * (passesBefore + easedProgress));
}
