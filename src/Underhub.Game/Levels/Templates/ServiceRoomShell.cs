using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using static Underhub.Game.Levels.Templates.RoomParts;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// What every service room's template shares, built around a footprint whose open front faces
/// -z: the site's ground; the unbuilt look (taped-off posts, a sign, timber); the construction;
/// the built look (floor, walls, a sign with the room's icon) that scales in, holding the spots,
/// the rest point and the coin pile; the turn points of the waiting line in front; and the buy
/// zone. The room's tap target covers the footprint only, so the zone and the pile in front of
/// it take their own taps; it stays off until the room is open.
/// </summary>
internal sealed class ServiceRoomShell
{
    // Half walls: the camera looks into a room over them from whichever side it stands.
    private const float WallHeight = 1.1f;
    private const float SideWallHeight = 0.8f;
    private const float TapHeight = 2.2f;
    private const float SignHeight = 2.9f;
    private const float WallThickness = 0.2f;
    public const int TurnPointCount = 3;

    private ServiceRoomShell(SceneObject root, RoomLook look)
    {
        Root = root;
        Look = look;
    }

    public SceneObject Root { get; }
    public RoomLook Look { get; }
    public SceneObject PreBuild { get; private set; } = null!;
    public BuildProces Construction { get; private set; } = null!;
    public SceneObject Built { get; private set; } = null!;

    /// <summary>Holder of the spots, inside the built look.</summary>
    public Transform Spots { get; private set; } = null!;

    public Transform RestPoint { get; private set; } = null!;
    public PayMoneyHolder Pile { get; private set; } = null!;
    public PlaceHolder Zone { get; private set; } = null!;
    public List<Transform> TurnPoints { get; } = new();
    public ShopData Shop { get; private set; } = null!;

    private float HalfWidth => Look.Width * 0.5f;
    private float HalfDepth => Look.Depth * 0.5f;

    /// <summary>Front edge of the footprint.</summary>
    public float Front => -HalfDepth;

    public static ServiceRoomShell Build(World world, RoomLook look, RoomPriceList prices)
    {
        var root = world.CreateObject(look.Title.Replace(" ", ""));
        var shell = new ServiceRoomShell(root, look);
        shell.BuildParts(world, prices);
        return shell;
    }

    private void BuildParts(World world, RoomPriceList prices)
    {
        var t = Root.Transform;
        var tap = Root.AddComponent<BoxCollider>();
        tap.Size = new Vector3(Look.Width, TapHeight, Look.Depth);
        tap.Center = new Vector3(0f, TapHeight * 0.5f, 0f);
        // Opened by the room once it is built, so an unbuilt room takes no miners.
        tap.Enabled = false;
        Shop = Root.AddComponent<ShopData>();

        Block(world, "Ground", t, new Vector3(Look.Width, 0.04f, Look.Depth), RoomPalette.SiteGround, Vector3.Zero);
        PreBuild = BuildUnbuiltLook(world, t);
        Construction = ConstructionSite.ForRoom(world, t, Look.Width, Look.Depth);
        Built = BuildBuiltLook(world, t);
        Spots = Point(world, "Spots", Built.Transform, Vector3.Zero);

        for (var i = 0; i < TurnPointCount; i++)
            TurnPoints.Add(Point(world, "Turn" + i, t, new Vector3(0f, 0f, Front - 0.9f - i * 1.1f)));
        Zone = RoomBuyZone.Build(world, t, new Vector3(-HalfWidth + 1.3f, 0f, Front - 1.8f), Look, prices);
        Pile = RoomCoinPile.Build(world, Built.Transform, new Vector3(HalfWidth - 1.1f, 0f, Front - 1.5f));
        RestPoint = Point(world, "RestPoint", t, new Vector3(-HalfWidth + 0.7f, 0f, Front + 0.8f), 90f);
        var stool = Empty(world, "Stool", Built.Transform, RestPoint.LocalPosition - new Vector3(0.45f, 0f, 0f));
        Post(world, "Seat", stool.Transform, 0.45f, 0.45f, Look.Trim, Vector3.Zero);
    }

    private SceneObject BuildUnbuiltLook(World world, Transform parent)
    {
        var look = Empty(world, "PreBuild", parent, Vector3.Zero);
        var corners = new[]
        {
            new Vector3(-HalfWidth, 0f, -HalfDepth), new Vector3(HalfWidth, 0f, -HalfDepth),
            new Vector3(HalfWidth, 0f, HalfDepth), new Vector3(-HalfWidth, 0f, HalfDepth),
        };
        foreach (var corner in corners)
        {
            Post(world, "Post", look.Transform, 0.16f, 1f, RoomPalette.Timber, corner);
            Shape(world, "Cone", look.Transform, ShapeKind.Cylinder, new Vector3(0.28f, 0.1f, 0.28f), RoomPalette.Tape, corner + new Vector3(0f, 1.02f, 0f));
        }
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var middle = (a + b) * 0.5f + new Vector3(0f, 0.8f, 0f);
            var length = Vector3.Distance(a, b);
            var along = MathF.Abs(a.X - b.X) > 0.01f;
            var size = along ? new Vector3(length, 0.08f, 0.03f) : new Vector3(0.03f, 0.08f, length);
            Shape(world, "Tape", look.Transform, ShapeKind.Box, size, RoomPalette.Tape, middle);
            Shape(world, "TapeStripe", look.Transform, ShapeKind.Box, size * new Vector3(along ? 1f : 1.5f, 0.35f, along ? 1.5f : 1f), RoomPalette.TapeDark, middle);
        }

        // A signboard at the back: the room's icon and name, so a newcomer sees what will stand here.
        var sign = Empty(world, "Sign", look.Transform, new Vector3(0f, 0f, HalfDepth - 0.6f));
        Post(world, "LegL", sign.Transform, 0.1f, 1.6f, RoomPalette.TimberDark, new Vector3(-1.6f, 0f, 0f));
        Post(world, "LegR", sign.Transform, 0.1f, 1.6f, RoomPalette.TimberDark, new Vector3(1.6f, 0f, 0f));
        Block(world, "Board", sign.Transform, new Vector3(3.6f, 0.8f, 0.08f), RoomPalette.Timber, new Vector3(0f, 0.8f, 0.06f));
        SignPanel(world, sign.Transform, new Vector3(0f, 1.25f, -0.05f), 0.8f, Look.Title);

        var planks = Empty(world, "Planks", look.Transform, new Vector3(HalfWidth - 1.2f, 0f, 0.3f));
        for (var i = 0; i < 3; i++)
            Block(world, "Plank", planks.Transform, new Vector3(1.6f, 0.1f, 0.25f), i % 2 == 0 ? RoomPalette.Timber : RoomPalette.TimberDark, new Vector3(0f, i * 0.1f, i * 0.05f));
        var crate = Block(world, "Crate", look.Transform, new Vector3(0.7f, 0.6f, 0.7f), RoomPalette.TimberDark, new Vector3(-HalfWidth + 1.2f, 0f, 0.6f));
        crate.Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        return look;
    }

    private SceneObject BuildBuiltLook(World world, Transform parent)
    {
        var built = Empty(world, "Built", parent, Vector3.Zero);
        built.SetActive(false);
        var t = built.Transform;
        Block(world, "Floor", t, new Vector3(Look.Width, 0.08f, Look.Depth), Look.Floor, Vector3.Zero);
        Block(world, "BackWall", t, new Vector3(Look.Width + WallThickness, WallHeight, WallThickness), Look.Wall, new Vector3(0f, 0f, HalfDepth));
        Block(world, "WallL", t, new Vector3(WallThickness, SideWallHeight, Look.Depth), Look.Wall, new Vector3(-HalfWidth, 0f, 0f));
        Block(world, "WallR", t, new Vector3(WallThickness, SideWallHeight, Look.Depth), Look.Wall, new Vector3(HalfWidth, 0f, 0f));
        Block(world, "Skirting", t, new Vector3(Look.Width, 0.25f, 0.05f), Look.Trim, new Vector3(0f, 0f, HalfDepth - 0.12f));
        Block(world, "TopTrim", t, new Vector3(Look.Width + 0.4f, 0.2f, 0.4f), Look.Trim, new Vector3(0f, WallHeight, HalfDepth));
        Block(world, "CapL", t, new Vector3(0.3f, 0.12f, Look.Depth), Look.Trim, new Vector3(-HalfWidth, SideWallHeight, 0f));
        Block(world, "CapR", t, new Vector3(0.3f, 0.12f, Look.Depth), Look.Trim, new Vector3(HalfWidth, SideWallHeight, 0f));
        // The sign stands on two posts over the back wall, a warm lamp on each.
        foreach (var x in new[] { -HalfWidth + 0.4f, HalfWidth - 0.4f })
        {
            Post(world, "SignPost", t, 0.14f, SignHeight, Look.Trim, new Vector3(x, 0f, HalfDepth));
            Shape(world, "Lamp", t, ShapeKind.Sphere, new Vector3(0.28f), RoomPalette.Gold, new Vector3(x, SignHeight + 0.12f, HalfDepth));
        }
        Block(world, "SignBar", t, new Vector3(Look.Width - 0.6f, 0.12f, 0.12f), Look.Trim, new Vector3(0f, SignHeight - 0.9f, HalfDepth));
        SignPanel(world, t, new Vector3(0f, SignHeight - 0.35f, HalfDepth - 0.1f), 0.9f, Look.Title);
        return built;
    }

    // The room's icon and name on a dark rounded plate, read from the camera's side.
    private void SignPanel(World world, Transform parent, Vector3 local, float heightWorld, string text)
    {
        const float unitsHigh = 100f;
        var panel = Panel(world, "Title", parent, new Vector2(560f, unitsHigh), heightWorld / unitsHigh, local, faceCamera: true);
        Picture(world, "Plate", panel.Transform, new Vector2(560f, unitsHigh), Vector2.Zero, RoomPalette.Outline.WithAlpha(0.8f), corner: 30f);
        Picture(world, "Icon", panel.Transform, new Vector2(80f, 80f), new Vector2(-220f, 0f), Rgba.White, Look.Icon);
        Text(world, "Name", panel.Transform, text, 66f, new Vector2(420f, 90f), new Vector2(40f, 0f), RoomPalette.Cream);
    }

    /// <summary>Gives the room the shell's parts, its build time and its pay table, and makes the zone its own.</summary>
    public void Apply(RoomBase room, RoomType type, RoomPriceList prices, MineEconomy economy)
    {
        room.RoomType = type;
        room.TimeToBuild = economy.RoomBuildSeconds;
        room.StaffSpeedStep = economy.ServantSpeedStep;
        room.StaffWorkTimeStep = economy.ServantWorkTimeStep;
        room.preBuild = PreBuild;
        room.proccesBuild = Construction;
        room.completeBuild = Built;
        room.placeHolder = Zone;
        room.shopData = Shop;
        room.TurnPoints = new List<Transform>(TurnPoints);
        room.payStructs = prices.Pay.Select(p => new PayStruct { PayMoney = p }).ToList();
        Zone.room = room;
        Pile.room = room;
    }
}
