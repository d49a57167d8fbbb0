/*
 * Registers a small ring generator in a fixture library and loads level text that calls it,
 * checking that the emitted entries become wired scene objects and that faults carry the right
 * JSON path. WithRing gives each test a fresh library, and Load builds the level with it. The
 * level text is written with single quotes, which LevelLoading turns into double quotes before the
 * build.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Underhub.Game.Levels;
using static Underhub.Game.Tests.Levels.LevelLoading;

namespace Underhub.Game.Tests.Levels;

public class LevelGeneratorTests
{
    /// <summary>What a game generator looks like: crates in a ring, each with a stand point, wired to the next.</summary>
    private sealed class RingGenerator : ILevelGenerator
    {
        public void Generate(LevelGeneratorContext context)
        {
            context.ExpectOnly("count", "radius", "hp");
            var count = context.GetCount("count", minimum: 2);
            var radius = context.Get("radius", 1f);
            for (var i = 0; i < count; i++)
            {
                // Spreads the crates evenly from the +X axis: with count 4 and radius 2, ring_0
                // stands at (2, 0, 0) and ring_1 at (0, 0, 2).
                var angle = MathF.Tau * i / count;
                var entry = context.NewEntry();
                entry["id"] = $"ring_{i}";
                entry["position"] = LevelGeneratorContext.Vector(new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * radius);
                entry["children"] = new JsonArray(new JsonObject { ["name"] = "Stand", ["position"] = LevelGeneratorContext.Vector(Vector3.UnitY) });
                // The remainder closes the ring, so with count 4 ring_3 points back to ring_0. The
                // other crates name one that has not been emitted yet, which works only if
                // references are resolved after the generator has run.
                var fields = new JsonObject { ["Lid"] = $"@ring_{(i + 1) % count}/Stand" };
                // A JsonNode can have only one parent and this one already sits in the arguments,
                // so each crate gets a copy.
                if (context.Has("hp")) fields["Hp"] = context.Copy(context.Arguments["hp"]!);
                entry["components"] = new JsonObject { ["FixtureCrate"] = new JsonObject { ["fields"] = fields } };
                context.Emit(entry, $"ring_{i}");
            }
        }
    }

    private static TemplateLibrary WithRing()
    {
        var library = FixtureLibrary.New();
        library.Generators.Register("ring", new RingGenerator());
        return library;
    }

    [Fact]
    public void A_game_generator_emits_entries_that_are_built_like_written_ones()
    {
        var (_, info) = Load("{ 'objects': [ { 'id': 'hub', 'children': [ { 'generate': 'ring', 'count': 4, 'radius': 2, 'hp': 3 } ] } ] }", WithRing());

        var hub = info.Find("hub")!;
        Assert.Equal(4, hub.Transform.ChildCount);
        var first = info.Get<FixtureCrate>("ring_0");
        Assert.Same(hub.Transform, first.Transform.Parent);
        Assert.Equal(3, first.Hp);
        Assert.Equal(2f, first.Transform.LocalPosition.X, 4);
        // Checks both a reference to the next crate and the one that wraps from the last crate to
        // the first.
        Assert.Same(info.Find("ring_1")!.Transform.Find("Stand")!.SceneObject, first.Lid);
        Assert.Same(info.Find("ring_0")!.Transform.Find("Stand")!.SceneObject, info.Get<FixtureCrate>("ring_3").Lid);
    }

    /// <summary>
    /// The first two faults lie in the generator's own arguments, so no entry is named. A bad hp
    /// shows up only when a crate's field is filled, so it names ring_0 while its path still leads
    /// to the key the level's writer typed.
    /// </summary>
    [Theory]
    [InlineData("'count': 1", "$.objects[0].count", null, "\"count\" must be at least 2, found 1")]
    [InlineData("'count': 2, 'size': 1", "$.objects[0].size", null, "unknown key \"size\" for ring; it takes count, radius, hp, generate, parent")]
    [InlineData("'count': 2, 'hp': 'x'", "$.objects[0].hp", "ring_0", "expected a whole number, found a string (\"x\")")]
    public void Faults_in_a_game_generator_point_at_its_entry(string arguments, string path, string? generatedAs, string fault)
    {
        var e = Assert.Throws<LevelFileException>(() => Load($"{{ 'objects': [ {{ 'generate': 'ring', {arguments} }} ] }}", WithRing()));
        Assert.Equal(path, e.JsonPath);
        Assert.Equal(generatedAs, e.GeneratedAs);
        Assert.Contains(fault, e.Fault);
    }
}
