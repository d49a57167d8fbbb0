/*
 * Entering the state hides the level UI and shows the lose form, whose closing calls Continue on
 * the game controller.
 */
using Underhub.Game.UI;

namespace Underhub.Game.Shell;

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
        // Each loss subscribes anew, so a handler left behind would call Continue again.
        uiBehaviour.OnClose -= DoClose;
        GameC.Instance?.Continue();
    }
}
