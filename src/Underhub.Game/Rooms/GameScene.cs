using System.Numerics;
using Underhub.Game.Economy;
using Underhub.Game.Save;
using Underhub.Game.Services;
using Underhub.Game.UI;
using Underhub.Game.Input;
using Underhub.Game.Shell;
using Underhub.Game.Tutorial;
using Underhub.Game.Levels;

namespace Underhub.Game.Rooms;

/// <summary>
/// The mine scene, root of a level: its mine sites (one current), and the scene-wide pieces the
/// rest of the game reaches through the game controller.
/// </summary>
public class GameScene : GameSceneBase
{
    /// <summary>
    /// The mine scene of the level being played, or null where the game controller holds none or
    /// holds another kind of scene: the one way the level's pieces reach their mine.
    /// </summary>
    public static GameScene? Current => GameC.Instance?.GameScene as GameScene;

    /// <summary>The mine sites of the level, in order of play.</summary>
    public List<Hub> hubs = new();

    public MoveCamera? moveCamera;
    public Tutor? tutor;

    /// <summary>Holds the room shop panel.</summary>
    public UIController? uIController;

    /// <summary>Template copied for every "+N" label.</summary>
    [Authored] internal GoldRewardPopUp? goldRewardPopUp = null;

    /// <summary>The current hub: the entry <see cref="IdCurRoom"/> of <see cref="hubs"/>.</summary>
    public Hub? hub;

    public int IdCurRoom;

    public override void Init()
    {
        base.Init();
        FirstLaunchInit();
        moveCamera?.Init();
        if (IdCurRoom < 0 || IdCurRoom >= hubs.Count)
        {
            World.Log.Error($"{this}: no hub at index {IdCurRoom} of {hubs.Count}.");
        }
        else
        {
            var current = hubs[IdCurRoom];
            current.Init();
            hub = current;
        }
        tutor?.Init();
    }

    /// <summary>The very first start on a device marks every room slot as not bought.</summary>
    private void FirstLaunchInit()
    {
        var game = SLS.Data.Game;
        if (game.FirstLaunch.Value != 0) return;
        MyDebug.LogGreen("First launch");
        Array.Fill(game.RoomData, -1);
        game.FirstLaunch.Value = 1;
        SLS.Save();
    }

    public override void StartScene()
    {
        base.StartScene();
        GameC.Instance?.GameInput(true);
        var menu = MenuUI.Instance;
        if (Tutor.HasNotStarted(SLS.Data.Game)) menu?.howToPlayUI?.Show();
        menu?.TutorialBook?.Show();
        var input = InputController.Instance;
        if (input == null) return;
        input.ForceInvokeUserDelay();
        input.OnUserDelay += ShowHint;
        input.Interactable = false;
    }

    private void ShowHint(bool delay)
    {
        var hint = MenuUI.Instance?.TutorialHint;
        if (hint == null) return;
        if (!delay) hint.Hide();
        else if (hint is TutorialItem item) item.Play();
        else hint.Show();
    }

    public override void StopScene()
    {
        StopHints();
        base.StopScene();
    }

    // A restart unloads the level without stopping the scene first; the touch input lives on in
    // the main scene and would keep the unloaded level alive through this handler.
    protected override void OnDestroyed()
    {
        StopHints();
        base.OnDestroyed();
    }

    private void StopHints()
    {
        var input = InputController.Instance;
        if (input != null) input.OnUserDelay -= ShowHint;
    }

    public override void Release()
    {
    }

    public override float GetLevelProgress() => 0f;

    /// <summary>Shows a floating "+N" label where a room was paid.</summary>
    public void ShowGoldPopUp(Vector3 pos, int reward)
    {
        if (goldRewardPopUp == null) return;
        World.Instantiate(goldRewardPopUp, pos, Quaternion.Identity).Show(reward);
    }

    /// <summary>Shows a few floating words (why a tap did nothing) where the tap landed, without the coin.</summary>
    public void ShowNote(Vector3 pos, string words)
    {
        if (goldRewardPopUp == null) return;
        World.Instantiate(goldRewardPopUp, pos, Quaternion.Identity).ShowNote(words);
    }

    /// <summary>Moves play to the next hub; bound to an authored event by the level data.</summary>
    public void OpenNextRoom()
    {
        if (IdCurRoom + 1 >= hubs.Count)
        {
            World.Log.Error($"{this}: there is no hub after hub {IdCurRoom}.");
            return;
        }

        hubs[IdCurRoom].CloseTunel();
        IdCurRoom += 1;
        var next = hubs[IdCurRoom];
        next.Init();
        hub = next;

        var miners = next.workersManager?.Workers;
        if (miners == null || miners.Count == 0)
        {
            World.Log.Error($"{this}: hub {IdCurRoom} has no miner to show.");
            return;
        }
        var first = miners[0];
        tutor?.tutorHand?.ShowHand(first.Transform.Position, HandAnimType.Press);
        moveCamera?.MoveTo(first.Transform);
    }
}
