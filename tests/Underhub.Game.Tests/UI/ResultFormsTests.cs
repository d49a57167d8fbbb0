/*
 * Takes the running game to its win or lose form and follows the buttons from there. A test
 * reaches play, sets the level or its figures in SLS.Data, starts the finishing or losing state
 * and reads the form; the click that follows ends the level with a result and leads back into
 * play. What was saved is read from the fixture's store and not from memory, and the count of
 * input locks is checked around the clicks.
 */
using Underhub.Engine.Storage;
using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.UI;

/// <summary>The win and lose forms in the running game: what they show and where their buttons lead.</summary>
public class ResultFormsTests
{
    /// <summary>
    /// Brings the game to its win form by starting FinishState and waiting until WinState has
    /// opened it. The form takes its texts from the record as it opens, so a test that wants other
    /// values sets them before calling this.
    /// </summary>
    private static WinUI UntilWinForm(GameFixture game)
    {
        game.UntilPlaying();
        State.Start<FinishState>();
        game.Seconds(3.2);
        Assert.IsType<WinState>(State.CurState);
        var win = Assert.IsType<WinUI>(MenuUI.Instance!.winUI);
        Assert.True(win.IsVisible);
        return win;
    }

    /// <summary>
    /// Reads the record back from the store, so it shows what was really written and not what
    /// SLS.Data holds in memory.
    /// </summary>
    private static GameData StoredGame(GameFixture game) =>
        RecordJson.Deserialize<SaveLoadData>(game.Store.GetString(SaveLoadSystem.DataKey, "")).Game;

    [Fact]
    public void The_win_form_names_the_level_shows_one_turning_model_its_confetti_and_the_levels_figures()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        SLS.Data.Game.Level.Value = 3;
        var stats = SLS.Data.Game.LevelStats;
        stats.BlocksDug = 112;
        stats.CoinsEarned = 5830;
        stats.RoomsBuilt = 3;
        stats.NeedsMet = 41;
        stats.PlaySeconds = 247.6;
        var win = UntilWinForm(game);

        Assert.Equal("LEVEL 3", win.LevelText!.Text);
        // The lines are play time, blocks, coins, rooms and needs. 247.6 s become 4:07, as 4 x 60
        // + 7 with the fraction dropped, and 5830 coins become 5.8k.
        Assert.Equal("4:07\n112\n5.8k\n3\n41", win.FiguresText!.Text);
        var reward = win.WinRewardUI!.WinReward!;
        // Which model appears is left open; the index only has to be a valid one.
        Assert.InRange(reward.ShownIndex, 0, WinUI.RewardModels - 1);
        Assert.Single(reward.Items, item => item.SceneObject.ActiveSelf);
        Assert.All(win.effects, e => Assert.True(e.IsPlaying));
        // Taken before half a second of frames, so that a model standing still fails the test.
        var before = reward.Models!.LocalRotation;
        game.Frames(30);
        Assert.NotEqual(before, reward.Models.LocalRotation);

        win.ContinueButton!.Click();
        Assert.Equal(-1, reward.ShownIndex); // the models go with the card
        Assert.All(win.effects, e => Assert.False(e.IsPlaying));
    }

    // A rotation of three level files: the third is the last mine, after which the first plays again.
    [Theory]
    [InlineData(LevelsRotationMode.Ring, 0, 3, true)]
    [InlineData(LevelsRotationMode.Ring, 0, 2, false)]
    [InlineData(LevelsRotationMode.Ring, 0, 1, false)]
    [InlineData(LevelsRotationMode.Ring, 0, 6, true)]   // the second time round
    [InlineData(LevelsRotationMode.Ring, 0, 7, false)]
    [InlineData(LevelsRotationMode.ExcludeRing, 0, 3, true)]
    [InlineData(LevelsRotationMode.ExcludeRing, 1, 3, false)] // the next mine is the second, not the first
    [InlineData(LevelsRotationMode.Random, 0, 3, false)]       // no order, so no last mine
    public void The_win_form_of_the_last_mine_in_the_rotation_says_the_next_mine_is_the_first_again(
        LevelsRotationMode mode, int keptOut, int level, bool last)
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        var levels = GameC.Instance!.LevelManager!;
        // The rotation is set before the win form opens, since the note is decided for the level
        // just won. With three mines in a ring, levels 3 and 6 are the last of a round, while 7 is
        // the first of the next.
        levels.MaxLevels = 3;
        levels.LevelsRotationMode = mode;
        levels.ExludeRepeatLevels = keptOut;
        SLS.Data.Game.Level.Value = level;
        var win = UntilWinForm(game);

        var note = win.LastMineNote!;
        Assert.Equal(last, note.SceneObject.ActiveSelf);
        if (last) Assert.Equal("Last mine cleared! The next mine is the first again.", note.Text);
    }

    [Fact]
    public void Continue_ends_the_level_as_won_and_the_next_level_plays_with_its_figures_cleared_in_the_same_write()
    {
        using var game = new GameFixture();
        var win = UntilWinForm(game);
        // Set after the win so that there is something to clear; without it the zero checked below
        // would prove nothing.
        SLS.Data.Game.LevelStats.BlocksDug = 9;
        // Remembered before the click, so the check is that the click changes nothing, whatever
        // the count is at this point.
        var locks = GameC.Instance!.InputLock;

        win.ContinueButton!.Click();

        Assert.False(win.IsVisible);
        Assert.Equal(LevelResult.Win, Assert.IsType<EndOfGame>(State.CurState).Result);
        // Read straight after the click, before any frame. The new level and the cleared figures
        // must stand in the same stored record, so that a game closed here does not resume level 2
        // with the figures of level 1.
        var stored = StoredGame(game);
        Assert.Equal(2, stored.Level.Value);
        Assert.Equal(0, stored.LevelStats.BlocksDug);
        Assert.Equal(locks, GameC.Instance.InputLock); // the form takes no lock of its own
        game.Seconds(1.5);
        Assert.IsType<GamePlaingState>(State.CurState);
        Assert.Equal(2, SLS.Data.Game.Level.Value);
        Assert.Equal(0, GameC.Instance.InputLock);
    }

    [Fact]
    public void Restart_on_the_win_form_plays_the_same_level_again_and_keeps_its_figures()
    {
        using var game = new GameFixture();
        var win = UntilWinForm(game);
        SLS.Data.Game.LevelStats.BlocksDug = 9;
        // Counts levels started, not levels won: a restart raises it by one while the level number
        // stays the same.
        var count = SLS.Data.Game.LevelCount.Value;

        win.RestartButton!.Click();

        Assert.False(win.IsVisible);
        Assert.Equal(LevelResult.Restart, Assert.IsType<EndOfGame>(State.CurState).Result);
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        Assert.Equal(count + 1, SLS.Data.Game.LevelCount.Value);
        // Unlike Continue, a restart keeps the figures, and the stored record must show that too.
        Assert.Equal(9, StoredGame(game).LevelStats.BlocksDug);
        game.Seconds(1.5);
        Assert.IsType<GamePlaingState>(State.CurState);
        Assert.Equal("Level 1", MenuUI.Instance!.levelUI!.levelText!.Text);
        Assert.Equal(0, GameC.Instance!.InputLock);
    }

    [Fact]
    public void Closing_the_lose_form_releases_its_lock_and_ends_the_level_as_lost()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        SLS.Data.Game.Level.Value = 4;
        // The lose form opens with the state itself, so no time has to pass before it is read.
        State.Start<LoseState>();
        var lose = Assert.IsType<LoseUI>(MenuUI.Instance!.loseUI);
        Assert.True(lose.IsVisible);
        Assert.Equal("LEVEL 4", lose.LevelText!.Text);
        // Unlike the win form, this one holds an input lock while it is up, which closing it must
        // release.
        Assert.Equal(1, GameC.Instance!.InputLock);

        lose.CloseButton!.Click();

        Assert.False(lose.IsVisible);
        Assert.Equal(LevelResult.Lose, Assert.IsType<EndOfGame>(State.CurState).Result);
        Assert.Equal(0, GameC.Instance.InputLock);
        // A lost level is not advanced: the saved number stays 4 and the same level is played
        // again.
        Assert.Equal(4, SLS.Data.Game.Level.Value);
        game.Seconds(1.5);
        Assert.IsType<GamePlaingState>(State.CurState);
    }
}
