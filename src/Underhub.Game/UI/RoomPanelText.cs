using System.Globalization;
using Underhub.Game.Rooms;
using Underhub.Game.Save;

namespace Underhub.Game.UI;

/// <summary>
/// What a built room's panel lists, from the level's record and the room as it stands: visits and
/// coins earned this level, what a visit pays, the upgrades bought (spots and shop purchases) and
/// the miners waiting for it (with its need, not yet in it, and those in its line).
/// </summary>
public static class RoomPanelText
{
    /// <summary>The figures' names, one a line, matching <see cref="Values"/>.</summary>
    public const string Names = "Visits this level\nCoins earned\nPay per visit\nUpgrades bought\nWaiting for it";

    public static string Values(RoomBase room, GameData game)
    {
        var stats = game.LevelStats;
        var (waiting, inLine) = Waiting(room);
        return string.Create(CultureInfo.InvariantCulture,
            $"{LevelStats.ForRoom(stats.RoomVisits, room.RoomID)}\n{IncomeBreakdown.Coins(LevelStats.ForRoom(stats.RoomCoins, room.RoomID))}\n{room.GetOnePay()}\n{UpgradesBought(room, game)}\n{waiting} ({inLine} in line)");
    }

    /// <summary>Spots bought past the first, and every shop purchase of the room's save slot.</summary>
    public static int UpgradesBought(RoomBase room, GameData game)
    {
        var id = room.RoomID;
        if ((uint)id >= (uint)game.RoomData.Length) return 0;
        var upgrades = Math.Max(0, game.RoomData[id]);
        if ((uint)id < (uint)game.ItemData.Length)
            foreach (var count in game.ItemData[id].Item) upgrades += Math.Max(0, count);
        return upgrades;
    }

    /// <summary>The hub's miners needing what the room meets that are not in it or walking to it, and those in its line.</summary>
    public static (int Waiting, int InLine) Waiting(RoomBase room)
    {
        var inLine = room.WorkersTurn.Count;
        var waiting = inLine;
        var roster = GameScene.Current?.hub?.workersManager?.Workers;
        if (roster == null) return (waiting, inLine);
        foreach (var miner in roster)
        {
            if (miner == null || miner.IsDestroyed) continue;
            if ((miner.desireModel?.CurDesire ?? RoomType.None) != room.RoomType) continue;
            if (miner.CurRoom is RoomBase at && at.RoomType == room.RoomType) continue; // sent to a room of its need already
            waiting++;
        }
        return (waiting, inLine);
    }
}
