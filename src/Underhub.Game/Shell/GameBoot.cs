using Underhub.Engine;
using Underhub.Engine.Scenes;
using Underhub.Game.Input;
using Underhub.Game.Inventories;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Save;
using Underhub.Game.Showcase;
using Underhub.Game.UI;
using Underhub.Game.Services;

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
        var levels = new LevelScenes(1, null);
        if (registerLevels != null) registerLevels(world);
        else levels = RegisterLevelFiles(world);
        world.Scenes.Register(MainSceneName, scene => BuildMainScene(scene, levels));
        return world.Scenes.LoadNow(MainSceneName);
    }

    /// <summary>The scenes <see cref="StartScene"/> can open on their own.</summary>
    public static IReadOnlyList<string> StandaloneSceneNames { get; } = [ShowcaseScene.SceneName, InventoryScene.SceneName];

    /// <summary>
    /// Opens one scene on its own, without the main scene, the menu or the level cycle: only
    /// the scenes that stand alone (the showcase, the inventory demo) can be opened this way. Null, with an error in
    /// the log, for a name no such scene has.
    /// </summary>
    public static Scene? StartScene(World world, string name)
    {
        GameWorld.Attach(world);
        ShowcaseScene.Register(world);
        InventoryScene.Register(world);
        if (!world.Scenes.IsRegistered(name))
        {
            world.Log.Error($"No scene named \"{name}\" can be opened on its own; known: {string.Join(", ", world.Scenes.RegisteredNames)}");
            return null;
        }
        return world.Scenes.LoadNow(name);
    }

    /// <summary>
    /// Registers a scene for every level file, built with the game's templates, and returns how
    /// many levels are played in turn and what each is built from. Without any file for the first
    /// level the bare mine stands in for it, so the game still starts.
    /// </summary>
    public static LevelScenes RegisterLevelFiles(World world)
    {
        var catalog = LevelCatalog.FromDefaultFolder(GameTemplates.CreateLibrary());
        catalog.Register(world);
        var count = catalog.ContiguousCount;
        if (count > 0) return new LevelScenes(count, scene => catalog.Levels[scene - 1].FileName);
        RegisterBuiltInLevels(world);
        return new LevelScenes(1, _ => BuiltInLevelSource);
    }

    /// <summary>How the log names the bare mine that stands in when there is no level file.</summary>
    public const string BuiltInLevelSource = "the built-in bare mine (no level files were found)";

    /// <summary>A bare "Level_1" made in code: the mine scene object alone, with nothing to play.</summary>
    public static void RegisterBuiltInLevels(World world) =>
        world.Scenes.Register("Level_1", scene =>
        {
            var mine = scene.CreateObject("Mine");
            mine.Tag = GameC.GameSceneTag;
            mine.AddComponent<MinimalMineScene>();
        });

    /// <summary>Seconds without a touch before the mine shows its idle hint.</summary>
    public const float IdleHintSeconds = 20f;

    private static void BuildMainScene(Scene scene, LevelScenes levelScenes)
    {
        var save = scene.CreateObject("SaveLoadSystem");
        save.AddComponent<SaveLoadSystem>();

        var levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        levels.MaxLevels = levelScenes.Count;
        levels.SceneSource = levelScenes.Source;
        levels.LevelsRotationMode = LevelsRotationMode.Ring;

        var game = scene.CreateObject("GameC").AddComponent<GameC>();
        game.LevelManager = levels;

        var audio = scene.CreateObject("Audio");
        audio.AddComponent<SoundManager>();
        audio.AddComponent<MusicManager>();

        var input = scene.CreateObject("InputController").AddComponent<InputController>();
        input.UserDelay = IdleHintSeconds;
        MainMenuBuilder.Build(scene, input);
    }
}
