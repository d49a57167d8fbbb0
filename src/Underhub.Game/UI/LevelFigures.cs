using System.Globalization;
using Underhub.Game.Economy;
using Underhub.Game.Save;

namespace Underhub.Game.UI;

/// <summary>The win form's figures about the level just played: a column of names beside a column of values.</summary>
public static class LevelFigures
{
    public const string Names = "Play time\nBlocks dug\nCoins earned\nRooms built\nNeeds met";

    /// <summary>The values in the order of <see cref="Names"/>, one a line.</summary>
    public static string Values(LevelStats stats) =>
        string.Join('\n',
            PlayTime(stats.PlaySeconds),
            Count(stats.BlocksDug),
            SplitGold.Split(stats.CoinsEarned),
            Count(stats.RoomsBuilt),
            Count(stats.NeedsMet));

    /// <summary>Minutes and seconds ("4:07"), hours in front once there are any ("1:02:09"); whole seconds, rounded down.</summary>
    public static string PlayTime(double seconds)
    {
        var whole = seconds > 0 && double.IsFinite(seconds) ? (long)Math.Min(seconds, 1e15) : 0L;
        var hours = whole / 3600;
        var minutes = whole / 60 % 60;
        var rest = whole % 60;
        return hours > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", hours, minutes, rest)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", minutes, rest);
    }

    private static string Count(int count) => count.ToString(CultureInfo.InvariantCulture);
}
