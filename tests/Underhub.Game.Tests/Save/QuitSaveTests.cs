using Underhub.Engine.Storage;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Save;

/// <summary>Quitting writes what the throttle still holds, after the quit steps have changed the record.</summary>
public class QuitSaveTests
{
    [Theory]
    [InlineData(false)] // before the first level has loaded
    [InlineData(true)]  // between two levels, while the splash covers the screen: no level to close
    public void A_change_made_inside_an_open_window_is_in_the_store_after_a_quit(bool betweenLevels)
    {
        using var game = new GameFixture();
        if (betweenLevels)
        {
            game.UntilPlaying();
            GameC.Instance!.Restart(); // the level's end is written at once and opens a window
            game.Frames(3);
            Assert.False(GameC.Instance.IsLevelStarted);
        }
        else
        {
            SLS.Data.Game.Coins.Value = 10; // written at once, opens a window
        }
        SLS.Data.Game.Coins.Value = 25; // inside the window: only requested
        Assert.True(SaveLoadSystem.Instance!.NeedSave);

        game.World.Shutdown();

        Assert.Equal(25, ReadStored(game).Game.Coins.Value);
    }

    [Theory]
    [InlineData(false)] // nothing else was waiting: the quit's own change opens no window first
    [InlineData(true)]  // a purchase a moment before the quit holds the window open
    public void The_quits_own_level_count_and_a_just_made_change_both_reach_the_store(bool changeJustBefore)
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        game.Seconds(2);
        if (changeJustBefore)
        {
            SLS.Data.Game.Coins.Value = 5;
            game.Frames(10);
            SLS.Data.Game.Coins.Value = 3;
        }

        game.World.Shutdown();

        var stored = ReadStored(game);
        Assert.Equal(2, stored.Game.LevelCount.Value);
        Assert.Equal(changeJustBefore ? 3 : 0, stored.Game.Coins.Value);
    }

    [Fact]
    public void A_quit_with_nothing_waiting_writes_nothing_more()
    {
        using var game = new GameFixture();
        SLS.Data.Game.Coins.Value = 10;
        game.Seconds(2); // the window closed with nothing gathered
        var writes = game.Store.WriteCount;

        SaveLoadSystem.Instance!.WritePending();

        Assert.Equal(writes, game.Store.WriteCount);
    }

    private static SaveLoadData ReadStored(GameFixture game) =>
        RecordJson.Deserialize<SaveLoadData>(game.Store.GetString(SaveLoadSystem.DataKey));
}
