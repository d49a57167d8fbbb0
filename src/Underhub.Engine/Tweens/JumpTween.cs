using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tweens;

/// <summary>
/// Moves a transform to a target in one or more hops: the straight-line move follows the ease,
/// and each hop adds a parabola of the given height on top, so every hop lands on the line.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform transform;
    private readonly TransformChannel channel;
    private readonly Vector3 end;
    private readonly float heightUnits;
    private readonly int jumps;
    private Vector3 start;

    public JumpTween(Transform transform, TransformChannel channel, Vector3 end, float heightUnits, int jumps, float durationSeconds)
        : base(transform, durationSeconds)
    {
        this.transform = transform;
        this.channel = channel;
        this.end = end;
        this.heightUnits = heightUnits;
        this.jumps = Math.Max(1, jumps);
    }

    private protected override void CaptureStartValue() => start = TransformChannels.Read(transform, channel);

    private protected override void Apply(float easedProgress, int passesBefore)
    {
        var change = end - start;
        var position = start + change * (passesBefore + easedProgress);
        var along = Math.Clamp(easedProgress, 0f, 1f) * jumps;
        var hop = along - MathF.Floor(along);
        if (easedProgress >= 1f) hop = 0f;
        position.Y += heightUnits * 4f * hop * (1f - hop);
        TransformChannels.Write(transform, channel, position);
    }
}
