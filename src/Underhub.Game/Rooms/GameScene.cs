using System.Numerics;
using Underhub.Game.Economy;
using Underhub.Game.Input;
using Underhub.Game.Shell;
using Underhub.Game.Tutorial;

namespace Underhub.Game.Rooms;

/// <summary>
/// The mine scene, root of a level: its mine sites (one current), and the scene-wide pieces the
/// rest of the game reaches through the game controller.
/// </summary>
public class GameScene : GameSceneBase
{
    /// <summary>The mine sites of the level, in order of play.</summary>
    public List<Hub> hubs = new();

    public MoveCamera? moveCamera;
    public Tutor? tutor;

    /// <summary>Holds the room shop panel.</summary>
    public UIController? uIController;

    /// <summary>Template copied for every "+N" label.</summary>
    internal GoldRewardPopUp? goldRewardPopUp;

    /// <summary>The current hub: the entry <see cref="IdCurRoom"/> of <see cref="hubs"/>.</summary>
    public Hub? hub;

    public int IdCurRoom;

    public override void Init()
    {
    }

    private void FirstLaunchInit()
    {
    }

    public override void StartScene()
    {
    }

    private void ShowHint(bool delay)
    {
    }

    public override void StopScene()
    {
    }

    public override void Release()
    {
    }

    public override float GetLevelProgress() => 0f;

    public void ShowGoldPopUp(Vector3 pos, int reward)
    {
    }

    /// <summary>Moves play to the next hub; bound to an authored event by the level data.</summary>
    public void OpenNextRoom()
    {
    }
}
