using System.Text.Json;
using System.Text.Json.Nodes;
using Underhub.Engine;
using Underhub.Game.Levels.Templates;

namespace Underhub.Game.Levels.Stress;

/// <summary>
/// The stress hub: a level made from another level's file (the first level's) by levels/StressHub.json,
/// which sets the tunnel generator's columns and rows, widens the cave floor to match, takes out
/// the scenery the wider tunnel runs into and raises the roster's cap to the miners it wants.
/// Built from the base file as it stands, so it keeps up with that level as the level changes.
/// The windowed benchmark opens it (--scene StressHub) and the sim benchmark measures it.
/// </summary>
public static class StressHub
{
    public const string SceneName = "StressHub";
    public const string FileName = "StressHub.json";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads levels/StressHub.json; a missing file or field is a <see cref="LevelFileException"/> naming it.</summary>
    public static StressHubSettings LoadSettings()
    {
        var folder = LevelCatalog.FindLevelsFolder() ?? throw new LevelFileException($"{LevelCatalog.FolderName}/{FileName}", "", "no levels folder was found above " + AppContext.BaseDirectory);
        return StressHubSettings.Load(Path.Combine(folder, FileName), $"{LevelCatalog.FolderName}/{FileName}");
    }

    /// <summary>Registers the stress hub as the scene "Level_1", the one level of the run.</summary>
    public static void Register(World world) => Register(world, LoadSettings());

    public static void Register(World world, StressHubSettings settings)
    {
        var folder = Path.GetDirectoryName(settings.Path)!;
        var basePath = Path.Combine(folder, settings.Base);
        var json = Build(File.ReadAllText(basePath), settings);
        var library = GameTemplates.CreateLibrary();
        world.Scenes.Register("Level_1", scene => LevelBuilder.Build(scene, LevelFile.Parse(json, settings.FileName), library));
    }

    /// <summary>The stress hub's level text made from the base level's.</summary>
    public static string Build(string baseLevel, StressHubSettings settings)
    {
        var level = JsonNode.Parse(baseLevel, documentOptions: ReadOptions)!.AsObject();
        var objects = level["objects"]!.AsArray();
        var tunnel = objects.OfType<JsonObject>().SingleOrDefault(o => (string?)o["generate"] == "tunnel")
            ?? throw new LevelFileException(settings.FileName, "$.Base", $"{settings.Base} has no tunnel generator to widen");
        tunnel["columns"] = settings.Columns;
        tunnel["rows"] = settings.Rows;

        // The tunnel starts where the base level's does and runs east; the floor covers it with
        // room to walk all round.
        var start = tunnel["position"]!.AsArray();
        var spacing = tunnel["spacing"]?.AsArray();
        var step = spacing != null ? (float)spacing[0]! : BlockTemplate.Spacing;
        var west = (float)start[0]! - settings.FloorWest;
        var east = (float)start[0]! + settings.Columns * step + settings.FloorEast;
        var ground = ById(objects, "ground", settings);
        var z = (float)ground["position"]![2]!;
        ground["position"] = new JsonArray((west + east) / 2f, 0, z);
        ground["scale"] = new JsonArray(east - west, 1, (float)ground["scale"]![2]!);

        foreach (var id in settings.Remove)
            if (objects.OfType<JsonObject>().FirstOrDefault(o => (string?)o["id"] == id) is { } entry) objects.Remove(entry);
        var navigation = ById(objects, "navigation", settings)["components"]!["LevelNavigation"]!["fields"]!.AsObject();
        var obstacles = navigation["Obstacles"]!.AsArray();
        foreach (var node in obstacles.Where(n => settings.Remove.Contains(((string?)n)?.TrimStart('@'))).ToList()) obstacles.Remove(node);

        var hub = ById(objects, "hub", settings);
        var roster = hub["children"]!.AsArray().OfType<JsonObject>().Single(c => (string?)c["path"] == "Roster");
        roster["components"]!["WorkersManager"]!["fields"]!["MaxMiners"] = settings.Miners;
        return level.ToJsonString();
    }

    private static JsonObject ById(JsonArray objects, string id, StressHubSettings settings) =>
        objects.OfType<JsonObject>().SingleOrDefault(o => (string?)o["id"] == id)
        ?? throw new LevelFileException(settings.FileName, "$.Base", $"{settings.Base} has no object \"{id}\" to build the stress hub from");
}
