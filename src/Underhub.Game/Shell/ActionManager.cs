using Underhub.Engine.Scene;
using Underhub.Game.Services;

namespace Underhub.Game.Shell;

/// <summary>Announces game actions; kept for scenes that listen to them.</summary>
public class ActionManager : Component
{
    static ActionManager() => GameWorld.RegisterReset(() =>
    {
        StartGameAction = null;
        FinishGameAction = null;
    });

    public static event Action? StartGameAction;
    public static event Action? FinishGameAction;

    protected override void OnEnable() => StartGameAction += OnStartGame;

    protected override void OnDisable() => StartGameAction -= OnStartGame;

    private static void OnStartGame() => MyDebug.Log("Start game Action");

    internal static void RaiseForTests()
    {
        StartGameAction?.Invoke();
        FinishGameAction?.Invoke();
    }
}
