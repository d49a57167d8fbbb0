using Underhub.Game.Economy;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Save;
using Xunit.Abstractions;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// What the player reads over the mine at the opening camera: the floating plates of pads,
/// counters and notices must not lie over one another, in a large or a small landscape window,
/// or a newcomer reads "team 0/2" into a pad's "Build" or cannot tell which price is whose.
/// </summary>
public sealed class WorldLabelLayoutTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private GameFixture? fixture;

    public WorldLabelLayoutTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => fixture?.Dispose();

    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var level in new[] { 1, 2, 3, 4, 5 })
        {
            data.Add(level, 1280, 720);
            data.Add(level, 800, 450);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void No_two_floating_labels_over_the_mine_overlap_at_the_opening_camera(int level, int width, int height)
    {
        var plates = FloatingPlates.OnScreen(Open(level, width, height));
        foreach (var p in plates) output.WriteLine($"{p.Name}: {p.Box}");
        var overlaps = new List<string>();
        for (var i = 0; i < plates.Count; i++)
            for (var j = i + 1; j < plates.Count; j++)
                if (plates[i].Box.Overlaps(plates[j].Box))
                    overlaps.Add($"{plates[i].Name} {plates[i].Box} over {plates[j].Name} {plates[j].Box}");
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void No_floating_label_hides_the_middle_of_another_pad_at_the_opening_camera(int level, int width, int height)
    {
        var world = Open(level, width, height);
        var camera = world.MainCamera!;
        var plates = FloatingPlates.OnScreen(world);
        var hidden = new List<string>();
        foreach (var zone in world.FindAll<BuyZone>())
        {
            if (zone.BuyPlace is not { ActiveInHierarchy: true } pad) continue;
            var middle = FloatingPlates.PadMiddle(camera, pad.Transform.Position, BuyZoneTemplate.PadDiameter / 2f);
            foreach (var (name, box, canvas) in plates)
                if (!Under(canvas.Transform, zone.Transform) && box.Overlaps(middle))
                    hidden.Add($"{name} {box} over the middle of {NameOfZone(zone)}'s pad {middle}");
        }
        Assert.True(hidden.Count == 0, string.Join("\n", hidden));
    }

    // Letters smaller than this read as specks.
    private const float SmallestReadablePixels = 10f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_floating_label_reads_in_the_smallest_window_at_the_opening_camera(int level)
    {
        var sizes = FloatingPlates.TextSizes(Open(level, 800, 450));
        foreach (var (name, text, pixels) in sizes) output.WriteLine($"{name} \"{text}\": {pixels:0.0} px");
        var small = sizes.Where(s => s.Pixels < SmallestReadablePixels).Select(s => $"{s.Name} \"{s.Text}\" is {s.Pixels:0.0} px tall").ToList();
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    public static TheoryData<int> Levels() => new(1, 2, 3, 4, 5);

    // Starts the game at the level from a fresh save in a window of the size, as --level does.
    private Engine.World Open(int level, int width, int height)
    {
        fixture = new GameFixture(levelFiles: true);
        SLS.Data.Game.Level.Value = level;
        fixture.World.Input.Feed.SetScreenSize(width, height);
        fixture.UntilPlaying();
        fixture.Frames(3);
        return fixture.World;
    }

    private static bool Under(Engine.Scene.Transform t, Engine.Scene.Transform ancestor)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at == ancestor) return true;
        return false;
    }

    // As the plates are named: the zone under its parent.
    private static string NameOfZone(BuyZone zone) =>
        (zone.Transform.Parent is { } parent ? parent.SceneObject.Name + "/" : "") + zone.SceneObject.Name;
}
