/*
 * Builds the bedroom's object tree and fills in the BedRoom component on its root. Build looks up
 * the room's prices in the level's economy, has ServiceRoomShell make the shared parts, then adds
 * the servant and calls BuildBed for each bed. The shop list is made last, from a room that
 * already holds its servant and beds. Nothing is kept between calls: each one makes a new tree in
 * the context's world.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using static Underhub.Game.Levels.Templates.RoomParts;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The bedroom: three low beds along the back wall (one to start with, two more by upgrade),
/// a servant who makes them again after each sleeper, its stool by the entrance and the coin pile.
/// A slept-in bed shows a rumpled blanket and a pillow knocked aside until it is made.
/// </summary>
internal static class BedRoomTemplate
{
    public const string Name = "BedRoom";
    public const int Beds = 3;
    private const float BedSpacing = 1.9f;

    public static readonly RoomLook Look = new("Bedroom", "sleep", 6.5f, 4.5f, RoomPalette.BedFloor, RoomPalette.BedWall, RoomPalette.BedTrim);

    public static readonly RoomShopProducts.Words Words = new("bedroom",
        "Beds where tired miners sleep; each sleeper pays", "Bed", "One more miner sleeps at a time", "sleep");

    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var economy = context.Economy;
        // Name doubles as the key of the room's prices, so renaming it also changes which economy
        // entry is looked up.
        var prices = economy.Room(Name);
        var shell = ServiceRoomShell.Build(world, Look, prices);
        var room = shell.Root.AddComponent<BedRoom>();
        shell.Apply(room, RoomType.BedRoom, prices, economy);
        room.payMoneyHolder = shell.Pile;
        room.ChillZone = shell.RestPoint;
        // The servant starts at the rest point's local position, taken as local to the built part,
        // so the two coincide only while the rest point is measured from that same transform.
        room.servant = RoomServant.Build(world, economy, shell.Built.Transform, shell.RestPoint.LocalPosition, 90f, RoomPalette.BedTrim);
        // Subtracting 1 centres a row of three: x is -1.9, 0 and 1.9. With another value of Beds
        // the row would sit off centre. Only Bed1, at -1.9, starts bought.
        for (var i = 0; i < Beds; i++)
            room.beds.Add(BuildBed(world, economy.SpotBuildSeconds, shell.Spots, "Bed" + (i + 1), new Vector3((i - 1) * BedSpacing, 0f, 0.8f), bought: i == 0));
        shell.Shop.shopElements = RoomShopProducts.ForServantRoom(room, shell.Zone, prices, Words);
        return shell.Root;
    }

    // Head at the back wall; the sleeper lies on its back with its feet towards the room's front.
    private static Bed BuildBed(World world, float buildSeconds, Transform parent, string name, Vector3 local, bool bought)
    {
        // The servant's 0.95 is half of BedSpacing, midway to the next bed and clear of the 1.3
        // wide headboards; change them together.
        var frame = SpotFrame<Bed>.Build(world, parent, name, local, bought, buildSeconds,
            stand: (new Vector3(0f, 0f, -0.1f), 180f),
            servant: (new Vector3(0.95f, 0f, -0.4f), -90f), barHeight: 1.2f);
        var m = frame.ModelTransform;
        // Heights stack: the frame ends at 0.1, where the mattress starts, and the mattress at
        // 0.18, where the made bedding starts.
        Block(world, "Frame", m, new Vector3(1.2f, 0.1f, 2.3f), RoomPalette.TimberDark, Vector3.Zero);
        Block(world, "Mattress", m, new Vector3(1.05f, 0.08f, 2.15f), RoomPalette.Cream, new Vector3(0f, 0.1f, 0f));
        Block(world, "Headboard", m, new Vector3(1.3f, 0.8f, 0.12f), RoomPalette.Timber, new Vector3(0f, 0f, 1.15f));
        Block(world, "Footboard", m, new Vector3(1.3f, 0.35f, 0.1f), RoomPalette.Timber, new Vector3(0f, 0f, -1.15f));

        var fresh = Empty(world, "Made", m, Vector3.Zero);
        Block(world, "Blanket", fresh.Transform, new Vector3(1.08f, 0.05f, 1.35f), RoomPalette.Blanket, new Vector3(0f, 0.18f, -0.35f));
        Block(world, "Fold", fresh.Transform, new Vector3(1.08f, 0.06f, 0.18f), RoomPalette.Pillow, new Vector3(0f, 0.19f, 0.3f));
        Block(world, "Pillow", fresh.Transform, new Vector3(0.62f, 0.1f, 0.34f), RoomPalette.Pillow, new Vector3(0f, 0.18f, 0.82f));

        var spent = Empty(world, "Rumpled", m, Vector3.Zero);
        var heap = Shape(world, "Blanket", spent.Transform, ShapeKind.Sphere, new Vector3(1f, 0.25f, 0.8f), RoomPalette.BlanketSpent, new Vector3(0.1f, 0.25f, -0.6f));
        heap.Transform.LocalEulerAngles = new Vector3(0f, 25f, 8f);
        // Centred at 0.75, beyond the frame's half width of 0.6, and at height 0, so this piece
        // trails on the floor.
        var corner = Block(world, "Corner", spent.Transform, new Vector3(0.5f, 0.04f, 0.6f), RoomPalette.BlanketSpent, new Vector3(0.75f, 0f, -0.5f));
        corner.Transform.LocalEulerAngles = new Vector3(0f, -15f, 0f);
        var pillow = Block(world, "Pillow", spent.Transform, new Vector3(0.62f, 0.1f, 0.34f), RoomPalette.Pillow, new Vector3(0.3f, 0.18f, 0.6f));
        pillow.Transform.LocalEulerAngles = new Vector3(0f, 35f, 12f);
        // Both arguments have the same type, so swapping them would compile and exchange the two
        // looks.
        frame.ShowSpentAs(spent, fresh);
        return frame.Spot;
    }
}
