using System.Globalization;
using System.Text.RegularExpressions;

namespace Underhub.Desktop.Tests.Kill;

/// <summary>
/// A purchase the built-in player made, as its log line tells it: the room, and what the record
/// held in memory right after the click (balance, level, blocks dug, the room's level and counts),
/// and when the log line was written, from its time stamp.
/// </summary>
public sealed partial record LoggedPurchase(string Product, int Room, int Price, int Coins, int Level, int BlocksDug, int RoomLevel, int[] Items, DateTime? LoggedAtUtc)
{
    /// <summary>A construction was paid for and is still to finish: the room is not bought yet.</summary>
    public bool IsConstruction => RoomLevel < 0;

    [GeneratedRegex("""Autoplay: bought "(?<product>.*)" in the shop of room (?<room>-?\d+) for (?<price>\d+) coins; coins (?<coins>-?\d+), level (?<level>-?\d+), blocks dug (?<dug>\d+), room level (?<roomLevel>-?\d+), items (?<items>[-\d,]*)""")]
    private static partial Regex LinePattern();

    public static LoggedPurchase? Parse(string logLine)
    {
        var match = LinePattern().Match(logLine);
        if (!match.Success) return null;
        int Int(string group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
        var items = match.Groups["items"].Value.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(count => int.Parse(count, CultureInfo.InvariantCulture)).ToArray();
        // The log file's lines begin with their UTC time stamp, to the millisecond.
        DateTime? loggedAt = DateTime.TryParseExact(logLine.Split(' ', 2)[0], "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var stamp) ? stamp : null;
        return new LoggedPurchase(match.Groups["product"].Value, Int("room"), Int("price"), Int("coins"), Int("level"), Int("dug"), Int("roomLevel"), items, loggedAt);
    }

    /// <summary>
    /// Whether a copy of the file written in the same run was certainly written after this
    /// purchase. It is on a later level, or has more blocks dug on the same one (blocks are saved
    /// as they break and never come back within a level); or it has the same blocks and exactly the
    /// balance the purchase left, and no read before the line was logged had seen it. The balance
    /// alone proves nothing: a cart's load can bring back exactly what the purchase cost, but
    /// then the copy was on disk, and seen, before the purchase.
    /// </summary>
    public bool IsBefore(SavedProgress copy, DateTime firstReadUtc) =>
        copy.Level > Level
        || (copy.Level == Level && (copy.BlocksDug > BlocksDug
            || (copy.BlocksDug == BlocksDug && copy.Coins == Coins && LoggedAtUtc is { } logged && firstReadUtc > logged.AddMilliseconds(1))));

    /// <summary>
    /// Whether the copy holds what the purchase bought: the room, its level and its counts, or a
    /// paid construction's mark. A copy on a later level holds a new mine, whose rooms start
    /// unbought: what was bought stays with the mine that was won.
    /// </summary>
    public bool IsKeptBy(SavedProgress copy)
    {
        if (copy.Level > Level) return true;
        if (Room < 0 || Room >= copy.Rooms.Length) return true;
        bool room = IsConstruction
            ? copy.IsBought(Room) || copy.IsMarkedBuilding(Room)
            : copy.RoomLevel(Room) >= RoomLevel;
        return room && Items.Select((count, item) => copy.ItemCount(Room, item) >= count).All(kept => kept);
    }

    public override string ToString() =>
        $"\"{Product}\" in room {Room} for {Price} coins (after it: coins {Coins}, level {Level}, blocks dug {BlocksDug}, room level {RoomLevel}, items {string.Join(",", Items)})";
}
