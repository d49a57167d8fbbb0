using System.Globalization;

namespace Underhub.Game.Economy;

/// <summary>The short coin format of every coin label: 1.5k, 2.3m. Digits are truncated, never rounded.</summary>
public static class SplitGold
{
    public static string Split(int value)
    {
        if (value < 1000) return value.ToString(CultureInfo.InvariantCulture);
        if (value < 1_000_000) return Short(value / 1000, value % 1000 / 100, "k");
        return Short(value / 1_000_000, value % 1_000_000 / 100_000, "m");
    }

    private static string Short(int whole, int tenth, string suffix) =>
        string.Create(CultureInfo.InvariantCulture, $"{whole}.{tenth}{suffix}");
}
