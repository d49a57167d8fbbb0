/*
 * While this state is current, a quit records the win through OnQuitFunc; otherwise NextState
 * leads to EndOfGame, which records it.
 */
using Underhub.Game.Save;
using Underhub.Game.UI;
using Underhub.Game.Services;

namespace Underhub.Game.Shell;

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
        // Start calls this before EndOfGame's OnStart reports the win, so a quit after that does
        // not report it a second time from here.
        if (game != null) game.OnQuit -= OnQuitFunc;
    }

    public void NextState() => Start<EndOfGame>(new Dictionary<string, object> { ["LevelResult"] = LevelResult.Win });
}
