/*
 * Checks that the income recorded per source agrees with the total coins earned, from counting
 * through saving to the income card. Coins enter through CountCoins with a source, and
 * IncomeBreakdown turns the level's stats into named lines, a sum and two text columns. Some tests
 * play or click through a real game, others load a hand-written record from a preference store,
 * and the last works on bare stats. The rule behind them is that the lines add up to CoinsEarned,
 * even for an unknown room.
 */
using Underhub.Engine.Storage;
using Underhub.Game.Autoplay;
using Underhub.Game.Save;
using Underhub.Game.Tests.Scenarios;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.UI;

/// <summary>The level's income by source: it adds up to the coins earned, and an older record without the sources still loads.</summary>
public sealed class IncomeBreakdownTests
{
    [Fact]
    public void Four_minutes_of_the_built_in_player_earn_coins_whose_sources_add_up_to_the_coins_earned()
    {
        using var game = new FirstLevelRun();
        var player = AutoPlayer.AddTo(game.World);
        game.UntilPlaying();
        game.Seconds(240);

        var stats = game.Saved.LevelStats;
        var lines = IncomeBreakdown.Lines(stats, IncomeUI.SlotName);
        // Without this check the comparison below could pass with zero on both sides.
        Assert.True(stats.CoinsEarned > 0, "the player earned nothing");
        Assert.Equal(stats.CoinsEarned, IncomeBreakdown.Sum(lines));
        Assert.True(stats.CartCoins > 0, "no cart trip was counted");
        Assert.True(player.Tally.RoomsBuilt > 0 && stats.RoomVisits.Sum() > 0, "no room was built and visited in four minutes");
        Assert.Contains(lines, l => l.Name == "Bedroom" && l.Coins > 0);

        var (names, values) = IncomeBreakdown.Columns(stats, IncomeUI.SlotName);
        // Names and values are two separate texts laid side by side, so they need the same number
        // of rows or the amounts would stand beside the wrong names.
        Assert.Equal(names.Split('\n').Length, values.Split('\n').Length);
        Assert.EndsWith("Total", names);
        Assert.EndsWith(IncomeBreakdown.Coins(stats.CoinsEarned), values);
    }

    [Fact]
    public void The_income_card_opens_from_its_button_with_the_levels_lines_and_closes_again()
    {
        using var game = FirstLevelRun.Playing();
        game.Seconds(1);
        var menu = MenuUI.Instance!;
        var card = menu.howToPlayUI!;
        // The how-to-play card may be open at the start and is closed before the income button is
        // used.
        if (card.IsVisible) card.Close();
        var stats = game.Saved.LevelStats;
        // Coins are counted straight into the stats, so the expected text is fixed: 1,240 + 350 +
        // 60 = 1,650. Sources without coins get no line.
        stats.CountCoins(CoinSource.Cart, 1240);
        stats.CountCoins(CoinSource.Room(game.Get<Game.Rooms.BedRoom>("bedroom").RoomID), 350);
        stats.CountCoins(CoinSource.Nugget, 60);

        menu.Canvas!.SceneObject.Transform.Find("IncomeButton")!.SceneObject.GetComponent<Engine.UI.Button>()!.Click();
        game.Frames(2);

        var income = menu.incomeUI!;
        Assert.True(income.IsVisible);
        Assert.Equal("Cart trips\nBedroom\nGold nuggets\nTotal", income.NamesText!.Text);
        Assert.Equal("1,240\n350\n60\n1,650", income.ValuesText!.Text);
        income.CloseButton!.Click();
        Assert.False(income.IsVisible);
    }

    [Theory]
    [InlineData("\"LevelStats\":{\"PlaySeconds\":12,\"BlocksDug\":3,\"CoinsEarned\":90,\"RoomsBuilt\":1,\"NeedsMet\":2}", true)]
    [InlineData("\"LevelStats\":{\"CoinsEarned\":90,\"RoomCoins\":[5,6],\"RoomVisits\":null}", false)]
    public void A_record_without_the_sources_or_with_short_ones_loads_and_stores_them_after_the_older_figures(string member, bool quiet)
    {
        var store = new InMemoryPreferenceStore();
        // The member text closes the LevelStats brace itself, so only two braces are added here.
        store.SetString(SaveLoadSystem.DataKey, "{\"Game\":{\"RecordVersion\":1," + member + "}}");
        using var game = new GameFixture(store);
        game.Frames(2);

        var stats = SLS.Data.Game.LevelStats;
        Assert.Equal(90, stats.CoinsEarned);
        // Missing, null and short arrays all have to end up at full length, because later code may
        // index them by room slot. A short [5,6] keeps its values and is filled up with zeros.
        Assert.Equal(GameData.RoomSlots, stats.RoomCoins.Length);
        Assert.Equal(GameData.RoomSlots, stats.RoomVisits.Length);
        Assert.All(stats.RoomVisits, v => Assert.Equal(0, v));
        Assert.Equal(0, stats.CartCoins);
        if (quiet) Assert.DoesNotContain(game.Lines, l => l.StartsWith("Saved record:", StringComparison.Ordinal)); // a record from before them is no damage
        else Assert.Equal(new[] { 5, 6, 0 }, stats.RoomCoins.Take(3));

        var json = RecordJson.Serialize(SLS.Data.Game.LevelStats);
        // The newer figures are written after the older ones. IndexOf gives -1 for a missing name,
        // so the check also fails if CartCoins is not written at all.
        Assert.True(json.IndexOf("\"NeedsMet\"", StringComparison.Ordinal) < json.IndexOf("\"CartCoins\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\"CartCoins\":-4", "Game.LevelStats.CartCoins")]
    [InlineData("\"RoomCoins\":[1,-2]", "Game.LevelStats.RoomCoins")]
    [InlineData("\"RoomVisits\":[-1]", "Game.LevelStats.RoomVisits")]
    public void Negative_sources_are_put_right_with_a_warning(string member, string path)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(SaveLoadSystem.DataKey, "{\"Game\":{\"RecordVersion\":1,\"LevelStats\":{" + member + "}}}");
        using var game = new GameFixture(store);
        game.Frames(2);

        // The warning names the member that was put right, without the index of the bad entry.
        Assert.Contains(game.Lines, l => l.StartsWith("Saved record: " + path, StringComparison.Ordinal));
        var stats = SLS.Data.Game.LevelStats;
        Assert.True(stats.CartCoins >= 0 && stats.RoomCoins.All(c => c >= 0) && stats.RoomVisits.All(v => v >= 0));
    }

    [Fact]
    public void A_room_slot_past_the_records_counts_as_other_income_so_the_sources_still_add_up()
    {
        var stats = new LevelStats();
        stats.CountCoins(CoinSource.Room(3), 40);
        // Valid slots run from 0 to RoomSlots - 1, so RoomSlots is the first one too high and -1
        // the first too low. Their 7 and 3 coins become "Other" with 10, and with room 3's 40 the
        // total is 50.
        stats.CountCoins(CoinSource.Room(GameData.RoomSlots), 7);
        stats.CountCoins(CoinSource.Room(-1), 3);
        stats.CountCoins(CoinSource.Cart, 0);

        var lines = IncomeBreakdown.Lines(stats, slot => "Room " + slot);
        Assert.Equal(50, stats.CoinsEarned);
        Assert.Equal(stats.CoinsEarned, IncomeBreakdown.Sum(lines));
        Assert.Contains(new IncomeBreakdown.Line("Other", 10), lines);
        Assert.Contains(new IncomeBreakdown.Line("Room 3", 40), lines);
    }
}
