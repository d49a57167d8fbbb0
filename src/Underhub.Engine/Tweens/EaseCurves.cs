/*
 * Turns a tween's linear progress into eased progress, by pure arithmetic with no stored state.
 * Tween.ApplyPass and Sequence.ApplyPass call Evaluate for each update within a pass; it works out
 * short curves in place and hands piecewise ones to the private helpers. Results may leave 0…1 for
 * the Back and Elastic curves, which a plain tween passes on to its Apply while a sequence clamps
 * them.
 */
namespace Underhub.Engine.Tweens;

/// <summary>
/// The easing curves themselves: each maps progress 0…1 to eased progress, 0 at 0 and 1 at 1.
/// Back and Elastic overshoot in between; that is the point of them.
/// </summary>
public static class EaseCurves
{
    /// <summary>
    /// Sets how far Back curves overrun: with this value InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Each half of InOutBack is scaled to half height, so the larger factor keeps its dip at about
    /// 0.1 too.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of t * 10, so one full swing takes 3 units, or 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// An unlisted ease falls back to linear. Only the Circ curves clamp t first, since progress
    /// slightly outside 0…1 would put a negative number under the root and give NaN.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Cube(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
        Ease.InQuart => Square(t * t),
        Ease.OutQuart => 1f - Square(Square(1f - t)),
        Ease.InOutQuart => t < 0.5f ? 8f * Square(t * t) : 1f - Square(Square(-2f * t + 2f)) / 2f,
        Ease.InQuint => Square(t * t) * t,
        Ease.OutQuint => 1f - Square(Square(1f - t)) * (1f - t),
        Ease.InOutQuint => t < 0.5f ? 16f * Square(t * t) * t : 1f - Square(Square(-2f * t + 2f)) * (-2f * t + 2f) / 2f,
        Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
        Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.InOutExpo => InOutExpo(t),
        Ease.InCirc => 1f - MathF.Sqrt(1f - Square(Clamp01(t))),
        Ease.OutCirc => MathF.Sqrt(1f - Square(Clamp01(t) - 1f)),
        Ease.InOutCirc => InOutCirc(Clamp01(t)),
        Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
        Ease.OutBack => 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Square(t - 1f),
        Ease.InOutBack => InOutBack(t),
        Ease.InElastic => InElastic(t),
        Ease.OutElastic => OutElastic(t),
        Ease.InOutElastic => InOutElastic(t),
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
        _ => t,
    };

    private static float Square(float v) => v * v;
    private static float Cube(float v) => v * v * v;
    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>
    /// Without the end checks the powers would leave about 0.0005 at t = 0 and 0.9995 at t = 1.
    /// </summary>
    private static float InOutExpo(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    /// <summary>
    /// Needs t already within 0…1, which Evaluate ensures by clamping.
    /// </summary>
    private static float InOutCirc(float t) => t < 0.5f
        ? (1f - MathF.Sqrt(1f - Square(2f * t))) / 2f
        : (MathF.Sqrt(1f - Square(-2f * t + 2f)) + 1f) / 2f;

    private static float InOutBack(float t) => t < 0.5f
        ? Square(2f * t) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
        : (Square(2f * t - 2f) * ((BackInOutOvershoot + 1f) * (t * 2f - 2f) + BackInOutOvershoot) + 2f) / 2f;

    // The elastic curves pin their ends so a tween lands exactly on its target.
    private static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Both halves give 0.5 at t = 0.5, where the sine's angle is -π/2, so the curve has no
        // jump there.
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first parabola reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            // Re-centres t on this arc's lowest point; t = 0.5 becomes about -0.045 and gives
            // 0.765625.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        // The last arc bottoms out at 0.984375 and is back at 1 when t = 1.
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
