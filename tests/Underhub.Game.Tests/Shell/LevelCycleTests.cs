/*
 * Drives the game through starting, winning, losing, restarting and quitting, and checks the
 * state, saved counters and log lines that each leaves behind. Most tests run a GameFixture until
 * play has begun, then start a State or call GameC directly, and let game time pass where a splash
 * or a timed state needs it. SLS.Data is the live save, while ReadStored parses what was written
 * to the fixture's store, so a test can tell a change in memory from one that outlasts the game.
 */
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Shell;

public class LevelCycleTests
{
    [Fact]
    public void Start_up_loads_the_saved_level_and_enters_the_playing_state()
    {
        using var game = new GameFixture();
        var initComplete = 0;
        // Subscribed before any frame is awaited, because the event is raised during start-up and
        // a later handler would miss it.
        GameC.Instance!.OnInitComplite += () => initComplete++;
        game.UntilPlaying();
        Assert.Equal(1, initComplete);
        Assert.True(GameC.Instance.IsLevelStarted);
        Assert.NotNull(GameC.Instance.GameScene);
        Assert.Contains("LevelManager - LoadLevel 1 as 1", game.Lines);
        Assert.Contains("AppMetrica Start1 Count 1", game.Lines);
        Assert.Equal(60, game.World.Time.TargetFrameRate);
    }

    [Fact]
    public void Restart_from_the_level_form_reloads_the_same_level_with_two_restart_reports()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        game.Seconds(5);
        GameC.Instance!.Restart();

        Assert.IsType<EndOfGame>(State.CurState);
        Assert.Equal(LevelResult.Restart, ((EndOfGame)State.CurState!).Result);
        // A restart keeps the level but still counts as another attempt, so LevelCount goes from 1
        // to 2.
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        Assert.Equal(2, SLS.Data.Game.LevelCount.Value);
        // The number after Count is left open by the match; 5 is the seconds played and 0 the
        // progress.
        Assert.Equal(2, game.Lines.Count(l => l.StartsWith("AppMetrica Finish 1 Count") && l.Contains(" restart 5 0")));

        game.Seconds(1.5); // the splash covers the screen (one second) before the level reloads
        Assert.IsType<GamePlaingState>(State.CurState);
        // One line comes from start-up and one from the reload.
        Assert.Equal(2, game.Lines.Count(l => l == "LevelManager - LoadLevel 1 as 1"));
        Assert.Contains("LevelManager - UnloadLevel 1", game.Lines);
        // If the old scene were not unloaded first, two scenes of this name would be found.
        Assert.Single(game.World.Scenes.LoadedScenes, s => s.Name == "Level_1");
    }

    [Fact]
    public void Continue_on_the_win_form_raises_the_level_before_the_next_load()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        // Set to something other than zero so that the reset checked below can be seen.
        SLS.Data.Game.OpenBuild.Value = 2;
        State.Start<FinishState>();
        // Finishing takes one input lock straight away, and it is held until the next level's
        // scene is up.
        Assert.Equal(1, GameC.Instance!.InputLock);
        game.Seconds(3.2);
        var win = Assert.IsType<WinState>(State.CurState);
        Assert.Equal(1, game.World.Haptics.PlayedCount);

        win.NextState();
        Assert.Equal(2, SLS.Data.Game.Level.Value);
        Assert.Equal(0, SLS.Data.Game.OpenBuild.Value);
        game.Seconds(1.5); // the splash covers the screen (one second) before the next level loads
        // The first number is the saved level, now 2; the second stays 1, so the two must not be
        // taken for the same thing.
        Assert.Contains("LevelManager - LoadLevel 2 as 1", game.Lines);
        Assert.IsType<GamePlaingState>(State.CurState);
        Assert.Equal(0, GameC.Instance.InputLock); // the new mine scene released the finish lock
    }

    [Fact]
    public void Quitting_while_the_win_form_is_up_keeps_the_win()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        State.Start<FinishState>();
        game.Seconds(3.2);
        Assert.IsType<WinState>(State.CurState);

        game.World.Shutdown();

        // Reads the live save if it is still there after the shutdown, and the stored record
        // otherwise.
        Assert.Equal(2, SaveLoadSystem.Instance?.Data?.Game.Level.Value ?? ReadStored(game).Game.Level.Value);
        var stored = ReadStored(game);
        Assert.Equal(2, stored.Game.Level.Value);
        // Level rises once, from 1 to 2, but LevelCount rises twice, from 1 to 3.
        Assert.Equal(3, stored.Game.LevelCount.Value);
    }

    [Fact]
    public void Quitting_during_play_ends_the_level_as_restart_before_the_playtime_line()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        var quit = 0;
        GameC.Instance!.OnQuit += () => quit++;
        game.World.Shutdown();
        var lines = game.Lines.ToList();
        var finish = lines.FindIndex(l => l.Contains("restart"));
        var playtime = lines.FindIndex(l => l.Contains("Playtime  "));
        // A line that is not found has index -1, which fails this range whichever of the two is
        // missing.
        Assert.InRange(finish, 0, playtime - 1);
        Assert.Equal(1, quit);
        Assert.Equal(2, ReadStored(game).Game.LevelCount.Value);
    }

    [Fact]
    public void End_of_game_without_a_table_ends_as_a_win_and_with_an_empty_table_as_a_loss()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        State.Start<EndOfGame>();
        Assert.Equal(2, SLS.Data.Game.Level.Value);
        game.Frames(15);
        // A table without a result counts as a loss, unlike no table at all, so the level stays at
        // the 2 reached above.
        State.Start<EndOfGame>(new Dictionary<string, object>());
        Assert.Equal(LevelResult.Lose, ((EndOfGame)State.CurState!).Result);
        Assert.Equal(2, SLS.Data.Game.Level.Value);
    }

    [Fact]
    public void A_level_scene_without_a_mine_scene_starts_no_state()
    {
        using var game = new GameFixture(registerLevels: w => w.Scenes.Register("Level_1", s => s.CreateObject("empty")));
        // Plain frames are run here because the playing state is never reached and could not be
        // waited for.
        game.Frames(6);
        Assert.True(GameC.Instance!.IsLevelStarted);
        Assert.Null(GameC.Instance.GameScene);
        Assert.Null(State.CurState);
    }

    [Fact]
    public void Completed_constructions_count_per_level_and_in_total()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        // Starting the total at 7 keeps it apart from the level's own count: two constructions
        // make 2 for the level and 9 in total, the two numbers in the logged line.
        SLS.Data.Game.TotalOpenBuild.Value = 7;
        GameC.Instance!.OpenBuild();
        GameC.Instance.OpenBuild();
        Assert.Contains("AppMetrica Finish 2 Count 9 win 0 100", game.Lines);
        GameC.Instance.LevelEnd(LevelResult.Win);
        Assert.Equal(0, SLS.Data.Game.OpenBuild.Value);
        Assert.Equal(9, SLS.Data.Game.TotalOpenBuild.Value);

        // One more would overflow an int, so the total has to stay where it is.
        SLS.Data.Game.TotalOpenBuild.Value = int.MaxValue;
        GameC.Instance.OpenBuild();
        Assert.Equal(int.MaxValue, SLS.Data.Game.TotalOpenBuild.Value);
    }

    [Theory]
    [InlineData(LevelResult.Win, true)]
    [InlineData(LevelResult.Lose, false)]
    [InlineData(LevelResult.Restart, false)]
    public void Only_a_won_level_starts_a_new_mine_in_the_save_that_raises_the_level(LevelResult result, bool newMine)
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        var saved = SLS.Data.Game;
        // Each value differs from that of an empty mine, so a reset can be told from data that was
        // kept.
        saved.BlockData[5] = 1;
        saved.RoomData[3] = 2;
        saved.ItemData[3].Item[1] = 4;
        saved.MarkUnderConstruction(4, true);
        saved.Coins.Value = 777;
        GameC.Instance!.LevelEnd(result);

        Assert.Equal(newMine ? 0 : 1, saved.BlockData[5]);
        // An empty room is stored as -1, while empty blocks and items are 0.
        Assert.Equal(newMine ? -1 : 2, saved.RoomData[3]);
        Assert.Equal(newMine ? 0 : 4, saved.ItemData[3].Item[1]);
        Assert.Equal(!newMine, saved.IsUnderConstruction(4));
        // Coins belong to the player and not to the mine, so they outlast every result.
        Assert.Equal(777, saved.Coins.Value);
        if (!newMine) return;
        // One write holds the new level and its empty mine: a stop right after it cannot load the
        // next level with the last one's rooms.
        var stored = game.Store.GetString("Data");
        Assert.Contains("\"Level\":{\"value\":2}", stored);
        Assert.Contains("\"BlockData\":[0,0,0,0,0,0,", stored);
        Assert.Contains("\"RoomData\":[-1,-1,-1,-1,-1,", stored);
        // This is how the item count of 4 set above, at index 1, would appear in the stored text.
        Assert.DoesNotContain("\"Item\":[0,4", stored);
    }

    [Theory]
    [InlineData(LevelResult.Win)]
    [InlineData(LevelResult.Restart)]
    public void The_level_counters_stop_at_the_largest_number_instead_of_wrapping_negative(LevelResult result)
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        // Adding 1 to this value would wrap to -2147483648. A win tries to raise both counters, a
        // restart just LevelCount.
        SLS.Data.Game.Level.Value = int.MaxValue;
        SLS.Data.Game.LevelCount.Value = int.MaxValue;
        GameC.Instance!.LevelEnd(result);
        Assert.Equal(int.MaxValue, SLS.Data.Game.Level.Value);
        Assert.Equal(int.MaxValue, SLS.Data.Game.LevelCount.Value);
    }

    [Fact]
    public void A_change_of_the_saved_level_is_logged()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        // The write itself triggers the log line; no frame has to run first.
        SLS.Data.Game.Level.Value = 4;
        Assert.Contains("Level Change 4", game.Lines);
    }

    /// <summary>
    /// Builds a separate record from the stored text, so it shows what was really written and not
    /// what the live save holds.
    /// </summary>
    private static SaveLoadData ReadStored(GameFixture game) =>
        Underhub.Engine.Storage.RecordJson.Deserialize<SaveLoadData>(game.Store.GetString("Data"));
}
