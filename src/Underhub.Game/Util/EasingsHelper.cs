namespace Underhub.Game.Util;

/// <summary>
/// Easing curves for animations the game drives itself frame by frame, rather than through tweens.
/// Plain 32-bit arithmetic with no clamping: progress outside 0…1 extrapolates the formula.
/// </summary>
public static class EasingsHelper
{
    private const float c1 = 1.70158f;
    private const float c3 = 2.70158f;
    private const float c4 = 2.0943952f;
    private const float pi = 3.1415927f;

    /// <summary>The curve named by <paramref name="ease"/> at <paramref name="x"/>; x itself for none or an unknown name.</summary>
    public static float EaseValue(float x, EaseType ease) => ease switch
    {
        EaseType.easeInOutSine => easeInOutSine(x),
        EaseType.easeInCubic => easeInCubic(x),
        EaseType.easeOutCubic => easeOutCubic(x),
        EaseType.easeOutQuint => easeOutQuint(x),
        EaseType.easeOutBounce => easeOutBounce(x),
        EaseType.easeOutElastic => easeOutElastic(x),
        EaseType.easeInElastic => easeInElastic(x),
        EaseType.easeOutBack => easeOutBack(x),
        EaseType.easeInBack => easeInBack(x),
        _ => x,
    };

    public static float easeOutCubic(float x) => 1f - MathF.Pow(1f - x, 3f);

    public static float easeInCubic(float x) => MathF.Pow(x, 3f);

    public static float easeOutQuint(float x) => 1f - MathF.Pow(1f - x, 5f);

    public static float easeOutElastic(float x) => 1f + float.Exp2(-10f * x) * MathF.Sin((10f * x - 0.75f) * c4);

    public static float easeInElastic(float x) => -float.Exp2(10f * x - 10f) * MathF.Sin((10f * x - 10.75f) * c4);

    public static float easeOutBack(float x)
    {
        var y = x - 1f;
        return 1f + c3 * MathF.Pow(y, 3f) + c1 * MathF.Pow(y, 2f);
    }

    public static float easeInBack(float x) => c3 * MathF.Pow(x, 3f) - c1 * MathF.Pow(x, 2f);

    public static float easeOutBounce(float x)
    {
        const float n = 7.5625f;
        if (x < 0.36363637f) return n * MathF.Pow(x, 2f);
        if (x < 0.72727275f)
        {
            var y = x - 0.54545456f;
            return n * MathF.Pow(y, 2f) + 0.75f;
        }
        // This one threshold has always been compared in double precision; a float compare would
        // move the third arc's edge by one ulp.
        if (x < 2.5 / 2.75)
        {
            var y = x - 0.8181818f;
            return n * MathF.Pow(y, 2f) + 0.9375f;
        }
        var z = x - 0.95454544f;
        return n * MathF.Pow(z, 2f) + 0.984375f;
    }

    private static float easeInOutSine(float x) => -0.5f * (MathF.Cos(pi * x) - 1f);
}
