/*
 * Tests GrowingValue, a number that depends on a level counted from 1. GetValue returns the float
 * for a level according to the increment mode, and GetRoundedValue turns that into an int, with
 * halves going to the even neighbour and the ends of the int range as limits.
 */
using Underhub.Game.Util;

namespace Underhub.Game.Tests.Util;

public class GrowingValueTests
{
    /// <summary>
    /// Level 1 is the base value, so growth applies level - 1 times. Percent compounds: 200 * 1.5^3
    /// = 675 at level 4. Addictive adds: 5 - 1.5 * 4 = -1 at level 5. Level 0 goes one step back,
    /// to 10 / 1.1 = 9.090909 or 10 - 10 = 0. Progressive and undefined modes return the base at
    /// any level.
    /// </summary>
    [Theory]
    [InlineData(IncrementType.Percent, 10f, 10f, 1, 10f)]
    [InlineData(IncrementType.Percent, 10f, 10f, 2, 11f)]
    [InlineData(IncrementType.Percent, 10f, 10f, 3, 12.1f)]
    [InlineData(IncrementType.Percent, 200f, 50f, 4, 675f)]
    [InlineData(IncrementType.Percent, 80f, -25f, 3, 45f)]
    [InlineData(IncrementType.Percent, 10f, 10f, 0, 9.090909f)]
    [InlineData(IncrementType.Addictive, 10f, 10f, 1, 10f)]
    [InlineData(IncrementType.Addictive, 10f, 10f, 2, 20f)]
    [InlineData(IncrementType.Addictive, 10f, 10f, 3, 30f)]
    [InlineData(IncrementType.Addictive, 5f, -1.5f, 5, -1f)]
    [InlineData(IncrementType.Addictive, 10f, 10f, 0, 0f)]
    [InlineData(IncrementType.Progressive, 10f, 10f, 1, 10f)]
    [InlineData(IncrementType.Progressive, 10f, 10f, 9, 10f)]
    [InlineData((IncrementType)7, 10f, 10f, 9, 10f)]
    public void Value_at_a_level_for_each_mode(IncrementType mode, float baseValue, float increment, int level, float expected)
    {
        var value = new GrowingValue(baseValue, increment, mode);
        Assert.Equal(expected, value.GetValue(level), 5);
    }

    [Fact]
    public void Ten_per_cent_twice_is_exactly_the_float_nearest_to_twelve_point_one()
    {
        // Compared without a tolerance, so an error in the last bit fails here though the five
        // decimals above would let it pass.
        Assert.Equal(12.1f, new GrowingValue(10f, 10f, IncrementType.Percent).GetValue(3));
    }

    // Halves go to the even neighbour; everything else to the nearest whole number.
    [Theory]
    [InlineData(IncrementType.Addictive, 2.5f, 0f, 1, 2)]
    [InlineData(IncrementType.Addictive, 3.5f, 0f, 1, 4)]
    [InlineData(IncrementType.Addictive, 12.5f, 0f, 1, 12)]
    [InlineData(IncrementType.Addictive, -2.5f, 0f, 1, -2)]
    [InlineData(IncrementType.Addictive, 2.4999f, 0f, 1, 2)]
    [InlineData(IncrementType.Addictive, 2.5001f, 0f, 1, 3)]
    [InlineData(IncrementType.Addictive, 10f, 0.25f, 3, 10)]
    [InlineData(IncrementType.Addictive, 10f, 0.25f, 7, 12)]
    [InlineData(IncrementType.Percent, 10f, 25f, 2, 12)]
    [InlineData(IncrementType.Percent, 10f, 15f, 2, 12)]
    [InlineData(IncrementType.Percent, 10f, 16f, 2, 12)]
    public void Rounded_value(IncrementType mode, float baseValue, float increment, int level, int expected)
    {
        // The later rows reach their halves by growth: 10 + 0.25 * 2 = 10.5 gives 10, 10 + 0.25 *
        // 6 = 11.5 gives 12, and 10 * 1.25 = 12.5 gives 12.
        Assert.Equal(expected, new GrowingValue(baseValue, increment, mode).GetRoundedValue(level));
    }

    // A price compounding by 10 per cent passes the int range near level 200 and the float range
    // near level 900: the rounded value stops at the largest int instead of wrapping to a negative.
    [Theory]
    [InlineData(IncrementType.Percent, 100f, 10f, 300, int.MaxValue)]
    [InlineData(IncrementType.Percent, 100f, 10f, 2000, int.MaxValue)]
    [InlineData(IncrementType.Percent, -100f, 10f, 2000, int.MinValue)]
    [InlineData(IncrementType.Addictive, 3e38f, 3e38f, 3, int.MaxValue)]
    [InlineData(IncrementType.Percent, 0f, 10f, 2000, 0)]
    public void Rounded_value_outside_the_int_range_stops_at_its_end(IncrementType mode, float baseValue, float increment, int level, int expected)
    {
        // The Addictive row reaches 9e38, also past the float range. In the last row the factor
        // 1.1^1999 exceeds 1e82; as a float it would be infinite, and zero times infinity is not a
        // number, yet a zero base has to stay 0.
        Assert.Equal(expected, new GrowingValue(baseValue, increment, mode).GetRoundedValue(level));
    }
}
