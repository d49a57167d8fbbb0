using System.Collections;
using Underhub.Game.Save;
using Underhub.Game.UI;
using Underhub.Game.Services;

namespace Underhub.Game.Shell;

/// <summary>Loads the level of the saved level number.</summary>
public sealed class StartNewGame : State
{
    protected override void OnStart() => GameC.Instance?.LoadLevel();
}

/// <summary>The level is being played.</summary>
public sealed class GamePlaingState : State
{
}

/// <summary>The tunnel is cleared: hold input for about three seconds, stop the mine and show the win.</summary>
public sealed class FinishState : State
{
    protected override void OnStart()
    {
        var game = GameC.Instance;
        if (game == null) return;
        game.GameInput(false);
        var scene = game.GameScene;
        if (scene != null && !scene.IsDestroyed) scene.StartRoutine(FinishCor(scene));
        else Start<WinState>();
    }

    private static IEnumerator FinishCor(GameSceneBase scene)
    {
        var t = 0f;
        yield return null;
        while (t < 1)
        {
            t += scene.World.Time.DeltaTime / 3f;
            if (t < 1) yield return null;
        }
        yield return null;
        scene.StopScene();
        Start<WinState>();
    }
}

/// <summary>The win form is up. Quitting now still counts the level as won.</summary>
public sealed class WinState : State
{
    protected override void OnStart()
    {
        var game = GameC.Instance;
        game?.World.Log.Info("WinState - OnStart");
        MenuUI.Instance?.levelUI?.Hide();
        game?.World.Haptics.Warning();
        SoundManager.Instance?.Play(SoundCollection.Victory);
        if (game != null) game.OnQuit += OnQuitFunc;
        MenuUI.Instance?.winUI?.Show();
        SLS.Save();
    }

    private void OnQuitFunc()
    {
        GameC.Instance?.LevelEnd(LevelResult.Win);
        SLS.Save();
    }

    protected override void OnEnd()
    {
        var game = GameC.Instance;
        if (game != null) game.OnQuit -= OnQuitFunc;
    }

    public void NextState() => Start<EndOfGame>(new Dictionary<string, object> { ["LevelResult"] = LevelResult.Win });
}

/// <summary>The lose form is up; closing it moves on.</summary>
public sealed class LoseState : State
{
    protected override void OnStart()
    {
        var game = GameC.Instance;
        game?.World.Haptics.Warning();
        var menu = MenuUI.Instance;
        menu?.levelUI?.Hide();
        if (menu?.loseUI != null)
        {
            menu.loseUI.OnClose += DoClose;
            menu.loseUI.Show();
        }
    }

    private void DoClose(UIForm uiBehaviour)
    {
        uiBehaviour.OnClose -= DoClose;
        GameC.Instance?.Continue();
    }
}

/// <summary>
/// Closes the level with its result, covers the screen with the splash, unloads the level scene
/// and, a tenth of a second later, loads the next one.
/// </summary>
public sealed class EndOfGame : State
{
    private LevelResult win = LevelResult.Win;

    public override void SetParametrs(IDictionary<string, object> table) =>
        win = table.TryGetValue("LevelResult", out var value) && value is LevelResult result ? result : LevelResult.Lose;

    internal LevelResult Result => win;

    protected override void OnStart()
    {
        GameC.Instance?.LevelEnd(win);
        var splash = MenuUI.Instance?.activeSlashUI;
        if (splash == null)
        {
            // No splash to wait for: the screen counts as covered now.
            OnSplashShown();
            return;
        }
        splash.onFadeFinish += OnSplashShown;
        splash.Show();
    }

    private void OnSplashShown()
    {
        var menu = MenuUI.Instance;
        if (menu?.activeSlashUI != null) menu.activeSlashUI.onFadeFinish -= OnSplashShown;
        var game = GameC.Instance;
        if (game == null) return;
        game.GameScene?.Release();
        game.LevelManager?.UnloadLevel();
        menu?.winUI?.Hide();
        // The timed call belongs to the menu root; without one the controller carries it.
        var owner = (Engine.Scene.Component?)menu ?? game;
        owner.Invoke(() => Start<StartNewGame>(), 0.1f);
    }
}
