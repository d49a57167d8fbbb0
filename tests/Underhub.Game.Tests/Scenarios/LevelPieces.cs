using Underhub.Engine;
using Underhub.Game.Levels;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>A built level and its pieces, found by the scene name and the ids its level file gives them.</summary>
internal static class LevelPieces
{
    /// <summary>The built level of this scene name ("Level_2").</summary>
    public static LevelInfo Level(this World world, string levelName) =>
        world.FindAll<LevelInfo>().Single(i => i.LevelName == levelName);

    /// <summary>The component on the level's object with this id; a missing one names the level, the type and the id.</summary>
    public static T Get<T>(this LevelInfo level, string id) where T : class =>
        level.Find(id)?.GetComponent<T>() ?? throw new InvalidOperationException($"{level.LevelName} has no {typeof(T).Name} on '{id}'");
}
