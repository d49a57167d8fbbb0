using System.Text.Json;
using System.Text.Json.Nodes;
using Underhub.Engine;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;

namespace Underhub.Bench.Benchmarks;

/// <summary>
/// The stress hub: the first level's file with its tunnel generator set to 50 columns × 10 rows
/// (500 blocks, every save slot), the cave floor widened to match, the rocks, supports and lamps
/// that would stand in the wider tunnel taken out, and the roster's cap raised to 200 miners.
/// Built from the file as it stands, so it keeps up with the level as the level changes.
/// </summary>
public static class StressHub
{
    public const int Columns = 50;
    public const int Rows = 10;
    public const int MaxMiners = 200;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Scenery that the wider tunnel runs into.
    private static readonly string[] InTheWay = ["rocks", "support_west", "support_east", "lamp_west", "lamp_east", "lamp_south"];

    /// <summary>Registers the stress hub as the scene "Level_1".</summary>
    public static void Register(World world)
    {
        var folder = LevelCatalog.FindLevelsFolder() ?? throw new InvalidOperationException("sim: no levels folder was found above " + AppContext.BaseDirectory);
        var json = Build(File.ReadAllText(Path.Combine(folder, "Level_1.json")));
        var library = GameTemplates.CreateLibrary();
        world.Scenes.Register("Level_1", scene => LevelBuilder.Build(scene, LevelFile.Parse(json, "bench/stress-hub.json"), library));
    }

    /// <summary>The stress hub's level text made from the first level's.</summary>
    public static string Build(string levelOne)
    {
        var level = JsonNode.Parse(levelOne, documentOptions: ReadOptions)!.AsObject();
        var objects = level["objects"]!.AsArray();
        var tunnel = objects.OfType<JsonObject>().Single(o => (string?)o["generate"] == "tunnel");
        tunnel["columns"] = Columns;
        tunnel["rows"] = Rows;

        // The tunnel starts where the first level's does and runs east; the floor covers it with
        // room to walk all round.
        var start = tunnel["position"]!.AsArray();
        var spacing = tunnel["spacing"]?.AsArray();
        var step = spacing != null ? (float)spacing[0]! : BlockTemplate.Spacing;
        var west = (float)start[0]! - 14f;
        var east = (float)start[0]! + Columns * step + 8f;
        var ground = ById(objects, "ground");
        var z = (float)ground["position"]![2]!;
        ground["position"] = new JsonArray((west + east) / 2f, 0, z);
        ground["scale"] = new JsonArray(east - west, 1, (float)ground["scale"]![2]!);

        foreach (var id in InTheWay)
            if (objects.OfType<JsonObject>().FirstOrDefault(o => (string?)o["id"] == id) is { } entry) objects.Remove(entry);
        var navigation = ById(objects, "navigation")["components"]!["LevelNavigation"]!["fields"]!.AsObject();
        var obstacles = navigation["Obstacles"]!.AsArray();
        foreach (var node in obstacles.Where(n => (string?)n == "@rocks").ToList()) obstacles.Remove(node);

        var hub = ById(objects, "hub");
        var roster = hub["children"]!.AsArray().OfType<JsonObject>().Single(c => (string?)c["path"] == "Roster");
        roster["components"]!["WorkersManager"]!["fields"]!["MaxMiners"] = MaxMiners;
        return level.ToJsonString();
    }

    private static JsonObject ById(JsonArray objects, string id) =>
        objects.OfType<JsonObject>().SingleOrDefault(o => (string?)o["id"] == id)
        ?? throw new InvalidOperationException($"sim: the first level has no object \"{id}\" to build the stress hub from.");
}
