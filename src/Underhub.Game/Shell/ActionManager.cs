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

    // Nothing in this game raises them: they are here for scenes that listen, so the compiler's
    // note that they are never raised is expected.
#pragma warning disable CS0414
    public static event Action? StartGameAction;
    public static event Action? FinishGameAction;
#pragma warning restore CS0414

    protected override void OnEnable() => StartGameAction += OnStartGame;

    protected override void OnDisable() => StartGameAction -= OnStartGame;

    private static void OnStartGame() => MyDebug.Log("Start game Action");
}
