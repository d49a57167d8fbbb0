using Underhub.Engine.Logging;
using Underhub.Engine.Storage;

namespace Underhub.Game.Save;

/// <summary>
/// Makes a record read from a document safe to play with. Gaps are filled the way a fresh record
/// has them (every room, block and shop slot the game indexes is there; a null member takes its
/// default), and values no game rule can produce are brought into range. Each field changed gets
/// one warning line naming it; the repaired record is what the next save writes.
/// </summary>
internal static class SavedRecordRepair
{
    public static void Repair(SaveLoadData record, Log log)
    {
        if (record.Game is { } game) PadRooms(game, log);
        foreach (var filled in RecordCompletion.Complete(record, new SaveLoadData()))
        {
            log.Warning($"Saved record: {filled.Path} {filled.Change}.");
        }

        ClampGame(record.Game, log);
    }

    // Rooms are padded apart from the rest: once the first launch has marked every slot unopened, a
    // padded 0 would read as a room built for free.
    private static void PadRooms(GameData game, Log log)
    {
        var unopened = game.FirstLaunch is { value: not 0 } ? -1 : 0;
        var rooms = game.RoomData;
        var have = rooms?.Length ?? 0;
        if (have >= GameData.RoomSlots) return;
        var padded = new int[GameData.RoomSlots];
        rooms?.CopyTo(padded, 0);
        Array.Fill(padded, unopened, have, padded.Length - have);
        game.RoomData = padded;
        var what = rooms == null ? "was null" : $"had {have} entries";
        log.Warning($"Saved record: Game.RoomData {what}; the missing {GameData.RoomSlots - have} take {unopened} ({(unopened < 0 ? "not opened" : "first launch still to come")}).");
    }

    private static void ClampGame(GameData game, Log log)
    {
        AtLeast(game.Level, 1, "Game.Level", log);
        AtLeast(game.LevelCount, 1, "Game.LevelCount", log);
        AtLeast(game.Coins, 0, "Game.Coins", log);
        AtLeast(game.OpenBuild, 0, "Game.OpenBuild", log);
        AtLeast(game.TotalOpenBuild, 0, "Game.TotalOpenBuild", log);
        ClampLevelStats(game.LevelStats, log);
        if (game.FirstLaunch.value is not (0 or 1))
        {
            log.Warning($"Saved record: Game.FirstLaunch.value was {game.FirstLaunch.value}, neither 0 nor 1; set to 1 (the first launch has run).");
            game.FirstLaunch.value = 1;
        }

        WithinRange(game.RoomData, -1, int.MaxValue, "Game.RoomData", "-1 (not opened) or more", log);
        WithinRange(game.BlockData, 0, 1, "Game.BlockData", "0 (intact) to 1 (destroyed)", log);
        for (var room = 0; room < game.ItemData.Length; room++)
        {
            WithinRange(game.ItemData[room].Item, 0, int.MaxValue, $"Game.ItemData[{room}].Item", "0 or more", log);
        }
    }

    private static void ClampLevelStats(LevelStats stats, Log log)
    {
        if (!(stats.PlaySeconds >= 0))
        {
            log.Warning($"Saved record: Game.LevelStats.PlaySeconds was {stats.PlaySeconds}, below 0; set to 0.");
            stats.PlaySeconds = 0;
        }
        NotNegative(ref stats.BlocksDug, "Game.LevelStats.BlocksDug", log);
        NotNegative(ref stats.CoinsEarned, "Game.LevelStats.CoinsEarned", log);
        NotNegative(ref stats.RoomsBuilt, "Game.LevelStats.RoomsBuilt", log);
        NotNegative(ref stats.NeedsMet, "Game.LevelStats.NeedsMet", log);
        NotNegative(ref stats.CartCoins, "Game.LevelStats.CartCoins", log);
        NotNegative(ref stats.NuggetCoins, "Game.LevelStats.NuggetCoins", log);
        NotNegative(ref stats.OtherCoins, "Game.LevelStats.OtherCoins", log);
        WithinRange(stats.RoomCoins, 0, int.MaxValue, "Game.LevelStats.RoomCoins", "0 or more", log);
        WithinRange(stats.RoomVisits, 0, int.MaxValue, "Game.LevelStats.RoomVisits", "0 or more", log);
    }

    private static void NotNegative(ref int count, string path, Log log)
    {
        if (count >= 0) return;
        log.Warning($"Saved record: {path} was {count}, below 0; set to 0.");
        count = 0;
    }

    private static void AtLeast(StoredValue<int> stored, int least, string path, Log log)
    {
        if (stored.value >= least) return;
        log.Warning($"Saved record: {path}.value was {stored.value}, below {least}; set to {least}.");
        stored.value = least;
    }

    private static void WithinRange(int[] entries, int least, int most, string path, string range, Log log)
    {
        var changed = 0;
        var example = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry >= least && entry <= most) continue;
            if (changed++ == 0) example = entry;
            entries[i] = Math.Clamp(entry, least, most);
        }

        if (changed > 0)
        {
            log.Warning($"Saved record: {path} had {changed} {(changed == 1 ? "entry" : "entries")} out of range (such as {example}); clamped to {range}.");
        }
    }
}
