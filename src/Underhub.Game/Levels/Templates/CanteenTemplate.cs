using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;
using static Underhub.Game.Levels.Templates.RoomParts;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The canteen: a kitchen at the front on the left (a stove and a bar table with three plate
/// places, each able to show a stew, a salad or sausages), four tables with a stool each on the
/// right (one to start with, three more by upgrade), the cook in white with a tall hat resting in
/// the back corner, and the waiter in a dark suit with a red bow, hidden until he is hired. The
/// kitchen is at the front because a room faces the hub with its back to the mine's camera:
/// from there the front is what shows. Its prices, pay table and staff items come from the
/// level's economy, like the other rooms'.
/// </summary>
internal static class CanteenTemplate
{
    public const string Name = "Canteen";
    public const int Tables = 4;
    public const int PlacesOnBar = 3;

    public static readonly RoomShopProducts.Words Words = new("canteen",
        "Tables where hungry miners eat; each diner pays", "Table", "One more miner eats at a time; the third also hires a waiter", "food");

    public static readonly RoomLook Look = new("Canteen", "food", 6.5f, 4.5f, RoomPalette.CanteenFloor, RoomPalette.CanteenWall, RoomPalette.CanteenTrim);

    // The tables fill the right of the room, front row first.
    private static readonly Vector3[] TablePlaces =
    [
        new(0.6f, 0f, -0.6f), new(2.3f, 0f, -0.6f), new(0.6f, 0f, 1.35f), new(2.3f, 0f, 1.35f),
    ];

    private const float KitchenLine = -1.3f;
    private static readonly Vector3 StovePlace = new(-2.75f, 0f, -0.25f);
    private static readonly Vector3 BarPlace = new(-1.45f, 0f, KitchenLine);
    private static readonly Vector3 RestPlace = new(-2.5f, 0f, 1.4f);
    private const float BarLength = 1.8f;
    private const float BarHeight = 0.95f;

    // A carried plate sits in front of the chest, where the carrying arms hold it.
    private static readonly Vector3 CarryAt = new(0f, 1.3f, 0.4f);

    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var economy = context.Economy;
        var prices = economy.Room(Name);
        var shell = ServiceRoomShell.Build(world, Look, prices);
        var room = shell.Root.AddComponent<Canteen>();
        shell.Apply(room, RoomType.Canteen, prices, economy);
        room.payMoneyHolder = shell.Pile;

        // The staff rest in the back corner, out of the kitchen's way; the shell's stool goes with them.
        var t = shell.Built.Transform;
        shell.RestPoint.LocalPosition = RestPlace;
        var stool = t.Find("Stool");
        if (stool != null) stool.LocalPosition = RestPlace - new Vector3(0.45f, 0f, 0f);
        room.ChillZone = shell.RestPoint;
        // Behind the bar, facing it: the cook cooks here and both staff pick plates up here.
        room.CookZone = Point(world, "CookPoint", t, BarPlace + new Vector3(0f, 0f, 0.7f), 180f);
        BuildStove(world, t);
        room.barTable = BuildBar(world, t);
        room.cook = BuildCook(world, economy, t, RestPlace);
        room.waiter = BuildWaiter(world, economy, t, new Vector3(-0.6f, 0f, 0.5f));

        for (var i = 0; i < Tables; i++)
            room.tables.Add(BuildTable(world, economy.SpotBuildSeconds, shell.Spots, "Table" + (i + 1), TablePlaces[i], bought: i == 0));
        shell.Shop.shopElements = RoomShopProducts.ForCanteen(room, shell.Zone, prices, Words);
        return shell.Root;
    }

    private static void BuildStove(World world, Transform parent)
    {
        var stove = Empty(world, "Stove", parent, StovePlace);
        Block(world, "Body", stove.Transform, new Vector3(0.8f, 0.9f, 0.9f), RoomPalette.Stove, Vector3.Zero);
        Block(world, "Top", stove.Transform, new Vector3(0.85f, 0.05f, 0.95f), RoomPalette.Steel, new Vector3(0f, 0.9f, 0f));
        Post(world, "Pot", stove.Transform, 0.4f, 0.35f, RoomPalette.Steel, new Vector3(0.05f, 0.95f, -0.2f));
        Shape(world, "Flame", stove.Transform, ShapeKind.Cylinder, new Vector3(0.28f, 0.03f, 0.28f), RoomPalette.Flame, new Vector3(0.05f, 0.95f, 0.25f));
        Post(world, "Chimney", stove.Transform, 0.22f, 1.6f, RoomPalette.Iron, new Vector3(-0.28f, 0.95f, 0.3f));
    }

    private static BarTable BuildBar(World world, Transform parent)
    {
        var o = Empty(world, "BarTable", parent, BarPlace);
        var bar = o.AddComponent<BarTable>();
        Block(world, "Counter", o.Transform, new Vector3(BarLength, BarHeight, 0.6f), RoomPalette.Counter, Vector3.Zero);
        Block(world, "Top", o.Transform, new Vector3(BarLength + 0.1f, 0.05f, 0.7f), RoomPalette.CounterTop, new Vector3(0f, BarHeight, 0f));
        for (var i = 0; i < PlacesOnBar; i++)
        {
            var x = (i - (PlacesOnBar - 1) * 0.5f) * (BarLength / PlacesOnBar);
            bar.plates.Add(BuildPlatePlace(world, o.Transform, "Place" + (i + 1), new Vector3(x, BarHeight + 0.05f, -0.05f)));
        }
        return bar;
    }

    // Every place can show each of the dishes; the cook's batch picks one for each.
    private static PlatePoint BuildPlatePlace(World world, Transform parent, string name, Vector3 local)
    {
        var o = Empty(world, name, parent, local);
        var place = o.AddComponent<PlatePoint>();
        place.platesModels.Add(Dish(world, o.Transform, "Stew", ShapeKind.Sphere, new Vector3(0.26f, 0.14f, 0.26f), RoomPalette.Stew));
        place.platesModels.Add(Dish(world, o.Transform, "Salad", ShapeKind.Sphere, new Vector3(0.28f, 0.12f, 0.22f), RoomPalette.Salad));
        place.platesModels.Add(Dish(world, o.Transform, "Sausages", ShapeKind.Capsule, new Vector3(0.1f, 0.3f, 0.1f), RoomPalette.Sausage, lying: true));
        place.IsEmpty = true;
        return place;
    }

    private static SceneObject Dish(World world, Transform parent, string name, ShapeKind food, Vector3 size, Rgba colour, bool lying = false)
    {
        var dish = Empty(world, name, parent, Vector3.Zero);
        Shape(world, "Plate", dish.Transform, ShapeKind.Cylinder, new Vector3(0.42f, 0.04f, 0.42f), RoomPalette.Plate, Vector3.Zero);
        var shape = Shape(world, "Food", dish.Transform, food, size, colour, new Vector3(0f, 0.06f, 0f));
        if (lying) shape.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        dish.SetActive(false);
        return dish;
    }

    private static Cook BuildCook(World world, MineEconomy economy, Transform parent, Vector3 rest)
    {
        var cook = RoomServant.Staff<Cook>(world, economy, "Cook", parent, rest, 90f, RoomPalette.Servant);
        cook.Type = WorkerType.Coock;
        cook.CarryPoint = CarryPoint(world, cook.Transform);
        var head = cook.stickman!.Transform.Find(StickmanSkeleton.Head)!;
        Post(world, "Hat", head, 0.3f, 0.32f, RoomPalette.ChefHat, new Vector3(0f, 0.28f, 0f));
        Shape(world, "HatPuff", head, ShapeKind.Sphere, new Vector3(0.4f, 0.2f, 0.4f), RoomPalette.ChefHat, new Vector3(0f, 0.62f, 0f));
        return cook;
    }

    private static Waiter BuildWaiter(World world, MineEconomy economy, Transform parent, Vector3 local)
    {
        var waiter = RoomServant.Staff<Waiter>(world, economy, "Waiter", parent, local, 0f, RoomPalette.WaiterSuit);
        waiter.Type = WorkerType.Coock;
        waiter.CarryPoint = CarryPoint(world, waiter.Transform);
        var spine = waiter.stickman!.Transform.Find(StickmanSkeleton.Spine)!;
        Block(world, "Bow", spine, new Vector3(0.22f, 0.08f, 0.06f), RoomPalette.WaiterBow, new Vector3(0f, StickmanSkeleton.SpineLength - 0.02f, 0.09f));
        Block(world, "Shirt", spine, new Vector3(0.1f, 0.3f, 0.04f), RoomPalette.ChefHat, new Vector3(0f, StickmanSkeleton.SpineLength - 0.35f, 0.08f));
        // Hired, not placed: the canteen copies him when the upgrade that hires him is bought.
        waiter.SceneObject.SetActive(false);
        return waiter;
    }

    // On the unit itself, so its local position is where a carried plate sits on the unit.
    private static Transform CarryPoint(World world, Transform unit) => Point(world, "CarryPoint", unit, CarryAt);

    // The miner stands at the stool, facing the table; a delivered plate goes on the near half of the top.
    private static Table BuildTable(World world, float buildSeconds, Transform parent, string name, Vector3 local, bool bought)
    {
        var frame = SpotFrame<Table>.Build(world, parent, name, local, bought, buildSeconds,
            stand: (new Vector3(0f, 0f, -0.7f), 0f),
            servant: (new Vector3(0.7f, 0f, 0f), -90f), barHeight: 1.8f);
        frame.Spot.PlatePoint = Point(world, "PlatePoint", frame.Spot.Transform, new Vector3(0f, 0.82f, -0.15f));
        var m = frame.ModelTransform;
        Block(world, "Top", m, new Vector3(1f, 0.06f, 0.8f), RoomPalette.TableTop, new Vector3(0f, 0.76f, 0f));
        foreach (var (x, z) in new[] { (-0.42f, -0.32f), (0.42f, -0.32f), (-0.42f, 0.32f), (0.42f, 0.32f) })
            Post(world, "Leg", m, 0.07f, 0.76f, RoomPalette.TimberDark, new Vector3(x, 0f, z));
        Post(world, "Stool", m, 0.4f, 0.45f, RoomPalette.CanteenTrim, new Vector3(0f, 0f, -0.85f));
        return frame.Spot;
    }
}
