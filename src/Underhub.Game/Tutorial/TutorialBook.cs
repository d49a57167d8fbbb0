using System.Numerics;
using Underhub.Game.Save;
using Underhub.Game.Triggers;
using Underhub.Game.UI;

namespace Underhub.Game.Tutorial;

/// <summary>
/// The page-based tutorial: pages shown one after another, each waiting for its own start. The
/// saved count of passed pages makes the book resume at the first unpassed page; a page with a
/// <see cref="TutorialPage.CancelPage"/> current when the game ends sends the next run back to it.
/// </summary>
public class TutorialBook : UIForm
{
    /// <summary>The pages, in order.</summary>
    public List<TutorialPage> Items = new();

    /// <summary>Activated when the book starts with nothing left to show.</summary>
    public TriggerElement? OnSkipTutorial;

    public WorldArrangedForm? FingerLeft;
    public WorldArrangedForm? FingerRight;

    /// <summary>-1 before the book starts; then the current page, equal to the page count once all are passed.</summary>
    public int currTutorialNumber = -1;

    private TutorialPage? listened;

    protected override void InitInternal()
    {
        base.InitInternal();
        foreach (var page in Items)
        {
            if (page == null) continue;
            page.book = this;
            page.Init();
        }
        FingerLeft?.Init();
        FingerRight?.Init();
        TutorialPage.ShowFingerFunc = ShowFinger;
    }

    protected override void ShowInternal()
    {
        base.ShowInternal();
        if (currTutorialNumber != -1) return;
        currTutorialNumber = Math.Max(0, SLS.Data.TutorialData.PassedPages.Value);
        if (currTutorialNumber < Items.Count) StartCurrent();
        else OnSkipTutorial?.Activate();
    }

    public bool CheckEventID(int id) => id == currTutorialNumber;

    /// <summary>Completes the current page when <paramref name="id"/> is its number; for authored event lists.</summary>
    public void TryCompletePage(int id)
    {
        if (id != currTutorialNumber) return;
        GetCurrentPage()?.CompletePage();
    }

    public TutorialPage? GetCurrentPage() =>
        currTutorialNumber >= 0 && currTutorialNumber < Items.Count ? Items[currTutorialNumber] : null;

    /// <summary>Rewinds the saved count to the current page's cancel page, when it has one.</summary>
    public void ResetUncomplited()
    {
        var page = GetCurrentPage();
        if (page == null || page.CancelPage == -1) return;
        SLS.Data.TutorialData.PassedPages.Value = page.CancelPage;
    }

    /// <summary>Forgets where the book was, so the next show starts it from the saved count again.</summary>
    public void Rewind()
    {
        if (listened != null) listened.OnComplite -= NextPage;
        listened = null;
        foreach (var page in Items)
            if (page != null && page.IsVisible) page.Hide();
        currTutorialNumber = -1;
    }

    private void StartCurrent()
    {
        var page = Items[currTutorialNumber];
        listened = page;
        page.OnComplite += NextPage;
        page.StartPage();
    }

    private void NextPage()
    {
        if (listened != null) listened.OnComplite -= NextPage;
        listened = null;
        currTutorialNumber += 1;
        SLS.Data.TutorialData.PassedPages.Value = currTutorialNumber;
        if (currTutorialNumber < Items.Count) StartCurrent();
    }

    private UIForm? ShowFinger(Vector3 pos, CoordMode coord, FingerMode side)
    {
        var finger = side switch
        {
            FingerMode.Right => FingerRight,
            FingerMode.Left => FingerLeft,
            _ => null,
        };
        if (finger == null) return null;
        if (coord == CoordMode.Canvas) finger.SetCanvasPosition(pos);
        else finger.SetWorldPosition(pos);
        finger.Show();
        return finger;
    }

    // Quitting while a page is current rewinds the saved count as a restart does.
    protected override void OnApplicationQuit() => ResetUncomplited();
}
