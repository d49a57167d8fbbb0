using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// What a level scene holds instead of the level when its file could not be built: the message,
/// for the screen to show, so a broken file is seen and named rather than crashing the game.
/// </summary>
public sealed class LevelErrorMessage : Component
{
    public const string ObjectName = "LevelError";

    public string Text = "";
}
