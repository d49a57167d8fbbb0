namespace Underhub.Engine.Services;

/// <summary>The window the game runs in, as far as the game may steer it. Absent without a window (headless runs, tests).</summary>
public interface IGameWindow
{
    /// <summary>The window has the keyboard focus (the player is looking at it).</summary>
    bool IsFocused { get; }

    bool IsFullscreen { get; }

    /// <summary>Switches between the window and a borderless window covering the whole monitor.</summary>
    void ToggleFullscreen();
}
