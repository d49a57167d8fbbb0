/*
 * Plays the game through GameFixture and compares the level's counts before and after time passes,
 * coins move, rooms open, needs end or the level changes. Stats reads the live record, while
 * StoredGame decodes what was last written to the store, so a test can tell a change in memory
 * from a saved one. Tests about loading put a record into an in-memory store first and hand it to
 * the fixture, which has to happen before the game starts. The last test needs no game and checks
 * only how a play time is written.
 */
using Underhub.Engine.Storage;
using Underhub.Game.Economy;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Save;

/// <summary>The level's own figures: what counts them, what clears them, and how they are stored.</summary>
public class LevelStatsTests
{
    /// <summary>
    /// Looked up through SLS.Data at each use, so it follows the record of whichever game is
    /// running.
    /// </summary>
    private static LevelStats Stats => SLS.Data.Game.LevelStats;

    private static GameData StoredGame(GameFixture game) =>
        RecordJson.Deserialize<SaveLoadData>(game.Store.GetString(SaveLoadSystem.DataKey, "")).Game;

    [Fact]
    public void Play_time_is_game_time_while_the_level_is_played_and_a_time_scale_of_zero_adds_none()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        // Reaching play may already have added some time, so only the difference from here is
        // checked.
        var start = Stats.PlaySeconds;
        game.Seconds(2);
        Assert.Equal(2.0, Stats.PlaySeconds - start, 2);

        game.World.Time.TimeScale = 0f;
        game.Seconds(5);
        Assert.Equal(2.0, Stats.PlaySeconds - start, 2);

        game.World.Time.TimeScale = 1f;
        State.Start<FinishState>(); // the finish's hold and the win form are not play
        game.Seconds(5);
        // One decimal is enough here: a few hundredths counted around the change of state still
        // round to 2.0.
        Assert.Equal(2.0, Stats.PlaySeconds - start, 1);
    }

    [Fact]
    public void Income_rooms_and_needs_are_counted_and_spending_is_not()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        var data = SLS.Data.Game;

        CoinBalance.Earn(data, 250, CoinSource.Cart);
        // Spending goes through Add, not Earn, and leaves CoinsEarned at 250.
        CoinBalance.Add(data.Coins, -100);
        // Setting the balance directly earns nothing either; it leaves room for just 10 more
        // coins, so the total is 250 + 10 = 260.
        data.Coins.Value = int.MaxValue - 10;
        CoinBalance.Earn(data, 1000, CoinSource.Nugget); // only the 10 that fit are earned
        GameC.Instance!.OpenBuild();
        var miner = game.World.CreateObject("Miner").AddComponent<Miner>();
        miner.EndSleep();
        miner.EndEat();
        miner.EndToilet();
        miner.EndWorkout();
        miner.EndBuyCola();
        miner.EndWork(); // digging is no need

        Assert.Equal(260, Stats.CoinsEarned);
        Assert.Equal(1, Stats.RoomsBuilt);
        Assert.Equal(5, Stats.NeedsMet);
    }

    [Fact]
    public void The_figures_survive_a_restart_and_a_quit_mid_level_and_start_again_when_the_level_rises()
    {
        // The store outlives both fixtures, so the second game starts from what the first one
        // wrote.
        var store = new InMemoryPreferenceStore();
        using (var game = new GameFixture(store))
        {
            game.UntilPlaying();
            CoinBalance.Earn(SLS.Data.Game, 40, CoinSource.Room(0));
            Stats.BlocksDug = 7;
            // A restart keeps the level number, and the figures stay with it.
            GameC.Instance!.Restart();
            game.Seconds(1.5);
            Assert.IsType<GamePlaingState>(State.CurState);
            Assert.Equal(40, Stats.CoinsEarned);
            Assert.Equal(7, Stats.BlocksDug);
        }

        using (var game = new GameFixture(store))
        {
            game.UntilPlaying();
            Assert.Equal(40, Stats.CoinsEarned); // the quit wrote them with the rest
            Assert.Equal(7, Stats.BlocksDug);
            Assert.True(Stats.PlaySeconds > 0);

            GameC.Instance!.LevelEnd(LevelResult.Win);
            // No frame runs between the win and this read, so LevelEnd itself must have stored the
            // raised level and the cleared figures together.
            var stored = StoredGame(game);
            Assert.Equal(2, stored.Level.Value);
            Assert.Equal(0, stored.LevelStats.CoinsEarned);
            Assert.Equal(0, stored.LevelStats.BlocksDug);
            Assert.Equal(0.0, stored.LevelStats.PlaySeconds);
        }
    }

    [Fact]
    public void A_record_from_before_the_figures_loads_with_them_at_zero_and_stores_them_after_every_older_key()
    {
        var store = new InMemoryPreferenceStore();
        // The record has no LevelStats member, so the figures come from the defaults of a new
        // object.
        store.SetString(SaveLoadSystem.DataKey, "{\"Game\":{\"Level\":{\"value\":5},\"Coins\":{\"value\":77},\"RecordVersion\":1}}");
        using var game = new GameFixture(store);
        game.UntilPlaying();

        Assert.Equal(5, SLS.Data.Game.Level.Value);
        Assert.Equal(0, Stats.BlocksDug);
        Assert.Equal(0, Stats.CoinsEarned);
        var json = RecordJson.Serialize(SLS.Data);
        // A missing LevelStats gives index -1 and fails the check as well.
        Assert.True(json.IndexOf("\"LevelStats\"", StringComparison.Ordinal) > json.IndexOf("\"RecordVersion\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row puts one impossible member into an otherwise default record and names the path the
    /// warning must begin with.
    /// </summary>
    [Theory]
    [InlineData("\"LevelStats\":{\"BlocksDug\":-3}", "Game.LevelStats.BlocksDug")]
    [InlineData("\"LevelStats\":{\"CoinsEarned\":-1}", "Game.LevelStats.CoinsEarned")]
    [InlineData("\"LevelStats\":{\"PlaySeconds\":-12.5}", "Game.LevelStats.PlaySeconds")]
    [InlineData("\"LevelStats\":null", "Game.LevelStats")]
    public void Impossible_figures_are_put_right_with_a_warning(string member, string path)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(SaveLoadSystem.DataKey, "{\"Game\":{\"RecordVersion\":1," + member + "}}");
        using var game = new GameFixture(store);
        game.Frames(2);

        Assert.Contains(game.Lines, l => l.StartsWith("Saved record: " + path, StringComparison.Ordinal));
        // All three figures are read in every row; for the null row this also shows that a new
        // LevelStats object was put in place.
        Assert.Equal(0, Stats.BlocksDug);
        Assert.Equal(0, Stats.CoinsEarned);
        Assert.Equal(0.0, Stats.PlaySeconds);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 59.99 stays 0:59, and 247.6 is 4 × 60 + 7.6, so 4:07. Hours
    /// appear once needed: 3729 is 3600 + 2 × 60 + 9, so 1:02:09. Negative and infinite times read
    /// 0:00.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0:00")]
    [InlineData(59.99, "0:59")]
    [InlineData(247.6, "4:07")]
    [InlineData(3729.0, "1:02:09")]
    [InlineData(-5.0, "0:00")]
    [InlineData(double.PositiveInfinity, "0:00")]
    public void Play_time_reads_in_minutes_and_seconds(double seconds, string shown)
    {
        Assert.Equal(shown, Game.UI.LevelFigures.PlayTime(seconds));
    }
}
