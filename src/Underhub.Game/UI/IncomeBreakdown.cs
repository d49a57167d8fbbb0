using System.Globalization;
using System.Text;
using Underhub.Game.Save;

namespace Underhub.Game.UI;

/// <summary>
/// The level's income by where it came from, from the record's level figures: the cart's trips,
/// each room that paid (named by its save slot), the gold nuggets, anything else, and the total
/// (the coins earned the win form shows). The sources always add up to it.
/// </summary>
public static class IncomeBreakdown
{
    public readonly record struct Line(string Name, int Coins);

    /// <summary>
    /// The lines in the order the panel lists them: the cart, the rooms that paid in slot order,
    /// the nuggets, other income where there was any; <paramref name="roomName"/> names a slot.
    /// </summary>
    public static List<Line> Lines(LevelStats stats, Func<int, string> roomName)
    {
        var lines = new List<Line> { new("Cart trips", stats.CartCoins) };
        for (var slot = 0; slot < stats.RoomCoins.Length; slot++)
            if (stats.RoomCoins[slot] > 0) lines.Add(new(roomName(slot), stats.RoomCoins[slot]));
        lines.Add(new("Gold nuggets", stats.NuggetCoins));
        if (stats.OtherCoins > 0) lines.Add(new("Other", stats.OtherCoins));
        return lines;
    }

    /// <summary>The sources added up; equal to <see cref="LevelStats.CoinsEarned"/> while no count has reached the largest int.</summary>
    public static long Sum(IEnumerable<Line> lines) => lines.Sum(l => (long)l.Coins);

    /// <summary>Coins in full ("1,350"), not the counter's short form: the panels' figures are read against one another.</summary>
    public static string Coins(int coins) => coins.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The names column and the values column, the total last under both.</summary>
    public static (string Names, string Values) Columns(LevelStats stats, Func<int, string> roomName)
    {
        var names = new StringBuilder();
        var values = new StringBuilder();
        foreach (var line in Lines(stats, roomName))
        {
            names.Append(line.Name).Append('\n');
            values.Append(Coins(line.Coins)).Append('\n');
        }
        names.Append("Total");
        values.Append(Coins(stats.CoinsEarned));
        return (names.ToString(), values.ToString());
    }
}
