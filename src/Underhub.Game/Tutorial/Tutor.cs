using System.Collections;
using Underhub.Engine.Routines;
using Underhub.Engine.Tweens;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Input;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Services;
using Underhub.Game.Shell;
using Underhub.Game.Triggers;
using Underhub.Game.UI;

namespace Underhub.Game.Tutorial;

/// <summary>
/// The mine tutorial: a saved step counter from 0 to 11 with a pointing hand. Other parts of the
/// game call <see cref="NextStep"/> when they see the event the current step waits for; each step
/// is saved the moment it is entered, so a restart resumes it, and step 11 ends the tutorial for good.
/// </summary>
public class Tutor : Component
{
    public const int FirstStep = 0;
    public const int LastStep = 11;

    /// <summary>Anchors that the hand shows on for steps 0 to 6 need to exist at least this far.</summary>
    public const int AnchorCount = 7;

    private const float CameraDelaySeconds = 0.3f;
    private const int StopMinersStep = 5;
    private const int RestartMinersStep = 7;
    private const int RevealStep = 8;
    private const int ShopAfterRevealStep = 9;

    /// <summary>The step that waits for a payment into a coin pile already holding a few coins.</summary>
    public const int PileFillStep = 9;

    /// <summary>The hand's anchors for steps 0 to 6: entry k is the anchor of step k.</summary>
    public List<Transform> stepPos = new();

    /// <summary>The camera rig, moved to the step's anchor.</summary>
    public MoveCamera? camera;

    public TutorHand? tutorHand;

    /// <summary>The current step.</summary>
    public int Step;

    /// <summary>The shop row id that gets the hand in steps 5 and 6.</summary>
    public int IdUIElement;

    /// <summary>The line shown while each step runs, by step number; a missing or empty entry shows none.</summary>
    [Authored] internal List<string> StepTexts = new();

    /// <summary>
    /// Activated when the tutorial ends, and when a level starts with it already done, so a level's
    /// chain (its tutorial book pages, say) can begin once the newcomer has been shown the basics.
    /// </summary>
    [Authored] internal TriggerElement? OnDoneTrigger = null;

    /// <summary>True when a record's mine tutorial has not left its first step (the "How to play" card's rule).</summary>
    public static bool HasNotStarted(GameData game) => game.TutorDone.Value == 0 && game.TutorStep.Value == FirstStep;

    /// <summary>
    /// Starts the mine tutorial and the tutorial book over: the saved step, the done mark and the
    /// passed pages go back to their start in one write, and nothing else of the record changes.
    /// A level under way shows step 0 at once, and its book waits for its first page again.
    /// </summary>
    public static void ReplayTutorial()
    {
        var data = SLS.Data;
        SLS.WriteTogether(() =>
        {
            data.Game.TutorStep.Value = FirstStep;
            data.Game.TutorDone.Value = 0;
            data.TutorialData.PassedPages.Value = 0;
        });
        var book = MenuUI.Instance?.TutorialBook;
        if (book != null && !book.IsDestroyed)
        {
            var started = book.IsVisible;
            book.Rewind();
            if (started) book.Show();
        }
        var tutor = GameScene.Current?.tutor;
        if (tutor != null && !tutor.IsDestroyed) tutor.Init();
    }

    /// <summary>Resumes at the saved step and replays its set-up, without a target.</summary>
    public void Init()
    {
        var game = SLS.Data.Game;
        if (game.TutorDone.Value == 1)
        {
            Step = game.TutorStep.Value;
            ShowLine(null);
            OnDoneTrigger?.Activate();
            return;
        }
        Step = Math.Clamp(game.TutorStep.Value, FirstStep, LastStep);
        NextStep(Step, null);
    }

    /// <summary>Enters step <paramref name="s"/>; <paramref name="target"/> is used by steps 8 and 10 and may be absent.</summary>
    public void NextStep(int s, Transform? target)
    {
        var game = SLS.Data.Game;
        if (game.TutorDone.Value == 1) return;
        Step = s;
        // Written at once, past the save throttle: a stop right after a step must not replay the one before.
        SLS.WriteTogether(() => game.TutorStep.Value = s);
        MyDebug.LogBlue("Step " + s);
        tutorHand?.HideHand();
        ShowLine(s >= 0 && s < StepTexts.Count ? StepTexts[s] : null);

        switch (s)
        {
            case 0:
                HandAtAnchor(0);
                break;
            case 1 or 2 or 3:
                HandAtAnchor(s);
                StartRoutine(CameraToStepAnchor());
                break;
            case 4:
                if (Anchor(4) is { } tunnelFace) camera?.MoveTo(tunnelFace);
                HandAtAnchor(4);
                break;
            case StopMinersStep:
                CurrentHub()?.workersManager?.StopWorkers();
                HandAtAnchor(5);
                StartRoutine(CameraToStepAnchor());
                break;
            case 6:
                HandAtAnchor(6);
                StartRoutine(CameraToStepAnchor());
                break;
            case RestartMinersStep:
                CurrentHub()?.workersManager?.StartWorker();
                PassOverDugReveal();
                break;
            case RevealStep:
                if (target == null) break;
                MyDebug.LogBlue("Block Destroy");
                HandAt(target);
                StartRoutine(CameraToTarget(target));
                break;
            case 10:
                if (target == null) break;
                HandAt(target);
                StartRoutine(CameraToTarget(target));
                break;
            case LastStep:
                SLS.WriteTogether(() => game.TutorDone.Value = 1);
                ShowLine(null);
                OnDoneTrigger?.Activate();
                break;
        }
    }

    /// <summary>Pops an object in; for authored event lists.</summary>
    public void ShowObj(SceneObject obj)
    {
        var t = obj.Transform;
        var scale = t.LocalScale;
        t.LocalScale = System.Numerics.Vector3.Zero;
        obj.SetActive(true);
        World.Tweens.Scale(t, scale, 0.5f).SetDelay(0.7f).OnComplete(() => obj.GetComponent<PlaceHolder>()?.Init());
    }

    /// <summary>
    /// Step 7 waits for a dug-out block to reveal its buy zone. Where no intact block of the mine
    /// hides a zone (a resumed game whose block was dug meanwhile, or a mine without one), that can never happen:
    /// the step is passed over, to the zone already revealed when there is one, else to step 9.
    /// </summary>
    private void PassOverDugReveal()
    {
        var blocks = CurrentHub()?.tunnel?.blocks;
        if (blocks == null) return;
        PlaceHolder? revealed = null;
        foreach (var block in blocks)
        {
            if (block == null || block.IsDestroyed || block.openPlaceHolder == null) continue;
            if (!block.isDestroy) return; // still to be dug: the step waits for it
            if (revealed == null && block.openPlaceHolder.SceneObject.ActiveSelf) revealed = block.openPlaceHolder;
        }
        if (revealed != null) NextStep(RevealStep, revealed.Transform);
        else NextStep(ShopAfterRevealStep, null);
    }

    private Transform? Anchor(int index)
    {
        if (index < stepPos.Count && stepPos[index] is { } anchor && !anchor.SceneObject.IsDestroyed) return anchor;
        World.Log.Warning($"{this}: the tutorial has no anchor for step {index} ({stepPos.Count} given, {AnchorCount} needed).");
        return null;
    }

    private void HandAtAnchor(int index)
    {
        var anchor = Anchor(index);
        if (anchor != null) HandAt(anchor);
    }

    private void HandAt(Transform target) => tutorHand?.ShowHand(target.Position, HandAnimType.Press);

    // The anchor is read when the wait ends, so a step changed meanwhile sends the camera to its own.
    private IEnumerator CameraToStepAnchor()
    {
        yield return new WaitSeconds(CameraDelaySeconds);
        if (Step < 0 || Step >= stepPos.Count) yield break;
        var anchor = stepPos[Step];
        if (anchor != null && !anchor.SceneObject.IsDestroyed) camera?.MoveTo(anchor);
    }

    private IEnumerator CameraToTarget(Transform target)
    {
        yield return new WaitSeconds(CameraDelaySeconds);
        if (!target.SceneObject.IsDestroyed) camera?.MoveTo(target);
    }

    private static Hub? CurrentHub() => GameScene.Current?.hub;

    private static void ShowLine(string? text) => MenuUI.Instance?.tutorLine?.Say(text);

    // The line belongs to this level's tutorial; the menu outlives the level.
    protected override void OnDestroyed() => ShowLine(null);
}
