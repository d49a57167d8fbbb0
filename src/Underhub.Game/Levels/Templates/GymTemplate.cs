using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using static Underhub.Game.Levels.Templates.RoomParts;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The gym: stations along the back wall (one to start with, two more by upgrade), each a rack
/// holding a barbell with a bench beside it. The barbell leaves the rack while a miner lifts
/// (the miner holds its own); a servant wipes each station after use. A used station shows a
/// sweat puddle and the towel dropped on the floor until it is wiped.
/// </summary>
internal static class GymTemplate
{
    public const string Name = "Gym";
    public const int Stations = 3;
    private const float StationSpacing = 2f;

    public static readonly RoomLook Look = new("Gym", "workout", 6.5f, 4.5f, RoomPalette.GymFloor, RoomPalette.GymWall, RoomPalette.GymTrim);

    public static readonly RoomShopProducts.Words Words = new("gym",
        "Barbells for miners who want a workout; each visitor pays", "Bench", "One more miner works out at a time", "workout");

    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var economy = context.Economy;
        var prices = economy.Room(Name);
        var shell = ServiceRoomShell.Build(world, Look, prices);
        var room = shell.Root.AddComponent<Gym>();
        shell.Apply(room, RoomType.Gym, prices, economy);
        room.payMoneyHolder = shell.Pile;
        room.ChillZone = shell.RestPoint;
        room.servant = RoomServant.Build(world, economy, shell.Built.Transform, shell.RestPoint.LocalPosition, 90f, RoomPalette.GymTrim);
        // A rubber mat under the stations.
        Block(world, "Mat", shell.Built.Transform, new Vector3(Look.Width - 0.6f, 0.1f, 2.2f), RoomPalette.Bench, new Vector3(0f, 0f, 0.8f));
        for (var i = 0; i < Stations; i++)
            room.dumbbells.Add(BuildStation(world, economy.SpotBuildSeconds, shell.Spots, "Bench" + (i + 1), new Vector3((i - 1) * StationSpacing - 0.25f, 0f, 0.85f), bought: i == 0));
        shell.Shop.shopElements = RoomShopProducts.ForServantRoom(room, shell.Zone, prices, Words);
        return shell.Root;
    }

    // The lifter stands in front of the rack facing the room's front, the bench to its right.
    private static Dumbbell BuildStation(World world, float buildSeconds, Transform parent, string name, Vector3 local, bool bought)
    {
        var frame = SpotFrame<Dumbbell>.Build(world, parent, name, local, bought, buildSeconds,
            stand: (new Vector3(0f, 0f, -0.2f), 180f),
            servant: (new Vector3(-0.85f, 0f, -0.5f), 90f), barHeight: 2f);
        var m = frame.ModelTransform;
        Post(world, "RackL", m, 0.08f, 1.4f, RoomPalette.Iron, new Vector3(-0.55f, 0f, 0.5f));
        Post(world, "RackR", m, 0.08f, 1.4f, RoomPalette.Iron, new Vector3(0.55f, 0f, 0.5f));
        Block(world, "Foot", m, new Vector3(1.3f, 0.06f, 0.5f), RoomPalette.Iron, new Vector3(0f, 0f, 0.5f));
        Block(world, "HookL", m, new Vector3(0.08f, 0.08f, 0.18f), RoomPalette.Steel, new Vector3(-0.55f, 1.2f, 0.42f));
        Block(world, "HookR", m, new Vector3(0.08f, 0.08f, 0.18f), RoomPalette.Steel, new Vector3(0.55f, 1.2f, 0.42f));

        var barbell = Empty(world, "Barbell", m, new Vector3(0f, 1.33f, 0.38f));
        Shape(world, "Bar", barbell.Transform, ShapeKind.Cylinder, new Vector3(0.05f, 1.6f, 0.05f), RoomPalette.Steel, Vector3.Zero)
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        foreach (var x in new[] { -0.68f, 0.68f })
            Shape(world, "Plate", barbell.Transform, ShapeKind.Cylinder, new Vector3(0.38f, 0.08f, 0.38f), RoomPalette.Iron, new Vector3(x, 0f, 0f))
                .Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        frame.Spot.barbell = barbell;

        var bench = Empty(world, "Bench", m, new Vector3(1.1f, 0f, 0.1f));
        Block(world, "LegF", bench.Transform, new Vector3(0.3f, 0.4f, 0.08f), RoomPalette.Iron, new Vector3(0f, 0f, -0.45f));
        Block(world, "LegB", bench.Transform, new Vector3(0.3f, 0.4f, 0.08f), RoomPalette.Iron, new Vector3(0f, 0f, 0.45f));
        Block(world, "Pad", bench.Transform, new Vector3(0.38f, 0.12f, 1.15f), RoomPalette.BenchPad, new Vector3(0f, 0.4f, 0f));

        var fresh = Block(world, "Towel", m, new Vector3(0.3f, 0.04f, 0.36f), RoomPalette.Towel, new Vector3(1.1f, 0.52f, 0.35f)).SceneObject;
        var spent = Empty(world, "Sweaty", m, Vector3.Zero);
        Shape(world, "Puddle", spent.Transform, ShapeKind.Cylinder, new Vector3(0.7f, 0.02f, 0.5f), RoomPalette.Sweat, new Vector3(0f, 0.11f, -0.25f));
        Block(world, "Towel", spent.Transform, new Vector3(0.5f, 0.04f, 0.3f), RoomPalette.Towel, new Vector3(0.55f, 0.1f, -0.7f))
            .Transform.LocalEulerAngles = new Vector3(0f, 40f, 0f);
        frame.ShowSpentAs(spent, fresh);
        return frame.Spot;
    }
}
