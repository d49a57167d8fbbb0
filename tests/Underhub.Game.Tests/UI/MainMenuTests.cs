/*
 * Drives the running game through a GameFixture and checks the main menu: the opening splash, the
 * win panel's way to the next level, the settings and about forms, allocation per frame, and the
 * layout of the top bar and the tutorial line. Each test builds its own fixture, steps it by
 * frames or seconds, and only then reads the forms through MenuUI.Instance, because the menu comes
 * up as the game runs. Saved values are set through SLS.Data and input locks are counted on
 * GameC.Instance. The layout tests set the screen size before the start and compare screen
 * rectangles.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.UI;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.UI;

public class MainMenuTests
{
    [Fact]
    public void The_game_starts_under_an_opaque_splash_that_fades_once_the_first_level_has_loaded()
    {
        using var game = new GameFixture();
        // One frame is enough to bring the menu up while the first level is still loading, so the
        // splash is caught before it starts to fade.
        game.Frames(1);
        var menu = MenuUI.Instance!;
        var splash = menu.activeSlashUI!;
        var splashImage = splash.SceneObject.GetComponent<Image>()!;

        Assert.True(menu.coinsUI!.SceneObject.ActiveSelf);
        Assert.Equal("0", menu.coinsUI.coinsCount!.Text);
        Assert.True(splash.SceneObject.ActiveSelf);
        Assert.Equal(1f, splashImage.Color.A);
        Assert.False(menu.levelUI!.SceneObject.ActiveSelf);
        // The form's name goes in as the assert message, so a failure tells which of the six was
        // left showing.
        foreach (var hidden in new UIForm[] { menu.winUI!, menu.loseUI!, menu.aboutUI!, menu.TutorialBook!, menu.TutorialHint!, menu.slowUI! })
            Assert.False(hidden.SceneObject.ActiveSelf, hidden.Name);

        // Reaching play does not remove the splash. It only starts the fade, so the level form is
        // already active underneath it.
        game.UntilPlaying();
        Assert.True(menu.levelUI.SceneObject.ActiveSelf);
        Assert.Equal("Level 1", menu.levelUI.levelText!.Text);
        Assert.True(splash.SceneObject.ActiveSelf);
        game.Seconds(0.5);
        // Half the opacity after half a second means a fade of about one second; the margin of 0.1
        // either way allows for whole frame steps.
        Assert.InRange(splashImage.Color.A, 0.4f, 0.6f);
        // 0.5 + 0.55 = 1.05 s, just past the end of the fade, when the splash object must be
        // switched off as well as transparent.
        game.Seconds(0.55);
        Assert.False(splash.SceneObject.ActiveSelf);
        Assert.Equal(0f, splashImage.Color.A);
        Assert.Equal(0, GameC.Instance!.InputLock);
    }

    [Fact]
    public void Continue_on_the_win_panel_closes_it_and_moves_to_the_next_level_behind_the_splash()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        // Jumps straight to the end of the level instead of playing it; the 3.2 seconds after it
        // give the win panel time to open.
        State.Start<FinishState>();
        game.Seconds(3.2);
        var win = (WinUI)MenuUI.Instance!.winUI!;
        Assert.True(win.SceneObject.ActiveSelf);
        Assert.False(MenuUI.Instance.levelUI!.SceneObject.ActiveSelf);
        Assert.Equal("LEVEL 1", win.LevelText!.Text);

        win.ContinueButton!.Click();

        Assert.False(win.SceneObject.ActiveSelf);
        // No frame runs between the click and these checks, so the click itself must change the
        // state and raise the saved level.
        Assert.Equal(LevelResult.Win, Assert.IsType<EndOfGame>(State.CurState).Result);
        Assert.Equal(2, SLS.Data.Game.Level.Value);
        // Long enough for the second level to load and play to begin; the level label is compared
        // only after that.
        game.Seconds(1.5);
        Assert.IsType<GamePlaingState>(State.CurState);
        Assert.Equal("Level 2", MenuUI.Instance.levelUI.levelText!.Text);
    }

    [Fact]
    public void The_settings_button_opens_and_closes_its_panel_and_leads_to_the_about_form()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        var settings = MenuUI.Instance!.settingsUI!;
        var about = MenuUI.Instance.aboutUI!;
        Assert.False(settings.IsOpen);

        // The two clicks follow each other without a frame between them: IsOpen flips with the
        // click and does not wait for the fold animation.
        settings.settingsButton!.Click();
        Assert.True(settings.IsOpen);
        settings.settingsButton.Click();
        Assert.False(settings.IsOpen);

        settings.settingsButton.Click();
        // The buttons take a fifth of a second, 12 frames, to fold out, so after 15 the about
        // button is fully there.
        game.Frames(15);
        settings.aboutButton!.Click();
        Assert.True(about.SceneObject.ActiveSelf);
        // The open about form holds one input lock and must give it back on closing, or the mine
        // would stay deaf to input.
        Assert.Equal(1, GameC.Instance!.InputLock);
        ((ButtonUIForm)about).CloseButton!.Click();
        Assert.False(about.SceneObject.ActiveSelf);
        Assert.Equal(0, GameC.Instance.InputLock);
        Assert.True(settings.settingsButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Fading_the_splash_and_pulsing_the_tint_allocate_nothing_per_frame()
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        // The first steps of the fade may allocate once, for example while code is compiled, so
        // they run before the measuring starts.
        game.Frames(5);
        // 5 + 40 frames at 60 a second are 0.75 s, which keeps the whole measurement inside the
        // one-second fade.
        var fading = AllocatedOver(game, 40); // the splash is fading out
        // Lets the fade end first, so that the second figure belongs to the tint alone.
        game.Seconds(1);
        MenuUI.Instance!.slowUI!.Show();
        game.Frames(5);
        var pulsing = AllocatedOver(game, 120);

        Assert.Equal(0, fading);
        Assert.Equal(0, pulsing);
    }

    /// <summary>
    /// Takes the difference of the runtime's allocation counter around the frames. The counter only
    /// grows, so a garbage collection in between does not disturb it, but it covers just the
    /// calling thread.
    /// </summary>
    private static long AllocatedOver(GameFixture game, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(1920, 1080, 100)]
    [InlineData(1280, 720, 100)]
    [InlineData(800, 600, 100)]
    [InlineData(800, 450, 100)]
    [InlineData(1080, 1920, 100)]
    [InlineData(1280, 720, 150)]
    [InlineData(800, 450, 150)]
    public void The_top_bar_fits_the_window_without_overlaps(int width, int height, int uiSize)
    {
        // The size is fed in before the start, so the menu is laid out for this window from its
        // first frame.
        using var game = new GameFixture(beforeStart: w => w.Input.Feed.SetScreenSize(width, height));
        game.UntilPlaying();
        var menu = MenuUI.Instance!;
        SLS.Data.Settings.UiSize.Value = uiSize;
        // The size setting changes while the menu is up; two frames let the layout follow before
        // rectangles are read.
        game.Frames(2);
        var settings = menu.settingsUI!;
        // The frame rate sits on the bar between the corner button and the level.
        var frameRate = menu.Canvas!.SceneObject.Transform.Find("FPS")!.SceneObject;
        Assert.Contains("fps", frameRate.GetComponentsInChildren<Label>().Select(l => l.Text));
        // The order is left to right as on the screen, and the overlap check below depends on it.
        var bar = new[]
        {
            settings.settingsButton!.RectTransform.GetScreenRect(),
            RectTransform.Of(frameRate).GetScreenRect(),
            RectTransform.Of(menu.levelUI!.SceneObject).GetScreenRect(),
            RectTransform.Of(menu.coinsUI!.SceneObject).GetScreenRect(),
        };
        var screen = new Rect(0, 0, width, height);

        for (var i = 0; i < bar.Length; i++)
        {
            Assert.True(Inside(screen, bar[i]), $"element {i} at {bar[i]} leaves the screen");
            // Screen y grows upwards, so the top edge must lie in the highest 15 percent: above
            // 612 in a window 720 high.
            Assert.True(bar[i].YMax > height * 0.85f, $"element {i} is not at the top");
            // Comparing neighbours is enough, since each element must end before the next one
            // begins. Touching edges are allowed.
            if (i > 0) Assert.True(bar[i - 1].XMax <= bar[i].XMin, $"elements {i - 1} and {i} overlap");
        }
        // Large enough to read at a glance: the counter's text stays at least 24 pixels tall.
        Assert.True(menu.coinsUI.coinsCount!.FontSize * menu.Canvas!.ScaleFactor >= 24f);
    }

    [Theory]
    [InlineData(1920, 1080, 100)]
    [InlineData(1280, 720, 100)]
    [InlineData(800, 450, 100)]
    [InlineData(1920, 1080, 150)]
    [InlineData(1280, 720, 150)]
    [InlineData(800, 450, 150)]
    public void The_tutorial_line_keeps_clear_of_the_top_bar_and_the_buttons_beside_it(int width, int height, int uiSize)
    {
        using var game = new GameFixture(beforeStart: w => w.Input.Feed.SetScreenSize(width, height));
        game.UntilPlaying();
        var menu = MenuUI.Instance!;
        SLS.Data.Settings.UiSize.Value = uiSize;
        // The line is filled after the size setting has changed, and the two frames that follow
        // lay out both before anything is measured.
        menu.tutorLine!.Say("Tap the tunnel: your miners dig, the cart turns ore into coins");
        game.Frames(2);
        var root = menu.Canvas!.SceneObject.Transform;
        var line = RectTransform.Of(menu.tutorLine.SceneObject).GetScreenRect();
        // Each rectangle carries a readable name for the failure message. They are compared with
        // the tutorial line, not with one another.
        var others = new (string What, Rect Where)[]
        {
            ("the gear", menu.settingsUI!.settingsButton!.RectTransform.GetScreenRect()),
            ("the level", RectTransform.Of(menu.levelUI!.SceneObject).GetScreenRect()),
            ("the coins", RectTransform.Of(menu.coinsUI!.SceneObject).GetScreenRect()),
            ("the income button", RectTransform.Of(root.Find("IncomeButton")!.SceneObject).GetScreenRect()),
            ("the frame rate", RectTransform.Of(root.Find("FPS")!.SceneObject).GetScreenRect()),
        };
        Assert.True(Inside(new Rect(0, 0, width, height), line), $"the line at {line} leaves the screen");
        foreach (var (what, where) in others)
            Assert.False(line.Overlaps(where), $"the line at {line} runs into {what} at {where}");
    }

    /// <summary>
    /// Edges count as inside, so an element flush with the window border passes.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin && inner.YMin >= outer.YMin && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
