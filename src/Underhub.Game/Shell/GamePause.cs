using Underhub.Engine.Scene;
using Underhub.Game.UI;

namespace Underhub.Game.Shell;

/// <summary>
/// The player's pause (the P key): game time stops (time scale 0), the mine takes no input (one
/// input lock) and the "Paused" overlay shows; resuming gives back exactly the time scale there
/// was. Only this pauses game time: forms never do.
/// </summary>
public class GamePause : Component
{
    public UIForm? pausedUI;

    private float scaleBefore = 1f;

    public bool IsPaused { get; private set; }

    public void Toggle()
    {
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        scaleBefore = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        GameC.Instance?.GameInput(false);
        pausedUI?.Show();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        World.Time.TimeScale = scaleBefore;
        GameC.Instance?.GameInput(true);
        pausedUI?.Hide();
    }
}
