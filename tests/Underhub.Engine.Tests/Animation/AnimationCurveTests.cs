/*
 * Pins the values AnimationCurve returns inside its keys, outside them and at the joins. Segments
 * are cubic Hermite curves shaped by the tangents of their two end keys, and the wrap modes decide
 * which time is read beyond the first and last key. The expected numbers can be worked out by hand
 * from the key values.
 */
using Underhub.Engine.Animation;

namespace Underhub.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// With both slopes zero the Hermite form reduces to 3t² - 2t³; at 0.25 that is 0.1875 -
    /// 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Flat_tangents_give_the_smoothstep_hermite(float t, float expected)
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Leaving at slope 2 and arriving flat at the same value bulges upward by h10 × 2.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f));
        // h10 is t³ - 2t² + t, which gives 0.125 at 0.5 and 0.140625 at 0.25; doubled, these are
        // the two expected values.
        Assert.Equal(0.25f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.28125f, curve.Evaluate(0.25f), 5);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_each_segment_uses_its_own_keys()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));
        curve.AddKey(new Keyframe(1f, 5f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(1f), 5);
        // Halfway between 5 and 20 with flat tangents. A segment running from key 0 straight to
        // key 2 would give 16.875 here.
        Assert.Equal(12.5f, curve.Evaluate(1.5f), 5);
    }

    /// <summary>
    /// The line rises 5 per second over 2 seconds. At 3.5, Loop reads time 1.5 (7.5) while PingPong
    /// runs back to 0.5 (2.5); at -0.5 the same two times come up.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, 3f, 10f)]
    [InlineData(WrapMode.Clamp, -1f, 0f)]
    [InlineData(WrapMode.Loop, 3f, 5f)]
    [InlineData(WrapMode.Loop, 3.5f, 7.5f)]
    [InlineData(WrapMode.Loop, -0.5f, 7.5f)]
    [InlineData(WrapMode.PingPong, 3f, 5f)]
    [InlineData(WrapMode.PingPong, 3.5f, 2.5f)]
    [InlineData(WrapMode.PingPong, -0.5f, 2.5f)]
    public void Wrap_modes_outside_the_keys(WrapMode mode, float t, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 10f);
        curve.PreWrapMode = curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    [Fact]
    public void Curves_with_fewer_than_two_keys_are_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(5f));
        // A lone key also holds before its own time, here at -3 against a key at 1.
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-3f));
    }

    [Fact]
    public void A_smooth_loop_has_no_kink_where_it_wraps()
    {
        var curve = AnimationCurve.Smooth(loop: true, (0f, 0f), (0.25f, 1f), (0.5f, 0f), (0.75f, -1f), (1f, 0f));
        const float h = 1e-3f;
        var slopeBeforeWrap = (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h;
        // Evaluating past 1 relies on the curve wrapping, so this reads the start of the next
        // cycle. The neighbouring keys -1 and 1 lie 0.5 apart across the wrap, a mean slope of 4,
        // hence the bound of 3 below.
        var slopeAfterWrap = (curve.Evaluate(1f + h) - curve.Evaluate(1f)) / h;
        Assert.True(MathF.Abs(slopeBeforeWrap - slopeAfterWrap) < 0.05f, $"{slopeBeforeWrap} vs {slopeAfterWrap}");
        Assert.True(slopeAfterWrap > 3f, "a sine-like cycle rises steeply through zero");
    }
}
