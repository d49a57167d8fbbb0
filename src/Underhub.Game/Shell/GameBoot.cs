using Underhub.Engine;
using Underhub.Engine.Scenes;
using Underhub.Game.Input;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Save;
using Underhub.Game.Showcase;
using Underhub.Game.UI;

namespace Underhub.Game.Shell;

/// <summary>
/// Builds the game in a world: registers the main scene and the level scenes, and loads the main
/// scene. The host (window, headless run, test) owns the world and steps its frames.
/// </summary>
public static class GameBoot
{
    public const string MainSceneName = LevelManager.MainSceneName;

    /// <summary>
    /// Registers the scenes and loads the main scene now. The levels are the level files, unless
    /// <paramref name="registerLevels"/> registers others (one level, "Level_1").
    /// </summary>
    public static Scene Start(World world, Action<World>? registerLevels = null)
    {
        GameWorld.Attach(world);
        var levelCount = 1;
        if (registerLevels != null) registerLevels(world);
        else levelCount = RegisterLevelFiles(world);
        world.Scenes.Register(MainSceneName, scene => BuildMainScene(scene, levelCount));
        return world.Scenes.LoadNow(MainSceneName);
    }

    /// <summary>
    /// Opens one scene on its own, without the main scene, the menu or the level cycle: only
    /// the scenes that stand alone (the showcase) can be opened this way. Null, with an error in
    /// the log, for a name no such scene has.
    /// </summary>
    public static Scene? StartScene(World world, string name)
    {
        GameWorld.Attach(world);
        ShowcaseScene.Register(world);
        if (!world.Scenes.IsRegistered(name))
        {
            world.Log.Error($"No scene named \"{name}\" can be opened on its own; known: {string.Join(", ", world.Scenes.RegisteredNames)}");
            return null;
        }
        return world.Scenes.LoadNow(name);
    }

    /// <summary>
    /// Registers a scene for every level file, built with the game's templates, and returns how
    /// many levels are played in turn. Without any file for the first level the bare mine stands
    /// in for it, so the game still starts.
    /// </summary>
    public static int RegisterLevelFiles(World world)
    {
        var catalog = LevelCatalog.FromDefaultFolder(GameTemplates.CreateLibrary());
        catalog.Register(world);
        if (catalog.ContiguousCount > 0) return catalog.ContiguousCount;
        RegisterBuiltInLevels(world);
        return 1;
    }

    /// <summary>A bare "Level_1" made in code: the mine scene object alone, with nothing to play.</summary>
    public static void RegisterBuiltInLevels(World world) =>
        world.Scenes.Register("Level_1", scene =>
        {
            var mine = scene.CreateObject("Mine");
            mine.Tag = GameC.GameSceneTag;
            mine.AddComponent<MinimalMineScene>();
        });

    private static void BuildMainScene(Scene scene, int levelCount)
    {
        var save = scene.CreateObject("SaveLoadSystem");
        save.AddComponent<SaveLoadSystem>();

        var levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        levels.MaxLevels = levelCount;
        levels.LevelsRotationMode = LevelsRotationMode.Ring;

        var game = scene.CreateObject("GameC").AddComponent<GameC>();
        game.LevelManager = levels;

        var input = scene.CreateObject("InputController").AddComponent<InputController>();
        MainMenuBuilder.Build(scene, input);
    }
}
