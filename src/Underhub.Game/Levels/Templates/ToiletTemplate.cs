/*
 * Assembles the toilet room as a tree of scene objects and returns its root. Build lays the
 * service-room shell, adds the Toilet component to the shell's root and connects the pile, rest
 * point and servant to it. It then calls BuildCabin once per cabin, which returns the Bump
 * component that goes into the room's list, and hands the room to the shop last. Inside a cabin
 * the door parts hang from a hinge object that the door clip finds by path, so object names and
 * HingePath must agree.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Animation;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using static Underhub.Game.Levels.Templates.RoomParts;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The toilet: a row of cabins along the back wall (one to start with, two more by upgrade),
/// each with a door that swings open as a miner comes near and again as it leaves, and a servant
/// who cleans each cabin after use. A used cabin shows a puddle and a green whiff until cleaned.
/// </summary>
internal static class ToiletTemplate
{
    public const string Name = "Toilet";
    /// <summary>
    /// The row is centred by the (i - 1) in Build, which suits three cabins: their centres fall at
    /// x = -1.9, 0 and 1.9. Another count needs another offset.
    /// </summary>
    public const int Cabins = 3;
    private const float CabinSpacing = 1.9f;
    private const float CabinWidth = 1.5f;
    private const float CabinDepth = 1.6f;
    private const float CabinHeight = 1.5f;

    /// <summary>Path of the door's hinge below the cabin, as the door clip names it.</summary>
    public const string HingePath = "Model/DoorHinge";

    public static readonly RoomLook Look = new("Toilet", "toilet", 6.5f, 4.5f, RoomPalette.ToiletFloor, RoomPalette.ToiletWall, RoomPalette.ToiletTrim);

    public static readonly RoomShopProducts.Words Words = new("toilet",
        "Cabins for miners who need to go; each visitor pays", "Cabin", "One more miner goes at a time", "toilet");

    // Swings out towards the room, holds while the miner passes, and swings shut.
    private static readonly AnimationClip DoorClip = new AnimationClip("Door", 1.6f, WrapMode.Clamp)
        .Animate(HingePath, AnimatedProperty.RotationY, AnimationCurve.Smooth(false, (0f, 0f), (0.35f, 100f), (1.15f, 100f), (1.6f, 0f)));

    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var economy = context.Economy;
        // Name is also the key under which the economy holds this room's prices, so the two must
        // change together.
        var prices = economy.Room(Name);
        var shell = ServiceRoomShell.Build(world, Look, prices);
        var room = shell.Root.AddComponent<Toilet>();
        shell.Apply(room, RoomType.Toilet, prices, economy);
        room.payMoneyHolder = shell.Pile;
        room.ChillZone = shell.RestPoint;
        room.servant = RoomServant.Build(world, economy, shell.Built.Transform, shell.RestPoint.LocalPosition, 90f, RoomPalette.ToiletTrim);
        // Half the room's depth, less half a cabin and a gap of 0.1, sets the cabins' back edge
        // just inside the room's back edge. A depth of 4.5 gives 2.25 - 0.8 - 0.1 = 1.35.
        var backZ = Look.Depth * 0.5f - CabinDepth * 0.5f - 0.1f;
        // Only the first cabin starts as bought; the other two are built unbought.
        for (var i = 0; i < Cabins; i++)
            room.bumps.Add(BuildCabin(world, economy.SpotBuildSeconds, shell.Spots, "Cabin" + (i + 1), new Vector3((i - 1) * CabinSpacing, 0f, backZ), bought: i == 0));
        // Runs after the servant and the cabins are set on the room, since the shop products are
        // made from that room.
        shell.Shop.shopElements = RoomShopProducts.ForServantRoom(room, shell.Zone, prices, Words);
        return shell.Root;
    }

    private static Bump BuildCabin(World world, float buildSeconds, Transform parent, string name, Vector3 local, bool bought)
    {
        // The cabin's open side faces local -z, so front is -0.8 and the back wall stands at +0.8.
        // The miner's stand is turned 180 degrees to face the door, while the servant's place is
        // 1.1 outside it, at z = -1.9, looking in.
        var front = -CabinDepth * 0.5f;
        var frame = SpotFrame<Bump>.Build(world, parent, name, local, bought, buildSeconds,
            stand: (new Vector3(0f, 0f, 0.25f), 180f),
            servant: (new Vector3(0f, 0f, front - 1.1f), 0f), barHeight: CabinHeight + 0.4f);
        var m = frame.ModelTransform;
        var half = CabinWidth * 0.5f;
        Block(world, "Back", m, new Vector3(CabinWidth, CabinHeight, 0.08f), RoomPalette.CabinWall, new Vector3(0f, 0f, -front));
        Block(world, "SideL", m, new Vector3(0.08f, CabinHeight, CabinDepth), RoomPalette.CabinWall, new Vector3(-half, 0f, 0f));
        Block(world, "SideR", m, new Vector3(0.08f, CabinHeight, CabinDepth), RoomPalette.CabinWall, new Vector3(half, 0f, 0f));
        Block(world, "Lintel", m, new Vector3(CabinWidth, 0.12f, 0.1f), RoomPalette.ToiletTrim, new Vector3(0f, CabinHeight - 0.12f, front));
        Post(world, "Bowl", m, 0.45f, 0.42f, RoomPalette.Porcelain, new Vector3(0f, 0f, 0.3f));
        Post(world, "Seat", m, 0.5f, 0.05f, RoomPalette.ToiletTrim, new Vector3(0f, 0.42f, 0.3f));
        Block(world, "Tank", m, new Vector3(0.5f, 0.45f, 0.2f), RoomPalette.Porcelain, new Vector3(0f, 0.55f, 0.68f));
        Shape(world, "Roll", m, ShapeKind.Cylinder, new Vector3(0.14f, 0.12f, 0.14f), RoomPalette.Porcelain, new Vector3(half - 0.12f, 0.7f, 0.2f))
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        // The door hangs from its left edge; the clip turns the hinge.
        var hinge = Empty(world, "DoorHinge", m, new Vector3(-half + 0.04f, 0f, front));
        // Positions here are relative to the hinge. The door is 1.4 wide and centred 0.69 from the
        // hinge, so the axis lies 0.01 inside its left edge. It reaches from 0.05 to 1.35 in
        // height, which clears the lintel's underside at 1.38.
        Block(world, "Door", hinge.Transform, new Vector3(CabinWidth - 0.1f, CabinHeight - 0.2f, 0.06f), RoomPalette.Door, new Vector3(half - 0.06f, 0.05f, 0f));
        Shape(world, "Knob", hinge.Transform, ShapeKind.Sphere, new Vector3(0.08f), RoomPalette.GoldDark, new Vector3(CabinWidth - 0.3f, 0.75f, -0.06f));
        Shape(world, "Heart", hinge.Transform, ShapeKind.Sphere, new Vector3(0.22f, 0.22f, 0.04f), RoomPalette.ToiletTrim, new Vector3(half - 0.06f, 1.05f, -0.04f));
        // The animation sits on the cabin's own object because HingePath starts from there, going
        // through the model to the hinge.
        var door = frame.Spot.SceneObject.AddComponent<LegacyAnimation>();
        // One static clip serves every cabin, so changing it changes all the doors.
        door.Clip = DoorClip;
        frame.Spot.anim = door;

        var spent = Empty(world, "Used", m, Vector3.Zero);
        Shape(world, "Puddle", spent.Transform, ShapeKind.Cylinder, new Vector3(0.6f, 0.02f, 0.45f), RoomPalette.Mess, new Vector3(0.05f, 0.01f, -0.2f));
        Shape(world, "Paper", spent.Transform, ShapeKind.Box, new Vector3(0.12f, 0.01f, 0.5f), RoomPalette.Porcelain, new Vector3(-0.35f, 0.01f, -0.1f))
            .Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        // The puffs shrink, rise and alternate sides: sizes 0.3, 0.24 and 0.18 at x = 0.15, -0.15
        // and 0.15, the lowest 0.15 above the cabin walls.
        for (var i = 0; i < 3; i++)
            Shape(world, "Whiff", spent.Transform, ShapeKind.Sphere, new Vector3(0.3f - i * 0.06f), RoomPalette.Stink, new Vector3(0.15f * (i % 2 == 0 ? 1 : -1), CabinHeight + 0.15f + i * 0.3f, 0f));
        frame.ShowSpentAs(spent);
        return frame.Spot;
    }
}
