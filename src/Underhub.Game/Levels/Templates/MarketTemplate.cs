using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using static Underhub.Game.Levels.Templates.RoomParts;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The market: a counter along the back under a striped awning, with tills (one to start
/// with, two more by upgrade), each with a shopkeeper behind it and a place for a miner to stand
/// and buy a cola. Tills are never spent, so there is no servant and no mess.
/// </summary>
internal static class MarketTemplate
{
    public const string Name = "Market";
    public const int Tills = 3;
    private const float TillSpacing = 2f;
    private const float CounterZ = 0.9f;

    public static readonly RoomLook Look = new("Market", "drink", 6.5f, 4.5f, RoomPalette.MarketFloor, RoomPalette.MarketWall, RoomPalette.MarketTrim);

    public static readonly RoomShopProducts.Words Words = new("market",
        "A counter where thirsty miners buy a cola; each buyer pays", "Till", "One more miner buys at a time", "drink");

    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var economy = context.Economy;
        var prices = economy.Room(Name);
        var shell = ServiceRoomShell.Build(world, Look, prices);
        var room = shell.Root.AddComponent<Market>();
        shell.Apply(room, RoomType.Market, prices, economy);
        room.payMoneyHolder = shell.Pile;
        room.ChillZone = shell.RestPoint;

        var t = shell.Built.Transform;
        Block(world, "Counter", t, new Vector3(Look.Width - 0.8f, 0.95f, 0.7f), RoomPalette.Counter, new Vector3(0f, 0f, CounterZ));
        Block(world, "CounterTop", t, new Vector3(Look.Width - 0.7f, 0.06f, 0.8f), RoomPalette.CounterTop, new Vector3(0f, 0.95f, CounterZ));
        Block(world, "Cabinet", t, new Vector3(Look.Width - 1f, 1.2f, 0.35f), RoomPalette.Counter, new Vector3(0f, 0f, Look.Depth * 0.5f - 0.35f));
        for (var i = 0; i < 9; i++)
            Post(world, "Bottle", t, 0.14f, 0.34f, i % 3 == 1 ? RoomPalette.MarketTrim : RoomPalette.Cola, new Vector3(-2.6f + i * 0.65f, 1.2f, Look.Depth * 0.5f - 0.35f));
        for (var i = 0; i < 6; i++)
            Block(world, "Awning", t, new Vector3((Look.Width + 0.3f) / 6f, 0.08f, 1.1f), i % 2 == 0 ? RoomPalette.Awning : RoomPalette.Cream,
                    new Vector3(-Look.Width * 0.5f + (i + 0.5f) * (Look.Width + 0.3f) / 6f - 0.15f, 2.05f, Look.Depth * 0.5f - 0.55f))
                .Transform.LocalEulerAngles = new Vector3(-15f, 0f, 0f);

        for (var i = 0; i < Tills; i++)
            room.Sellers.Add(BuildTill(world, economy.SpotBuildSeconds, shell.Spots, "Till" + (i + 1), new Vector3((i - 1) * TillSpacing, 0f, CounterZ), bought: i == 0));
        shell.Shop.shopElements = RoomShopProducts.ForMarket(room, shell.Zone, prices, Words);
        return shell.Root;
    }

    // The spot's origin is on the counter's line; the buyer stands in front of it, facing it.
    private static Seller BuildTill(World world, float buildSeconds, Transform parent, string name, Vector3 local, bool bought)
    {
        var frame = SpotFrame<Seller>.Build(world, parent, name, local, bought, buildSeconds,
            stand: (new Vector3(0f, 0f, -0.85f), 0f),
            servant: (new Vector3(0f, 0f, -0.85f), 0f), barHeight: 2.4f);
        var m = frame.ModelTransform;
        Block(world, "Till", m, new Vector3(0.5f, 0.3f, 0.4f), RoomPalette.Iron, new Vector3(0f, 1.01f, 0f));
        Block(world, "Screen", m, new Vector3(0.4f, 0.22f, 0.04f), RoomPalette.MarketTrim, new Vector3(0f, 1.31f, 0.1f))
            .Transform.LocalEulerAngles = new Vector3(-20f, 0f, 0f);
        Post(world, "Cola", m, 0.12f, 0.3f, RoomPalette.Cola, new Vector3(-0.45f, 1.01f, -0.15f));
        Post(world, "Cola2", m, 0.12f, 0.3f, RoomPalette.Cola, new Vector3(-0.62f, 1.01f, -0.05f));

        // The shopkeeper: a plain figure behind the counter, green apron, facing the buyer.
        var keeper = Empty(world, "Shopkeeper", m, new Vector3(0f, 0f, 0.75f), 180f);
        Shape(world, "Body", keeper.Transform, ShapeKind.Capsule, new Vector3(0.45f, 0.7f, 0.4f), RoomPalette.Shopkeeper, new Vector3(0f, 1.1f, 0f));
        Shape(world, "Head", keeper.Transform, ShapeKind.Sphere, new Vector3(0.34f), RoomPalette.Skin, new Vector3(0f, 1.72f, 0f));
        Shape(world, "Hat", keeper.Transform, ShapeKind.Cylinder, new Vector3(0.36f, 0.12f, 0.36f), RoomPalette.Awning, new Vector3(0f, 1.92f, 0f));
        return frame.Spot;
    }
}
