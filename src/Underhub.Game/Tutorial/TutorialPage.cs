using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Triggers;
using Underhub.Game.UI;

namespace Underhub.Game.Tutorial;

/// <summary>
/// One page of the tutorial book: started by the book, it waits for its activation (at once, after
/// a delay, on a tutorial event with its number, or for an outside call), then shows itself with
/// its finger, and is completed by the game or by its own button.
/// </summary>
public abstract class TutorialPage : UIForm
{
    public FingerMode FingerMode;

    /// <summary>Where the finger points: a point of the menu's canvas.</summary>
    public Transform? FingerPos;

    public ActivateMode ActivateMode;
    public TriggerElement? OnStartTrigger;
    public TriggerElement? OnActivateTrigger;
    public TriggerElement? OnCompleteTrigger;

    /// <summary>Seconds from the start to the activation in <see cref="ActivateMode.Delay"/> mode.</summary>
    public float Delay;

    /// <summary>The page to resume at when the game ends while this page is current; -1 for none.</summary>
    public int CancelPage = -1;

    /// <summary>The finger this page shows, while it shows one.</summary>
    public UIForm? finger;

    /// <summary>Shows a finger at a point and returns it (or nothing); the book installs its own.</summary>
    public static Func<Vector3, CoordMode, FingerMode, UIForm?>? ShowFingerFunc;

    static TutorialPage() => Shell.GameWorld.RegisterReset(() => ShowFingerFunc = null);

    /// <summary>The book whose page number a tutorial event is compared with.</summary>
    internal TutorialBook? book;

    private bool waitingForEvent;

    public event Action? OnActivate;
    public event Action? OnComplite;

    public virtual void StartPage()
    {
        switch (ActivateMode)
        {
            case ActivateMode.Delay:
                Invoke(ActivatePage, Delay);
                break;
            case ActivateMode.Event:
                if (!waitingForEvent) TriggetTutorialEvent.OnActivate += CheckEvent;
                waitingForEvent = true;
                break;
            case ActivateMode.Instant:
                ActivatePage();
                break;
        }
        OnStartTrigger?.Activate();
    }

    public virtual void ActivatePage()
    {
        Show();
        if (FingerPos != null) finger = ShowFingerFunc?.Invoke(FingerPos.Position, CoordMode.Canvas, FingerMode);
        OnActivate?.Invoke();
        OnActivateTrigger?.Activate();
    }

    public virtual void CompletePage()
    {
        Hide();
        finger?.Hide();
        finger = null;
        OnComplite?.Invoke();
        OnCompleteTrigger?.Activate();
    }

    public UIForm? ShowFinger(Vector3 pos, CoordMode mode) => ShowFingerFunc?.Invoke(pos, mode, FingerMode);

    // An event names the page it releases by the book's current page number.
    private void CheckEvent(int id)
    {
        if (book == null || !book.CheckEventID(id)) return;
        StopWaitingForEvent();
        ActivatePage();
    }

    private void StopWaitingForEvent()
    {
        if (waitingForEvent) TriggetTutorialEvent.OnActivate -= CheckEvent;
        waitingForEvent = false;
    }

    protected override void OnDestroyed()
    {
        StopWaitingForEvent();
        base.OnDestroyed();
    }
}
