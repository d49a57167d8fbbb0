using Underhub.Engine.Logging;

namespace Underhub.Game.Save;

/// <summary>
/// Makes room in a record for rooms a hub now numbers between others: the slots from a place on
/// move up, with their levels, shop purchases and construction marks, and the new slots are
/// rooms never opened, with nothing bought.
/// </summary>
internal static class RoomSlotInsertion
{
    public static void Insert(GameData game, int at, int count, Log log)
    {
        if (count <= 0 || at < 0 || at >= GameData.RoomSlots) return;
        var lost = Shift(game.RoomData, at, count, -1, level => level >= 0);
        lost += Shift(game.ItemData, at, count, () => new RoomItemsData(), items => items.Item != null && items.Item.Any(n => n != 0));
        if (game.BuildingData != null) Shift(game.BuildingData, at, count, 0, mark => mark != 0);
        log.Info($"Saved record: room slots {at} and up moved up by {count} for the rooms now numbered there.");
        if (lost > 0)
            log.Warning($"Saved record: {lost} of the last room slots held progress with no slot left to move up to; that progress is dropped.");
    }

    private static int Shift<T>(T[] slots, int at, int count, T empty, Func<T, bool> holdsProgress) =>
        Shift(slots, at, count, () => empty, holdsProgress);

    // Returns how many of the slots pushed past the end held progress.
    private static int Shift<T>(T[] slots, int at, int count, Func<T> empty, Func<T, bool> holdsProgress)
    {
        if (at >= slots.Length) return 0;
        var lost = 0;
        for (var i = Math.Max(at, slots.Length - count); i < slots.Length; i++)
            if (holdsProgress(slots[i])) lost++;
        for (var i = slots.Length - 1; i >= at + count; i--) slots[i] = slots[i - count];
        for (var i = at; i < Math.Min(at + count, slots.Length); i++) slots[i] = empty();
        return lost;
    }
}
