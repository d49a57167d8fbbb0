/*
 * Checks how the stress hub's settings are parsed, how they rewrite a base level, and how hiring
 * fills the resulting hub. The parsing tests and the missing-tunnel test work on text given
 * inline, while the shipped-settings test reads the real settings file and its base level from
 * disk. The last test plays the registered stress level in a full game fixture and counts miners
 * frame by frame.
 */
using System.Text.Json.Nodes;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Stress;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Levels;

/// <summary>
/// The stress hub made from the first level by levels/StressHub.json: what a bad settings file
/// says, what the shipped one makes of the first level, and the hiring that staffs it.
/// </summary>
public sealed class StressHubTests
{
    /// <summary>
    /// Valid settings, for a test whose fault must come from the base level instead.
    /// </summary>
    private const string Good = """{ "Base": "Level_1.json", "Columns": 50, "Rows": 10, "Miners": 200, "FloorWest": 14, "FloorEast": 8, "Remove": ["rocks"] }""";

    /// <summary>
    /// Each row but the last breaks a single field of otherwise valid settings, so the message can
    /// have only one cause. The last row is cut off in the middle to fail as JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "Columns": 50, "Rows": 10, "Miners": 200, "FloorWest": 14, "FloorEast": 8, "Remove": [] }""", "levels/StressHub.json: $.Base: is missing")]
    [InlineData("""{ "Base": "../Level_1.json", "Columns": 50, "Rows": 10, "Miners": 200, "FloorWest": 14, "FloorEast": 8, "Remove": [] }""", "$.Base: must name a file in the levels folder")]
    [InlineData("""{ "Base": "Level_1.json", "Columns": 0, "Rows": 10, "Miners": 200, "FloorWest": 14, "FloorEast": 8, "Remove": [] }""", "$.Columns: must be a whole number from 1")]
    [InlineData("""{ "Base": "Level_1.json", "Columns": 50, "Rows": "ten", "Miners": 200, "FloorWest": 14, "FloorEast": 8, "Remove": [] }""", "$.Rows: must be a number")]
    [InlineData("""{ "Base": "Level_1.json", "Columns": 50, "Rows": 10, "Miners": 200, "FloorWest": -1, "FloorEast": 8, "Remove": [] }""", "$.FloorWest: must be a distance of 0 or more")]
    [InlineData("""{ "Base": "Level_1.json", "Columns": 50, "Rows": 10, "Miners": 200, "FloorWest": 14, "FloorEast": 8, "Remove": [3] }""", "$.Remove[0]: must be an object id")]
    [InlineData("""{ "Base": "Level_1.json", """, "levels/StressHub.json: not valid JSON")]
    public void A_bad_settings_file_is_refused_naming_the_file_and_the_field(string json, string message)
    {
        // The path need not exist, because the text is passed in; the third argument is the name
        // that messages show.
        var fault = Assert.Throws<LevelFileException>(() => StressHubSettings.Parse(json, "/nowhere/StressHub.json", "levels/StressHub.json"));
        Assert.Contains(message, fault.Message);
    }

    [Fact]
    public void The_shipped_settings_widen_the_first_levels_tunnel_and_raise_its_cap()
    {
        var settings = StressHub.LoadSettings();
        var folder = Path.GetDirectoryName(settings.Path)!;
        var level = JsonNode.Parse(StressHub.Build(File.ReadAllText(Path.Combine(folder, settings.Base)), settings))!;
        var objects = level["objects"]!.AsArray().OfType<JsonObject>().ToList();
        // Single also fails on a second match, so the level must keep exactly one tunnel
        // generator.
        var tunnel = objects.Single(o => (string?)o["generate"] == "tunnel");
        Assert.Equal(settings.Columns, (int)tunnel["columns"]!);
        Assert.Equal(settings.Rows, (int)tunnel["rows"]!);
        Assert.DoesNotContain(objects, o => settings.Remove.Contains((string?)o["id"]));
        var obstacles = objects.Single(o => (string?)o["id"] == "navigation")["components"]!["LevelNavigation"]!["fields"]!["Obstacles"]!.AsArray();
        Assert.DoesNotContain(obstacles, n => settings.Remove.Contains(((string?)n)?.TrimStart('@')));
        var hub = objects.Single(o => (string?)o["id"] == "hub");
        // The cap is set on the hub's child entry with the path Roster, not on the hub itself.
        var roster = hub["children"]!.AsArray().OfType<JsonObject>().Single(c => (string?)c["path"] == "Roster");
        Assert.Equal(settings.Miners, (int)roster["components"]!["WorkersManager"]!["fields"]!["MaxMiners"]!);
    }

    [Fact]
    public void A_base_level_without_a_tunnel_is_refused_naming_the_settings()
    {
        var settings = StressHubSettings.Parse(Good, "/nowhere/StressHub.json", "levels/StressHub.json");
        // The level text has no objects at all, and the Level_1.json in the message comes from the
        // settings' Base.
        var fault = Assert.Throws<LevelFileException>(() => StressHub.Build("""{ "objects": [] }""", settings));
        Assert.Contains("levels/StressHub.json: $.Base: Level_1.json has no tunnel generator", fault.Message);
    }

    [Fact]
    public void The_hiring_staffs_the_stress_hub_a_few_frames_apart_and_stops_at_its_target()
    {
        using var game = new GameFixture(registerLevels: StressHub.Register).UntilPlaying();
        var hub = Assert.IsType<GameScene>(GameC.Instance!.GameScene).hub!;
        var hiring = MinerHiring.AddTo(game.World, 30);
        // The hub may already have miners, so the pace is measured from this count: three
        // intervals must bring exactly three more.
        int before = hub.workersManager!.Workers.Count;
        game.Frames(3 * MinerHiring.FramesApart);
        Assert.Equal(before + 3, hub.workersManager.Workers.Count);
        // The cap of 200 frames keeps a stalled hiring from looping forever; the check after it
        // then reports the head count and the stall.
        for (int frame = 0; frame < 200 && !hiring.Done; frame++) game.Frames(1);
        Assert.True(hiring.Done, $"{hub.workersManager.Workers.Count} miners after 200 frames, {hiring.Stalled}");
        // Ten more frames give the hiring a chance to overshoot. The target of 30 is the hub's
        // total, including the miners who were there before.
        game.Frames(10);
        Assert.Equal(30, hub.workersManager.Workers.Count);
        Assert.Equal(0, game.Log.ErrorCount);
    }
}
