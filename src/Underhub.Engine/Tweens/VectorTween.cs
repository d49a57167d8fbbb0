/*
 * Reads the chosen channel's start value in CaptureStartValue, which must run before Apply, then
 * writes each position along the line from start to end.
 */
using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tweens;

/// <summary>Moves or scales a transform in a straight line to a target vector.</summary>
internal sealed class VectorTween : Tween
{
    private readonly Transform transform;
    private readonly TransformChannel channel;
    private readonly Vector3 end;
    private Vector3 start;

    public VectorTween(Transform transform, TransformChannel channel, Vector3 end, float durationSeconds)
        : base(transform, durationSeconds)
    {
        this.transform = transform;
        this.channel = channel;
        this.end = end;
    }

    private protected override void CaptureStartValue() => start = TransformChannels.Read(transform, channel);

    private protected override void Apply(float easedProgress, int passesBefore)
    {
        var change = end - start;
        // Computed from the fixed start, so steps don't accumulate error; with passesBefore 1 and
        // easedProgress 0.5, going from 2 to 5 gives 2 + 3 * 1.5 = 6.5, beyond end.
        TransformChannels.Write(transform, channel, start + change * (passesBefore + easedProgress));
    }
}
