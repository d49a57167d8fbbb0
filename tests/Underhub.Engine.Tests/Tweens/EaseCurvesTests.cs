/*
 * Checks the easing functions in three ways: end points for every Ease value, hand-calculated
 * points inside selected curves, and small steps across curves made of several pieces. A new Ease
 * value joins the end-point test by itself, but the other two need a new row.
 */
using Underhub.Engine.Tweens;

namespace Underhub.Engine.Tests.Tweens;

public class EaseCurvesTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Five decimals is strict enough to reject a bare 2^(10(t-1)), which gives about 0.001 at
        // 0.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// For example, OutQuad at 0.5 is 1 - 0.5² = 0.75, and InExpo is 2^-5 = 0.03125. The back and
    /// elastic rows leave the range 0 to 1 on purpose.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.54545456f, 0.75f)]
    [InlineData(Ease.OutBounce, 0.72727275f, 1f)]
    [InlineData(Ease.InBounce, 0.45454544f, 0.25f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutBack)]
    public void Piecewise_curves_have_no_jumps(Ease ease)
    {
        var previous = EaseCurves.Evaluate(ease, 0f);
        // With steps of 0.001, the limit of 0.03 tolerates slopes up to 30, so only a real break
        // between pieces fails.
        for (var i = 1; i <= 1000; i++)
        {
            var value = EaseCurves.Evaluate(ease, i / 1000f);
            Assert.True(MathF.Abs(value - previous) < 0.03f, $"{ease} jumps by {value - previous} at {i / 1000f}");
            previous = value;
        }
    }
}
