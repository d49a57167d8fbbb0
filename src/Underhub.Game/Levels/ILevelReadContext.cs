using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>What value reading needs from the build it serves.</summary>
internal interface ILevelReadContext
{
    LevelSource Source { get; }

    ComponentTypeIndex ComponentTypes { get; }

    /// <summary>The level's settings, or null while the settings themselves are read.</summary>
    LevelSettings? Settings { get; }

    /// <summary>The template object with this name (a file template or one of the game's), or a fault at <paramref name="at"/>.</summary>
    SceneObject Template(string name, JsonSpot at);
}
