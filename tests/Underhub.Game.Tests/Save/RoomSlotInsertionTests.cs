/*
 * Calls RoomSlotInsertion.Insert on a bare GameData, with no game running, and checks the shifted
 * arrays and the log.
 */
using Underhub.Engine.Logging;
using Underhub.Game.Save;

namespace Underhub.Game.Tests.Save;

public sealed class RoomSlotInsertionTests
{
    [Fact]
    public void Slots_from_the_place_on_move_up_with_their_levels_purchases_and_marks_and_the_new_ones_are_unopened()
    {
        var game = new GameData();
        for (var i = 0; i < GameData.RoomSlots; i++) game.RoomData[i] = i < 8 ? i : -1;
        game.ItemData[2].Item[1] = 4;
        game.BuildingData[3] = 1;
        var log = new Log();

        RoomSlotInsertion.Insert(game, 2, 2, log);

        // Two slots open at index 2, so old slot 2 moves to 4 with its purchase, and the mark on 3
        // moves to 5.
        Assert.Equal(new[] { 0, 1, -1, -1, 2, 3, 4, 5, 6, 7, -1 }, game.RoomData.Take(11));
        Assert.All(game.ItemData[2].Item.Concat(game.ItemData[3].Item), n => Assert.Equal(0, n));
        Assert.Equal(4, game.ItemData[4].Item[1]);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1 }, game.BuildingData.Take(6));
        Assert.DoesNotContain(log.Recent, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_slot_pushed_past_the_end_with_progress_in_it_is_dropped_with_a_warning()
    {
        var game = new GameData();
        Array.Fill(game.RoomData, -1);
        // Inserting one slot pushes this last one out, and the empty slot before it takes its
        // place.
        game.RoomData[GameData.RoomSlots - 1] = 2;
        var log = new Log();

        RoomSlotInsertion.Insert(game, 2, 1, log);

        Assert.Equal(-1, game.RoomData[GameData.RoomSlots - 1]);
        Assert.Single(log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("1 of the last room slots held progress"));
    }
}
