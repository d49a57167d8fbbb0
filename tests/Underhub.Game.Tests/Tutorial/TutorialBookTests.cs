/*
 * Drives a tutorial book made of a few pages inside a running game, and checks which page is
 * current, which are visible and what count of passed pages is saved. Most tests build a book with
 * the Book helper, call Show, raise events by id with Event, and finish a page through its confirm
 * button or TryCompletePage. The current page number and the saved PassedPages move together, so a
 * count of 2 means that pages 0 and 1 are done and page 2 is next. All games in a test share one
 * preference store, which lets a second game read what the first one saved. The last test covers
 * the separate per-level controller, which keeps its own list of passed items.
 */
using System.Text.Json;
using Underhub.Engine.Storage;
using Underhub.Engine.UI;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Triggers;
using Underhub.Game.Tutorial;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.Tutorial;

/// <summary>The tutorial book's rules on a small book of its own, in a running game on the manual clock.</summary>
public sealed class TutorialBookTests : IDisposable
{
    /// <summary>
    /// Outlives the game field: a test may dispose the game and start another on this same store to
    /// imitate quitting and coming back.
    /// </summary>
    private readonly InMemoryPreferenceStore store = new();
    private GameFixture game;

    public TutorialBookTests() => game = new GameFixture(store).UntilPlaying();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Counts activations, so a test can tell a trigger that fired once from one that fired again.
    /// </summary>
    private sealed class Counter : TriggerElement
    {
        public int Count;

        public override void Activate()
        {
            base.Activate();
            Count++;
        }
    }

    /// <summary>A book of confirm-button pages, each with its own "Got it" button, all waiting for their events.</summary>
    private (TutorialBook Book, List<TutorialConfirmButtonPage> Pages) Book(int pages, Action<int, TutorialConfirmButtonPage>? set = null)
    {
        // The book sits under the menu's transform and each page under the book. A page's number
        // is its position in Items, and that number is what Event and TryCompletePage refer to.
        var holder = game.World.CreateObject("TestBook", MenuUI.Instance!.Transform);
        var book = holder.AddComponent<TutorialBook>();
        var list = new List<TutorialConfirmButtonPage>();
        for (var i = 0; i < pages; i++)
        {
            var o = game.World.CreateObject("Page" + i, holder.Transform);
            var page = o.AddComponent<TutorialConfirmButtonPage>();
            page.AutoHideOnInit = true;
            page.ActivateMode = ActivateMode.Event;
            page.ConfirmButton = game.World.CreateObject("GotIt", o.Transform).AddComponent<Button>();
            // The callback runs after the defaults are set and before Init, so a test can override
            // any of them, such as the activation mode, and Init already sees the result.
            set?.Invoke(i, page);
            book.Items.Add(page);
            list.Add(page);
        }
        // Init comes last because it has to find the pages already in Items. Show is left to the
        // caller, who may first want to set more on the book.
        book.Init();
        return (book, list);
    }

    /// <summary>A tutorial event element with this id, activated as a level's trigger chain would.</summary>
    private void Event(int id)
    {
        var element = game.World.CreateObject("Event" + id).AddComponent<TriggetTutorialEvent>();
        element.EventId = id;
        element.Activate();
    }

    private int StoredPassedPages()
    {
        // Reads the raw stored text instead of SLS.Data, so it proves that the count was really
        // written to the store and not just changed in memory. It throws if nothing has been
        // stored yet, as the empty default is not valid JSON.
        using var doc = JsonDocument.Parse(store.GetString(SaveLoadSystem.DataKey, ""));
        return doc.RootElement.GetProperty("TutorialData").GetProperty("PassedPages").GetProperty("value").GetInt32();
    }

    [Fact]
    public void A_new_game_starts_page_zero_and_its_button_saves_one_passed_and_starts_page_one()
    {
        var (book, pages) = Book(3);
        book.Show();
        Assert.Equal(0, book.currTutorialNumber);
        Assert.False(pages[0].IsVisible, "an event page waits for its event");

        Event(0);
        Assert.True(pages[0].IsVisible);
        pages[0].ConfirmButton!.Click();
        Assert.False(pages[0].IsVisible);
        Assert.Equal(1, book.currTutorialNumber);
        Assert.Equal(1, SLS.Data.TutorialData.PassedPages.Value);
        // The count in memory changes with the click, while the stored copy is read only after two
        // more frames have run.
        game.Frames(2);
        Assert.Equal(1, StoredPassedPages());

        pages[0].ConfirmButton!.Click(); // the passed page's button no longer completes anything
        Assert.Equal(1, book.currTutorialNumber);
    }

    [Fact]
    public void A_saved_count_resumes_at_the_first_unpassed_page_and_a_full_count_shows_nothing_but_the_skip_trigger()
    {
        // The count has to be set before Show, which picks the starting page from it: 2 passed of
        // 3 leaves page 2, the last one.
        SLS.Data.TutorialData.PassedPages.Value = 2;
        var (book, pages) = Book(3);
        book.Show();
        Assert.Equal(2, book.currTutorialNumber);
        Event(2);
        Assert.True(pages[2].IsVisible);
        Assert.False(pages[0].IsVisible || pages[1].IsVisible);
        pages[2].ConfirmButton!.Click();
        Assert.Equal(3, SLS.Data.TutorialData.PassedPages.Value);
        Assert.Null(book.GetCurrentPage());

        var skip = game.World.CreateObject("skip").AddComponent<Counter>();
        // The count is now 3, so a new book of three pages has nothing left to play, and Show goes
        // straight to OnSkipTutorial.
        var (full, fullPages) = Book(3);
        full.OnSkipTutorial = skip;
        full.Show();
        Assert.Equal(1, skip.Count);
        Event(0);
        // Id 3 equals the saved count but lies one past the last page, so it must neither show a
        // page nor fail.
        Event(3);
        Assert.All(fullPages, p => Assert.False(p.IsVisible));
        full.Show(); // a second show of a started book starts nothing again
        Assert.Equal(1, skip.Count);
    }

    [Fact]
    public void An_event_for_another_page_is_ignored_and_the_matching_one_releases_the_page()
    {
        SLS.Data.TutorialData.PassedPages.Value = 1;
        var (book, pages) = Book(3);
        book.Show();
        Event(2);
        Event(0);
        Assert.False(pages[1].IsVisible);
        // Completing a page that is not current changes nothing: page 1 is current, so 2 is
        // refused here, while the later call with 1 moves the book on to page 2.
        book.TryCompletePage(2);
        Assert.Equal(1, book.currTutorialNumber);
        Event(1);
        Assert.True(pages[1].IsVisible);
        book.TryCompletePage(1);
        Assert.Equal(2, book.currTutorialNumber);
        Assert.False(pages[2].IsVisible);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, 3)]
    public void Quitting_while_a_page_with_a_cancel_page_is_current_sends_the_next_run_back_to_it(int cancelPage, int resumesAt)
    {
        SLS.Data.TutorialData.PassedPages.Value = 3;
        // Only page 3 may get a cancel page. With 1 the saved count falls from 3 to 1 on quitting;
        // with -1, which means no cancel page, it stays at 3.
        var (book, _) = Book(5, (i, page) => page.CancelPage = i == 3 ? cancelPage : -1);
        book.Show();
        Event(3);
        Assert.Equal(3, book.currTutorialNumber);

        // Disposing the game stands for quitting, and the stored count is checked straight
        // afterwards, before a new game can touch the store.
        game.Dispose();
        Assert.Equal(resumesAt, StoredPassedPages());
        // Assigned back to the field so that Dispose ends this second game too.
        game = new GameFixture(store).UntilPlaying();
        var (again, _) = Book(5);
        again.Show();
        Assert.Equal(resumesAt, again.currTutorialNumber);
    }

    [Fact]
    public void A_confirm_page_locks_only_the_listed_buttons_that_were_pressable_and_unlocks_exactly_those()
    {
        var open = game.World.CreateObject("open").AddComponent<Button>();
        var alreadyLocked = game.World.CreateObject("locked").AddComponent<Button>();
        alreadyLocked.Interactable = false;
        var unlisted = game.World.CreateObject("unlisted").AddComponent<Button>();
        // Two buttons are listed, one pressable and one already locked, and a third is left out,
        // so each of the three cases has its own witness.
        var (book, pages) = Book(1, (_, page) => page.DisabledButtons.AddRange([open, alreadyLocked]));
        book.Show();
        Event(0);
        Assert.False(open.Interactable);
        Assert.False(alreadyLocked.Interactable);
        Assert.True(unlisted.Interactable);
        Assert.Equal(1, pages[0].buttonStates);

        // Completing the page must not simply enable everything on its list, or the button locked
        // beforehand by something else would be opened by accident.
        pages[0].ConfirmButton!.Click();
        Assert.True(open.Interactable);
        Assert.False(alreadyLocked.Interactable, "a button the page did not lock stays as it was");
        Assert.True(unlisted.Interactable);
    }

    [Fact]
    public void A_confirm_page_whose_button_is_switched_off_is_passed_at_once()
    {
        // With its button object inactive, page 0 could never be confirmed and would block the
        // book. Show therefore passes it without waiting for its event, and the count goes to 1.
        var (book, pages) = Book(2, (i, page) => page.ConfirmButton!.SceneObject.SetActive(i != 0));
        book.Show();
        Assert.Equal(1, book.currTutorialNumber);
        Assert.Equal(1, SLS.Data.TutorialData.PassedPages.Value);
        Assert.False(pages[0].IsVisible);
    }

    [Fact]
    public void A_delay_page_shows_after_its_game_seconds_with_the_finger_over_its_button_and_hides_both_when_done()
    {
        var (book, pages) = Book(1, (_, page) =>
        {
            page.ActivateMode = ActivateMode.Delay;
            page.Delay = 2f;
            page.FingerMode = FingerMode.Right;
            page.FingerPos = page.ConfirmButton!.Transform;
        });
        var finger = game.World.CreateObject("finger", book.Transform).AddComponent<WorldArrangedForm>();
        finger.AutoHideOnInit = true;
        book.FingerRight = finger;
        // The Book helper has already run Init, but before the finger existed, so Init runs again
        // now that FingerRight is set.
        book.Init();
        book.Show();
        // The delay is 2 s: at 1.9 s the page is still hidden, and at 2.1 s both page and finger
        // are up.
        game.Seconds(1.9);
        Assert.False(pages[0].IsVisible);
        game.Seconds(0.2);
        Assert.True(pages[0].IsVisible);
        Assert.True(finger.IsVisible);
        Assert.Equal(pages[0].ConfirmButton!.Transform.Position, finger.Transform.Position);
        pages[0].ConfirmButton!.Click();
        Assert.False(finger.IsVisible);
    }

    [Fact]
    public void The_per_level_controller_plays_its_first_item_at_the_next_level_start_and_records_it_passed_at_the_end()
    {
        var holder = game.World.CreateObject("Controller", MenuUI.Instance!.Transform);
        var controller = holder.AddComponent<TutorialController>();
        var itemObject = game.World.CreateObject("Swipe", holder.Transform);
        var item = itemObject.AddComponent<Tutorial_Animated>();
        controller.tutorialItems.Add(item);
        // Gives the controller frames to start up and switch its items off before the level is
        // restarted.
        game.Frames(2);
        Assert.False(itemObject.ActiveSelf, "the items wait switched off");

        GameC.Instance!.Restart();
        game.Seconds(3);
        Assert.Equal([0], SLS.Data.TutorialData.Passed.Value);
        Assert.True(item.IsVisible, "the next level's start plays the first item");

        // The item is put away by hand so that, after the second restart, a visible item could
        // only mean that it had been played again.
        controller.HideTutorial();
        Assert.False(item.IsVisible);
        GameC.Instance.Restart();
        game.Seconds(3);
        Assert.Equal([0], SLS.Data.TutorialData.Passed.Value); // each once per subscription
        Assert.False(item.IsVisible);
    }
}
