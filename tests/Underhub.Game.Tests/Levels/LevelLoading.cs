using Underhub.Engine;
using Underhub.Game.Levels;

namespace Underhub.Game.Tests.Levels;

/// <summary>Builds a level from text inside a scene source, the way the game loads one.</summary>
internal static class LevelLoading
{
    public const string FileName = "test.json";
    public const string SceneName = "Level_T";

    /// <summary>Level files in tests are written with ' for ", to keep them readable inside C# strings.</summary>
    public static string Json(string text) => text.Replace('\'', '"');

    public static (World World, LevelInfo Info) Load(string json, TemplateLibrary? library = null)
    {
        var world = World.CreateForTests();
        return (world, Load(world, json, library));
    }

    public static LevelInfo Load(World world, string json, TemplateLibrary? library = null)
    {
        LevelInfo? info = null;
        library ??= FixtureLibrary.New();
        world.Scenes.Register(SceneName, scene => info = LevelBuilder.Build(scene, Json(json), FileName, library));
        world.Scenes.LoadNow(SceneName);
        return info!;
    }

    public static T Get<T>(this LevelInfo info, string id) where T : class =>
        info.Find(id)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{id}'");
}
