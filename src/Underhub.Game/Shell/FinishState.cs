using System.Collections;

namespace Underhub.Game.Shell;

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
