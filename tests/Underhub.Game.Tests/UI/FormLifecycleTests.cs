/*
 * Checks the rules shared by the game's forms: how showing and hiding affect the input lock, in
 * what order closing happens, and what Init does. Each test starts its own game fixture and makes
 * forms directly in its world. The lock is a counter on GameC, so the tests compare exact counts
 * and not just locked or unlocked.
 */
using Underhub.Game.Shell;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.UI;

public class FormLifecycleTests
{
    private sealed class CountingForm : UIForm
    {
        /// <summary>
        /// Shows that Init reaches InitInternal exactly once.
        /// </summary>
        public int Inits;
        protected override void InitInternal() => Inits++;
    }

    /// <summary>
    /// Settings are made before anything is called on the form, and Init is left to the tests, so a
    /// form from here is active but has been neither initialised nor shown.
    /// </summary>
    private static UIForm NewForm(GameFixture game, bool blocking = false, bool autoHide = false)
    {
        var form = game.World.CreateObject("Panel").AddComponent<CountingForm>();
        form.BlockGameInput = blocking;
        form.AutoHideOnInit = autoHide;
        return form;
    }

    // Starting from one lock held elsewhere, so a stray release shows up too.
    [Theory]
    [InlineData(true, "show close", 1)]
    [InlineData(true, "show show hide", 2)]
    [InlineData(true, "hide", 0)]
    [InlineData(true, "show hide hide", 0)]
    [InlineData(false, "show show hide", 1)]
    public void A_blocking_form_takes_a_lock_per_show_and_releases_one_per_hide(bool blocking, string calls, int expectedLocks)
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        // Raises the counter to 1. From there "show show hide" gives 1 + 2 - 1 = 2, and a lone
        // "hide" gives 0, because hiding releases a lock even without an earlier show. A form that
        // does not block leaves it at 1.
        GameC.Instance!.GameInput(false);
        var form = NewForm(game, blocking);

        foreach (var call in calls.Split(' '))
        {
            if (call == "show") form.Show();
            else if (call == "hide") form.Hide();
            else form.Close();
        }

        Assert.Equal(expectedLocks, GameC.Instance.InputLock);
    }

    [Fact]
    public void Close_hides_before_raising_OnClose_and_a_handler_may_show_the_form_again()
    {
        using var game = new GameFixture();
        var form = NewForm(game);
        bool? activeInHandler = null;
        var shown = new List<UIForm>();
        form.OnShow += shown.Add;
        form.OnClose += f =>
        {
            activeInHandler = f.SceneObject.ActiveSelf;
            f.Show();
        };

        form.Close();

        // The value starts as null, and Assert.False fails on null too, so this also proves that
        // the handler ran.
        Assert.False(activeInHandler);
        Assert.True(form.SceneObject.ActiveSelf);
        // The one entry comes from the Show inside the handler; hiding after the handler instead
        // of before it would have undone that Show.
        Assert.Equal(new[] { form }, shown);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Init_runs_the_form_once_and_AutoHideOnInit_switches_it_off_without_a_lock(bool autoHide, bool activeAfter)
    {
        using var game = new GameFixture();
        game.UntilPlaying();
        var form = (CountingForm)NewForm(game, blocking: true, autoHide: autoHide);

        form.Init();

        Assert.Equal(1, form.Inits);
        Assert.Equal(activeAfter, form.SceneObject.ActiveSelf);
        // No Show came before, so hiding through the usual path would release a lock that was
        // never taken. Init has to switch the object off without touching the counter.
        Assert.Equal(0, GameC.Instance!.InputLock);
    }

    [Fact]
    public void The_close_button_of_a_button_form_closes_it()
    {
        using var game = new GameFixture();
        var form = game.World.CreateObject("About").AddComponent<ButtonUIForm>();
        form.CloseButton = game.World.CreateObject("Close", form.Transform).AddComponent<Engine.UI.Button>();
        var closed = 0;
        form.OnClose += _ => closed++;
        // Init must follow the assignment of CloseButton, since it is what connects the button's
        // click to closing.
        form.Init();

        form.CloseButton.Click();

        Assert.False(form.SceneObject.ActiveSelf);
        Assert.Equal(1, closed);
    }
}
