/*
 * Checks single forms of the menu: the coin counter, the level form with its restart button and
 * its three-second hold, and the loading label. Most tests run a whole GameFixture, change
 * SLS.Data or click a button, and read the label or the state that results. The hold test feeds a
 * scripted press and counts hides with a form of its own, while the loading label needs only a
 * bare FormWorld stepped by seconds.
 */
using System.Numerics;
using Underhub.Engine.Input;
using Underhub.Engine.UI;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.UI;

public class MenuFormsTests
{
    /// <summary>
    /// The short form cuts the decimals off and does not round: 1599 gives 1.5k, not 1.6k. A
    /// negative balance is written out plainly.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0k")]
    [InlineData(1599, "1.5k")]
    [InlineData(2_340_000, "2.3m")]
    [InlineData(-40, "-40")]
    public void The_coin_counter_redraws_from_the_saved_balance(int coins, string shown)
    {
        using var game = new GameFixture();
        game.Frames(1);
        var counter = MenuUI.Instance!.coinsUI!;

        // No frame runs before the label is read, so the counter must redraw as the value is
        // written.
        SLS.Data.Game.Coins.Value = coins;

        Assert.Equal(shown, counter.coinsCount!.Text);
    }

    [Fact]
    public void The_coin_counter_goes_from_999_to_the_short_form_at_1000()
    {
        using var game = new GameFixture();
        game.Frames(1);
        var label = MenuUI.Instance!.coinsUI!.coinsCount!;
        SLS.Data.Game.Coins.Value = 999;
        Assert.Equal("999", label.Text);
        SLS.Data.Game.Coins.Value += 1;
        Assert.Equal("1.0k", label.Text);
    }

    [Fact]
    public void The_level_form_names_the_saved_level_when_shown()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        var level = MenuUI.Instance!.levelUI!;
        SLS.Data.Game.Level.Value = 7;
        Assert.Equal("Level 1", level.levelText!.Text); // not redrawn until shown

        level.Show();

        Assert.Equal("Level 7", level.levelText.Text);
    }

    [Fact]
    public void The_restart_button_restarts_the_level()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        // The button is looked up by its object name under the level form, so renaming that object
        // breaks this test.
        var restart = MenuUI.Instance!.levelUI!.SceneObject.Transform.Find("RestartButton")!.SceneObject.GetComponent<Button>()!;

        restart.Click();

        Assert.Contains("LevelUI - Restart", game.Lines);
        Assert.Equal(LevelResult.Restart, Assert.IsType<EndOfGame>(State.CurState).Result);
    }

    /// <summary>Counts how often the menu clears it.</summary>
    private sealed class HideCounter : UIForm
    {
        /// <summary>
        /// Goes up each time a hide reaches this form, so a second clearing would show as 2.
        /// </summary>
        public int Hides;
        protected override void HideInternal() => Hides++;
    }

    // Frames at 60 a second between press and release; the wall clock moves with the frames.
    [Theory]
    [InlineData(174, 0)] // up at 2.9 s: nothing, however long one waits after
    [InlineData(190, 1)] // still down when 3 s are up
    [InlineData(360, 1)] // holding on for 6 s does not clear again
    public void Holding_the_level_panel_three_seconds_clears_the_menu_once(int holdFrames, int expectedHides)
    {
        using var game = new GameFixture();
        var script = ScriptedInput.AttachTo(game.World);
        game.UntilPlaying();
        game.Seconds(1.2); // the splash has faded and no longer takes presses
        var menu = MenuUI.Instance!;
        var counter = game.World.CreateObject("Counter").AddComponent<HideCounter>();
        // The counter takes the win form's place in the menu, where a clearing of the menu reaches
        // it.
        menu.winUI = counter;
        // The middle of the level label lies on the panel that listens for the hold.
        var press = menu.levelUI!.levelText!.RectTransform.GetScreenRect().Center;

        var start = script.NextFrame;
        script.Press(start, press.X, press.Y);
        script.Release(start + holdFrames);
        // Runs 300 frames, or 5 s, beyond the release, so a clearing that came late or came twice
        // would still be counted.
        game.Frames(holdFrames + 300);

        Assert.Equal(expectedHides, counter.Hides);
        // With no hide expected the three forms must all still be up; after a clearing they must
        // all be gone.
        Assert.Equal(expectedHides == 0, menu.levelUI.SceneObject.ActiveSelf);
        Assert.Equal(expectedHides == 0, menu.coinsUI!.SceneObject.ActiveSelf);
        Assert.Equal(expectedHides == 0, menu.settingsUI!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The number of dots is the whole part of seconds times speed, starting over after three: 4.5
    /// s at speed 1 gives 4, which is back to none, and 0.75 s at speed 2 gives 1.5, so one dot.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5, "Loading")]
    [InlineData(1f, 0.98, "Loading")]
    [InlineData(1f, 1.5, "Loading.")]
    [InlineData(1f, 2.5, "Loading..")]
    [InlineData(1f, 3.5, "Loading...")]
    [InlineData(1f, 4.5, "Loading")]
    [InlineData(2f, 0.75, "Loading.")]
    public void The_loading_label_counts_dots_with_engine_time(float speed, double seconds, string expected)
    {
        using var forms = new FormWorld();
        var screen = forms.Form<LoadingScreen>("Loading");
        screen.dotsSpeed = speed;
        // The form is made bare, so the test gives it the label it writes to before time is
        // stepped.
        screen.loadingTMP = screen.SceneObject.AddComponent<Label>();

        forms.World.StepSeconds(seconds);

        Assert.Equal(expected, screen.loadingTMP.Text);
    }
}
