using Underhub.Game.UI;

namespace Underhub.Game.Shell;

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
