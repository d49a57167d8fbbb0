using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tweens;

/// <summary>
/// Kicks a transform's local position or scale by a punch vector and lets it wobble back: a
/// decaying oscillation that starts and ends at the value it began with.
/// </summary>
/// <remarks>
/// Vibrato is swings per second (at least two swings in all); elasticity 0…1 is how far
/// each swing goes back past the start, relative to the swing out.
/// </remarks>
internal sealed class PunchTween : Tween
{
    private readonly Transform transform;
    private readonly TransformChannel channel;
    private readonly Vector3 punch;
    private readonly int swings;
    private readonly float elasticity;
    private Vector3 start;

    public PunchTween(Transform transform, TransformChannel channel, Vector3 punch, float durationSeconds, int vibrato, float elasticity)
        : base(transform, durationSeconds)
    {
        this.transform = transform;
        this.channel = channel;
        this.punch = punch;
        swings = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * durationSeconds));
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void CaptureStartValue() => start = TransformChannels.Read(transform, channel);

    private protected override void Apply(float easedProgress, int passesBefore) =>
        TransformChannels.Write(transform, channel, start + punch * Offset(easedProgress));

    // Each half wave is one swing: out along the punch, then back past the start, shrinking to nothing.
    private float Offset(float progress)
    {
        if (progress <= 0f || progress >= 1f) return 0f;
        var wave = MathF.Sin(progress * swings * MathF.PI);
        if (wave < 0f) wave *= elasticity;
        return wave * (1f - progress);
    }
}
