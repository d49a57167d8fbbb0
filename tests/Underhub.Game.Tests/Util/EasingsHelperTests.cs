/*
 * Pins the easing curves to known values, checks that EaseValue picks the function matching each
 * enum name, and checks that the bounce curve has no jumps. EaseValue takes the position first and
 * the ease type second, and the curves are pure functions, so no world is needed.
 */
using Underhub.Game.Util;

namespace Underhub.Game.Tests.Util;

public class EasingsHelperTests
{
    /// <summary>
    /// An undefined type such as 42 returns x unchanged, like easeNone. Input is not clamped:
    /// easeInCubic at 2 gives 8. The elastic curves miss one end by 2^-11, about 0.000488, and the
    /// rows hold them to that. The back curves leave the 0 to 1 range and mirror each other: 1 -
    /// 1.0876975 = -0.0876975. Bounce at 1.5/2.75 is the low point of its second arc, 0.75.
    /// </summary>
    [Theory]
    [InlineData(EaseType.easeNone, 0.5f, 0.5f)]
    [InlineData((EaseType)42, 0.3f, 0.3f)]
    [InlineData(EaseType.easeOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.easeInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.easeInCubic, 2f, 8f)]
    [InlineData(EaseType.easeOutQuint, 0.5f, 0.96875f)]
    [InlineData(EaseType.easeOutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseType.easeInBack, 0.5f, -0.0876975f)]
    [InlineData(EaseType.easeInOutSine, 0f, 0f)]
    [InlineData(EaseType.easeInOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.easeInOutSine, 1f, 1f)]
    [InlineData(EaseType.easeOutBounce, 0f, 0f)]
    [InlineData(EaseType.easeOutBounce, 0.54545456f, 0.75f)]
    [InlineData(EaseType.easeOutBounce, 1f, 1f)]
    [InlineData(EaseType.easeOutElastic, 0f, 0f)]
    [InlineData(EaseType.easeOutElastic, 1f, 1.000488f)]
    [InlineData(EaseType.easeInElastic, 0f, -0.000488f)]
    [InlineData(EaseType.easeInElastic, 1f, 1f)]
    public void Named_curve_values(EaseType ease, float x, float expected)
    {
        Assert.Equal(expected, EasingsHelper.EaseValue(x, ease), 5);
    }

    [Theory]
    [InlineData(-0.25f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1.3f)]
    public void Ease_value_applies_the_function_of_the_same_name(float x)
    {
        // Pairs each type with its function, so two swapped cases inside EaseValue would show. The
        // results are compared without tolerance, also for x below 0 and above 1.
        var curves = new (EaseType Type, Func<float, float> Curve)[]
        {
            (EaseType.easeInCubic, EasingsHelper.easeInCubic),
            (EaseType.easeOutCubic, EasingsHelper.easeOutCubic),
            (EaseType.easeOutQuint, EasingsHelper.easeOutQuint),
            (EaseType.easeOutBounce, EasingsHelper.easeOutBounce),
            (EaseType.easeOutElastic, EasingsHelper.easeOutElastic),
            (EaseType.easeInElastic, EasingsHelper.easeInElastic),
            (EaseType.easeOutBack, EasingsHelper.easeOutBack),
            (EaseType.easeInBack, EasingsHelper.easeInBack),
        };
        foreach (var (type, curve) in curves)
            Assert.Equal(curve(x), EasingsHelper.EaseValue(x, type));
    }

    /// <summary>
    /// The edges are where one parabola of the bounce hands over to the next. The curve is steepest
    /// there at about 5.5, so across a gap of 2e-4 it can change by about 1.1e-3 at most, and a
    /// difference of 2e-3 means the arcs do not meet.
    /// </summary>
    [Theory]
    [InlineData(1f / 2.75f)]
    [InlineData(2f / 2.75f)]
    [InlineData(2.5f / 2.75f)]
    public void Bounce_is_continuous_at_each_arc_edge(float edge)
    {
        var below = EasingsHelper.easeOutBounce(edge - 1e-4f);
        var above = EasingsHelper.easeOutBounce(edge + 1e-4f);
        Assert.True(MathF.Abs(above - below) < 2e-3f, $"jump of {above - below} at {edge}");
    }
}
