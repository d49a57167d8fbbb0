using Raylib_cs;
using Underhub.Engine.Services;

namespace Underhub.Desktop.Hosting;

/// <summary>The open Raylib window as the game sees it: its focus, and borderless fullscreen on and off.</summary>
public sealed class RaylibWindow : IGameWindow
{
    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();
}
