using Underhub.Engine.Scenes;

namespace Underhub.Game.Levels;

/// <summary>
/// Builds a scene from a level file, inside the scene's source:
/// <c>world.Scenes.Register("Level_1", scene =&gt; LevelBuilder.Build(scene, file, library))</c>.
/// Objects are made asleep; the engine wakes the scene once its source returns, so every
/// component's first hook already sees its authored fields and references. A file that breaks a
/// rule throws one <see cref="LevelFileException"/> and leaves nothing of itself in the scene.
/// </summary>
public static class LevelBuilder
{
    /// <param name="requireMineScene">Whether the level must hold exactly one mine scene, as a level the game plays does.</param>
    public static LevelInfo Build(Scene scene, LevelFile file, TemplateLibrary library, bool requireMineScene = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(library);
        if (scene.IsLive) throw new InvalidOperationException($"'{scene.Name}' is already running; a level is built inside its scene's source.");
        var before = scene.RootObjects.ToHashSet();
        try
        {
            return new LevelBuild(scene, file, library, requireMineScene).Run();
        }
        catch
        {
            foreach (var root in scene.RootObjects.ToArray())
                if (!before.Contains(root)) scene.World.Destroy(root);
            throw;
        }
    }

    /// <summary>Reads and builds in one go, for files held as text (tests, tools).</summary>
    public static LevelInfo Build(Scene scene, string json, string fileName, TemplateLibrary library, bool requireMineScene = false) =>
        Build(scene, LevelFile.Parse(json, fileName), library, requireMineScene);
}
