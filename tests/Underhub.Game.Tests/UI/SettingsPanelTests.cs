/*
 * Checks the settings corner of the running game and the about form reached from it. A click on
 * the settings button folds five buttons out or away over 12 frames, and the tests step the
 * fixture to set points of that fade, or feed a held pointer to see who takes it. The three
 * toggles share one test, in which small helpers pick the setting, the button, the icons and the
 * effect that belong to a toggle. Saved state is put into the store before the game starts and
 * read back from it afterwards, and the about pages go to a recording opener.
 */
using Underhub.Engine.Storage;
using Underhub.Engine.Audio;
using Underhub.Engine.Input;
using Underhub.Engine.Services;
using Underhub.Engine.UI;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.UI;

/// <summary>The settings corner: folding out and away, the three toggles, the haptics switch and the about form's pages.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Looked up anew at each use, since every test runs its own game; a fixture must already have
    /// brought the menu up.
    /// </summary>
    private static SettingsUI Panel => MenuUI.Instance!.settingsUI!;

    /// <summary>
    /// The sound button's opacity stands for the whole column, whose buttons fade together.
    /// </summary>
    private static float FoldAlpha(SettingsUI panel) => panel.soundButton!.SceneObject.GetComponent<Image>()!.Color.A;

    /// <summary>
    /// Looks at active objects only and not at opacity, so it is already true at the first step of
    /// the fade.
    /// </summary>
    private static bool Unfolded(SettingsUI panel) => panel.FoldOut().All(b => b.SceneObject.ActiveSelf);

    /// <summary>
    /// Not simply the opposite of Unfolded: with some buttons on and others off, both are false.
    /// </summary>
    private static bool Folded(SettingsUI panel) => panel.FoldOut().All(b => !b.SceneObject.ActiveSelf);

    [Fact]
    public void A_tap_folds_the_buttons_out_over_a_fifth_of_a_second_and_the_next_tap_folds_them_away()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        var panel = Panel;
        Assert.True(Folded(panel));
        Assert.Equal(5, panel.FoldOut().Count());

        panel.settingsButton!.Click();
        Assert.True(Unfolded(panel));
        game.Frames(5); // the fade's first step runs with the tap
        // The tap's own step and 5 frames make 6 of 12, so the opacity is about one half.
        Assert.InRange(FoldAlpha(panel), 0.45f, 0.55f);
        // 13 steps in all, one more than the fade needs, so it must have stopped at exactly 1.
        game.Frames(7);
        Assert.Equal(1f, FoldAlpha(panel));
        Assert.Equal(1f, panel.sound!.Color.A);

        panel.settingsButton.Click();
        Assert.False(panel.IsOpen);
        // Closing has run 7 of its 12 steps here. The buttons stay active until the fade is over,
        // or they would vanish at once.
        game.Frames(6);
        Assert.True(Unfolded(panel)); // still fading
        game.Frames(7);
        Assert.True(Folded(panel));
        Assert.Equal(0f, FoldAlpha(panel));
    }

    [Theory]
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 150)]
    [InlineData(800, 600, 150)]
    [InlineData(1080, 1920, 100)]
    public void The_unfolded_column_stays_on_the_screen(int width, int height, int uiSize)
    {
        // Set before the start, so the corner is laid out for this window from the beginning.
        using var game = new GameFixture(beforeStart: w => w.Input.Feed.SetScreenSize(width, height));
        game.UntilPlaying();
        SLS.Data.Settings.UiSize.Value = uiSize;
        Panel.settingsButton!.Click();
        game.Frames(15);
        foreach (var button in Panel.FoldOut())
        {
            var rect = button.RectTransform.GetScreenRect();
            // The column hangs down from the corner at the top left, so the bottom and left edges
            // are the ones it could cross. Larger buttons in a low window make it longest for its
            // space.
            Assert.True(rect.YMin >= 0 && rect.XMin >= 0, $"{button.Name} at {rect} leaves the {width}x{height} screen");
        }
    }

    [Fact]
    public void A_second_tap_while_opening_fades_out_from_full_opacity()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        var panel = Panel;
        panel.settingsButton!.Click();
        game.Frames(3); // a quarter of the way in
        panel.settingsButton.Click();
        // One step of 12 taken from full opacity leaves 11/12, about 0.92. Fading on from the
        // opacity reached so far would give a much lower value.
        Assert.InRange(FoldAlpha(panel), 0.9f, 0.95f); // the first step of a fresh fade-out from 1
        game.Frames(13);
        Assert.True(Folded(panel));
    }

    [Fact]
    public void A_hold_on_the_mine_folds_the_open_panel_away_and_does_nothing_while_it_is_folded()
    {
        using var game = new GameFixture();
        var script = ScriptedInput.AttachTo(game.World);
        game.UntilPlaying();
        var panel = Panel;

        var f = script.NextFrame;
        // The point lies on the open mine, away from the settings corner, and 30 frames are half a
        // second, long enough to count as a hold.
        script.Press(f, 540, 700).Release(f + 30); // a hold with the panel folded
        // Ten frames more than the hold, so the release has been handled before the panel is
        // checked.
        game.Frames(40);
        Assert.False(panel.IsOpen);
        Assert.True(Folded(panel));

        panel.settingsButton!.Click();
        game.Frames(15);
        // Script frames are absolute numbers, so the start must be taken again after the frames
        // that have run since.
        f = script.NextFrame;
        script.Press(f, 540, 700).Release(f + 30);
        game.Frames(40);
        Assert.False(panel.IsOpen);
        Assert.True(Folded(panel));
    }

    [Fact]
    public void Holding_a_fold_out_button_is_that_button_s_press_not_a_hold_that_folds_the_panel()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        // The splash takes presses while it is up, so a fed pointer would not reach the button
        // before it has gone.
        game.Seconds(1.1); // the opening splash has faded
        var panel = Panel;
        panel.settingsButton!.Click();
        game.Frames(15);
        // Measured after the fold-out has ended, when the button is in its place.
        var centre = panel.musicButton!.RectTransform.GetScreenRect().Center;
        var was = SLS.Data.Settings.MusicEnabled.Value;

        var feed = game.World.Input.Feed;
        feed.SetPointerPosition(centre);
        // The feed keeps the button down until it is told otherwise, so the 30 frames that follow
        // are one long press.
        feed.SetMouseButton(0, true);
        game.Frames(30); // well past the hold delay
        feed.SetMouseButton(0, false);
        // One frame more lets the game see the release before anything is checked.
        game.Frames(1);

        Assert.True(panel.IsOpen);
        Assert.True(Unfolded(panel));
        // Exactly one flip: the long press worked as a normal click on the button.
        Assert.Equal(!was, SLS.Data.Settings.MusicEnabled.Value);
    }

    [Fact]
    public void Where_the_folded_away_buttons_would_be_a_hold_is_the_mine_s_again()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        game.Seconds(1.1);
        var holds = 0;
        // Counts the holds that reach the mine, which is how the test tells whether a hidden
        // button still swallows the press.
        Underhub.Game.Input.InputController.Instance!.OnHoldStart += _ => holds++;
        var panel = Panel;
        panel.settingsButton!.Click();
        game.Frames(15);
        // Read while the panel is open, to mark the place where the button will have been once the
        // panel is folded.
        var centre = panel.vibrationButton!.RectTransform.GetScreenRect().Center;
        panel.settingsButton.Click();
        game.Frames(15);
        Assert.True(Folded(panel));

        var feed = game.World.Input.Feed;
        feed.SetPointerPosition(centre);
        feed.SetMouseButton(0, true);
        game.Frames(30);
        feed.SetMouseButton(0, false);
        game.Frames(1);

        // One hold and no more: the folded button no longer takes the press, and a long press is
        // reported once.
        Assert.Equal(1, holds);
    }

    /// <summary>
    /// Names the setting a test row is about; the helpers below turn it into the matching members.
    /// </summary>
    public enum Toggle { Sound, Music, Vibration }

    /// <summary>
    /// Returns the stored value object itself and not a copy of its bool, so a test can write
    /// through it as well as read it.
    /// </summary>
    private static StoredValue<bool> Setting(SettingsData s, Toggle t) => t switch
    {
        Toggle.Sound => s.SoundEnabled,
        Toggle.Music => s.MusicEnabled,
        _ => s.VibrationEnabled,
    };

    /// <summary>
    /// Gathers what belongs to one toggle, so that a single test body can serve all three.
    /// </summary>
    private static (Button Button, Image Icon, string On, string Off) Parts(SettingsUI p, Toggle t) => t switch
    {
        Toggle.Sound => (p.soundButton!, p.sound!, p.soundOn, p.soundOff),
        Toggle.Music => (p.musicButton!, p.music!, p.musicOn, p.musicOff),
        _ => (p.vibrationButton!, p.vibration!, p.vibrationOn, p.vibrationOff),
    };

    // What each setting governs, as the game hears or feels it now.
    private static bool Applied(GameFixture game, AudioLog heard, Toggle t)
    {
        // Sound can only be judged by playing something, so that case moves the game on by 30
        // frames and adds to the log when sound is on. The other two only read a state.
        switch (t)
        {
            case Toggle.Sound:
                // Only growth counts, as the log may already hold effects from earlier in the
                // game.
                var before = heard.Effects.Count;
                game.Frames(30); // past the effect's start limit
                Underhub.Game.Services.SoundManager.Instance!.Play(Underhub.Game.Services.SoundCollection.block_1);
                return heard.Effects.Count > before;
            case Toggle.Music:
                return game.World.Audio.IsMusicPlaying;
            default:
                return game.World.Haptics.Enabled;
        }
    }

    [Theory]
    [InlineData(Toggle.Sound, true)]
    [InlineData(Toggle.Sound, false)]
    [InlineData(Toggle.Music, true)]
    [InlineData(Toggle.Music, false)]
    [InlineData(Toggle.Vibration, true)]
    [InlineData(Toggle.Vibration, false)]
    public void Each_toggle_shows_the_saved_state_at_start_flips_and_applies_it_swaps_its_icon_and_is_written_to_the_record(Toggle toggle, bool savedOn)
    {
        // The record is written to the store before the fixture is made, so the game starts from
        // it just as it would from an earlier session.
        var store = new InMemoryPreferenceStore();
        var saved = new SaveLoadData();
        Setting(saved.Settings, toggle).value = savedOn;
        store.SetString(SaveLoadSystem.DataKey, RecordJson.Serialize(saved));
        AudioLog? heard = null;
        // The log needs the world it listens to, so it is made in the callback before the start,
        // and heard is set by the time the constructor returns.
        using var game = new GameFixture(store, beforeStart: w => w.Audio.Output = heard = new AudioLog(w));
        game.UntilPlaying();
        var (button, icon, on, off) = Parts(Panel, toggle);
        Assert.Equal(savedOn ? on : off, icon.Sprite);
        // Checked before any click: the saved state must already be in force at the start, not
        // only drawn on the icon.
        Assert.Equal(savedOn, Applied(game, heard!, toggle));

        Panel.settingsButton!.Click();
        game.Frames(15);
        button.Click();
        Assert.Equal(!savedOn, Setting(SLS.Data.Settings, toggle).Value);
        Assert.Equal(savedOn ? off : on, icon.Sprite);
        Assert.Equal(!savedOn, Applied(game, heard!, toggle));
        game.Seconds(1.5); // past the save throttle
        // Read from the store, to show that the change was written and does not only live in
        // memory.
        var stored = RecordJson.Deserialize<SaveLoadData>(store.GetString(SaveLoadSystem.DataKey));
        Assert.Equal(!savedOn, Setting(stored.Settings, toggle).Value);

        // The second click must bring everything back, so the toggle works in both directions from
        // either saved state.
        button.Click();
        Assert.Equal(savedOn, Setting(SLS.Data.Settings, toggle).Value);
        Assert.Equal(savedOn ? on : off, icon.Sprite);
        Assert.Equal(savedOn, Applied(game, heard!, toggle));
    }

    [Fact]
    public void Turning_vibration_off_stops_the_next_haptic_at_once_and_a_saved_off_switches_haptics_off_at_start()
    {
        var store = new Engine.Storage.InMemoryPreferenceStore();
        // The block ends the first game before the second starts on the same store, which carries
        // the setting from one to the other.
        using (var game = new GameFixture(store))
        {
            game.UntilPlaying();
            var haptics = game.World.Haptics;
            Assert.True(haptics.Enabled);
            Panel.settingsButton!.Click();
            Panel.vibrationButton!.Click();
            // Called right after the click with no frame between, so the switch must work at once.
            haptics.Warning();
            Assert.Equal(0, haptics.PlayedCount);
            // Gives the record time to be written before this game is closed; the second half
            // depends on it.
            game.Seconds(1.5);
        }

        using var again = new GameFixture(store);
        again.Frames(2);
        Assert.False(again.World.Haptics.Enabled);
        again.World.Haptics.Warning();
        Assert.Equal(0, again.World.Haptics.PlayedCount);
    }

    /// <summary>
    /// Stands in for the browser: it keeps each address and reports success, so the form goes on as
    /// if the page had opened.
    /// </summary>
    private sealed class RecordingOpener : IPageOpener
    {
        public readonly List<Uri> Opened = new();

        public bool TryOpen(Uri page, out string? problem)
        {
            Opened.Add(page);
            problem = null;
            return true;
        }
    }

    [Fact]
    public void The_about_form_opens_its_two_pages_from_the_game_settings_in_the_browser()
    {
        var opener = new RecordingOpener();
        using var game = new GameFixture(beforeStart: w => w.PageOpener = opener);
        game.UntilPlaying();
        var about = (AboutUI)MenuUI.Instance!.aboutUI!;
        about.Show();
        about.PPButton!.Click();
        about.TUButton!.Click();
        var settings = GameC.Instance!.GameSettings;
        // OriginalString gives the text as it was configured, while other forms of a Uri may be
        // normalised. The order matters too: privacy first, then terms, as clicked.
        Assert.Equal(new[] { settings.PrivacyPolicyUrl, settings.TermsOfUseUrl }, opener.Opened.Select(u => u.OriginalString));
    }

    /// <summary>
    /// Only a complete http or https address may pass. The rows try other schemes, a path and a
    /// host without a scheme, a leading space, a line break inside the address and an empty
    /// setting.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://underhub.example/terms")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("underhub.example/privacy")]
    [InlineData(" https://underhub.example/privacy")]
    [InlineData("https://underhub.example/x\n; rm -rf ~")]
    [InlineData("")]
    public void The_about_form_refuses_an_address_that_is_not_an_http_or_https_page_and_names_the_setting(string address)
    {
        var opener = new RecordingOpener();
        using var game = new GameFixture(beforeStart: w => w.PageOpener = opener);
        game.UntilPlaying();
        // Changed while the game is running, so the form must take the address from the settings
        // when it is used and not from a copy made at the start.
        GameC.Instance!.GameSettings.PrivacyPolicyUrl = address;
        var about = (AboutUI)MenuUI.Instance!.aboutUI!;
        about.Show();

        about.PPButton!.Click();

        // The address must be turned down before it reaches the opener, and the log line must name
        // the setting so that whoever configures the game can find it.
        Assert.Empty(opener.Opened);
        Assert.Contains(game.Lines, l => l.Contains("PrivacyPolicyUrl") && l.Contains("not an http or https address"));
    }
}
