/*
 * Pins how SplitGold.Split shortens amounts: plain below 1000, then one decimal with k, and with m
 * from a million.
 */
using Underhub.Game.Economy;

namespace Underhub.Game.Tests.Economy;

public class SplitGoldTests
{
    /// <summary>
    /// Digits are cut, not rounded: 1999 gives 1.9k and 999,999 stays below 1.0m.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0k")]
    [InlineData(1099, "1.0k")]
    [InlineData(1500, "1.5k")]
    [InlineData(1999, "1.9k")]
    [InlineData(999_999, "999.9k")]
    [InlineData(1_000_000, "1.0m")]
    [InlineData(2_340_000, "2.3m")]
    [InlineData(int.MaxValue, "2147.4m")]
    public void Coin_amounts_are_shortened_by_truncating(int value, string expected) =>
        Assert.Equal(expected, SplitGold.Split(value));
}
