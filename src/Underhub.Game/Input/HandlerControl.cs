using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.Tutorial;
using Underhub.Game.UI;
using Underhub.Game.Workers;

namespace Underhub.Game.Input;

/// <summary>
/// Turns a tap into a game action: tapped miners join the selection; a tapped room or block
/// receives every selected miner that may go there; coin piles, nuggets and buy zones are collected or pressed.
/// </summary>
public class HandlerControl : Component
{
    /// <summary>The most recently selected unit.</summary>
    public Worker? choiceWorker;

    /// <summary>Ground point under the finger when the tapped press began; handed to the room on dispatch.</summary>
    public Vector3 ClickPoint;

    internal bool PlayTapEffect;

    /// <summary>The selected units, in selection order, without duplicates.</summary>
    internal List<Worker> workersGroup = new();

    private Tween? tapBounce;

    private const float RefusalShakeSeconds = 0.4f;
    private static readonly Vector3 RefusalShake = new(0.35f, 0f, 0f);

    /// <summary>Why the last tap with miners picked could do nothing, as shown at the tap; null once a tap did something.</summary>
    public string? LastRefusal { get; private set; }

    private static Tutor? CurrentTutor => GameScene.Current?.tutor;

    /// <summary>Acts on a tapped object: select it, send the selection into it, or collect or open it.</summary>
    public void SetChoice(SceneObject? obj, Vector3 clickPoint)
    {
        if (obj == null || obj.IsDestroyed) return;
        ClickPoint = clickPoint;
        var panel = MenuUI.Instance?.roomPanel;
        if (panel is { IsVisible: true }) panel.Close(); // a tap elsewhere in the mine puts it away

        var worker = obj.GetComponent<Worker>();
        if (worker != null)
        {
            if (CheckClone(worker)) return;
            // A miner on its way to, digging at or queuing for a block may be picked up again.
            if (worker.Interactable || worker.CurRoom is Tunnel) Select(worker);
        }

        var room = obj.GetComponent<RoomBase>();
        if (room != null)
        {
            if (workersGroup.Count == 0) ShowRoomPanel(room, panel);
            else WorkerToRoom(room);
        }

        var tunnel = obj.GetComponent<Block>()?.tunnel;
        if (tunnel != null) WorkerToRoom(tunnel);

        obj.GetComponent<PayMoneyHolder>()?.GetAllMoney();
        obj.GetComponent<PlaceHolder>()?.PressIt();
        obj.GetComponent<PickUpGold>()?.GetMoney();

        // A dug-out cell has no block left to take the tap: it lands on the ground beneath.
        if (worker == null && room == null && tunnel == null && workersGroup.Count > 0
            && GameScene.Current?.hub?.tunnel is { } dug && dug.IsDugOutAt(clickPoint))
            Refuse(DugOut);
    }

    private const string DugOut = "Dug out: tap a block";

    // With nobody picked, a tap on a built room asks about it: what it has earned and who waits for it.
    private static void ShowRoomPanel(RoomBase room, RoomPanelUI? panel)
    {
        if (panel == null || panel.IsDestroyed || room.RoomType == RoomType.None || !room.IsBuy) return;
        panel.ShowFor(room);
    }

    private void Select(Worker worker)
    {
        worker.Interactable = false;
        choiceWorker = worker;
        workersGroup.Add(worker);
        TapEffect(worker.Transform);
        worker.ShowChoiceCircle(true);
        AdvanceTutorial();
    }

    // Checked downward and re-read each time, so one selection moves the tutorial one step at most.
    private static void AdvanceTutorial()
    {
        var tutor = CurrentTutor;
        if (tutor == null) return;
        if (tutor.Step == 3) tutor.NextStep(4, null);
        if (tutor.Step == 2) tutor.NextStep(3, null);
        if (tutor.Step == 1) tutor.NextStep(2, null);
        if (tutor.Step == 0) tutor.NextStep(1, null);
    }

    /// <summary>
    /// Sends every selected miner whose need the room serves (any miner, for a room that serves
    /// no need) into <paramref name="room"/>; the others stay selected, in their order.
    /// </summary>
    private void WorkerToRoom(RoomBase room)
    {
        if (workersGroup.Count == 0) return;
        var kept = 0;
        for (var i = 0; i < workersGroup.Count; i++)
        {
            var worker = workersGroup[i];
            var need = worker.desireModel?.CurDesire ?? RoomType.None;
            if (room.RoomType != RoomType.None && room.RoomType != need)
            {
                workersGroup[kept++] = worker;
                continue;
            }
            CurrentTutor?.tutorHand?.HideHand();
            room.TakeSent(worker, ClickPoint);
        }
        var refused = kept == workersGroup.Count;
        workersGroup.RemoveRange(kept, workersGroup.Count - kept);
        if (refused) Refuse(NotNeeded(room.RoomType));
        else LastRefusal = null;
    }

    // A tap that changed nothing must still answer: the picked miners shake their heads and the
    // reason rises from the spot, or the player is left wondering whether the tap was taken.
    private void Refuse(string reason)
    {
        LastRefusal = reason;
        World.Log.Info($"Tap refused at {ClickPoint}: {reason}");
        foreach (var worker in workersGroup)
        {
            var t = worker.Transform;
            World.Tweens.Kill(t, complete: true); // a shake still running ends where it began
            World.Tweens.PunchPosition(t, RefusalShake, RefusalShakeSeconds, 8, 0.5f);
        }
        GameScene.Current?.ShowNote(ClickPoint, reason);
    }

    private static string NotNeeded(RoomType room) => room switch
    {
        RoomType.BedRoom => "Nobody picked is sleepy",
        RoomType.Toilet => "Nobody picked needs the toilet",
        RoomType.Gym => "Nobody picked wants a workout",
        RoomType.Market => "Nobody picked is thirsty",
        RoomType.Canteen => "Nobody picked is hungry",
        _ => "Nobody picked is needed here",
    };

    private bool CheckClone(Worker worker) => workersGroup.Contains(worker);

    private void TapEffect(Transform t)
    {
        // A bounce whose unit vanished mid-way never completes; it must not block later ones.
        if (PlayTapEffect && tapBounce is { IsActive: true }) return;
        PlayTapEffect = true;
        tapBounce = World.Tweens.PunchScale(t, new Vector3(0f, 1f, 0f), 0.5f, 10, 1f)
            .OnComplete(() => PlayTapEffect = false);
    }
}
