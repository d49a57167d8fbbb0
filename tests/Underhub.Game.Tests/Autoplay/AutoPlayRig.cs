using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;
using Underhub.Game.Autoplay;
using Underhub.Game.Economy;
using Underhub.Game.Input;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Tests.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Autoplay;

/// <summary>
/// A playing game whose mine scene has a hub with a code-built tunnel, an elevator, a roster, the
/// camera rig's selection handler and the room shop, with the built-in player in the main scene.
/// The rig, the mine scene, the hub and the elevator sit on a switched-off object: the player only
/// reads them and taps through the handler, and nothing of theirs runs by itself.
/// </summary>
internal sealed class AutoPlayRig : IDisposable
{
    public const int ShopRoom = 3;

    public AutoPlayRig()
    {
        Tunnels = new TunnelRig();
        Level = World.Scenes.GetSceneByName("Level_1")!;
        Dormant = Level.CreateObject("Dormant");
        Dormant.SetActive(false);

        var rig = World.CreateObject("CameraRig", Dormant.Transform);
        Camera = rig.AddComponent<MoveCamera>();
        Hand = rig.AddComponent<HandlerControl>();
        Camera.handlerControl = Hand;

        Hub = World.CreateObject("Hub", Dormant.Transform).AddComponent<Hub>();
        Roster = World.CreateObject("Roster", Dormant.Transform).AddComponent<WorkersManager>();
        Hub.workersManager = Roster;
        Hub.tunnel = Tunnel;
        Hub.elevator = World.CreateObject("Elevator", Dormant.Transform).AddComponent<Elevator>();

        Mine = World.CreateObject("Mine", Dormant.Transform).AddComponent<GameScene>();
        Mine.moveCamera = Camera;
        Mine.hub = Hub;
        Mine.uIController = RoomShopBuilder.Build(Level);
        GameC.Instance!.GameScene = Mine;

        Player = AutoPlayer.AddTo(World);
    }

    public TunnelRig Tunnels { get; }
    public World World => Tunnels.World;
    public Tunnel Tunnel => Tunnels.Tunnel;
    public Scene Level { get; }
    public SceneObject Dormant { get; }
    public MoveCamera Camera { get; }
    public HandlerControl Hand { get; }
    public Hub Hub { get; }
    public WorkersManager Roster { get; }
    public GameScene Mine { get; }
    public AutoPlayer Player { get; }
    public RoomShopUI Shop => Mine.uIController!.roomShopUI!;
    public GameData Data => SLS.Data.Game;

    public int Coins
    {
        get => Data.Coins.Value;
        set => Data.Coins.Value = value;
    }

    /// <summary>Runs frames until the player has played <paramref name="turns"/> more turns.</summary>
    public void Turns(int turns)
    {
        var until = Player.Turns + turns;
        for (var i = 0; i < 600 && Player.Turns < until; i++) Tunnels.Game.Frames(1);
        Assert.Equal(until, Player.Turns);
    }

    public void Seconds(double seconds) => Tunnels.Game.Seconds(seconds);

    /// <summary>A miner of the roster, idle and selectable, with a need icon per kind of room.</summary>
    public Miner Miner(string name, Vector3 position)
    {
        var miner = Tunnels.AddMiner(name);
        miner.Transform.Position = position;
        miner.hub = Hub;
        var desire = miner.SceneObject.AddComponent<DesireModel>();
        desire.worker = miner;
        miner.desireModel = desire;
        miner.Init();
        Roster.Workers.Add(miner);
        return miner;
    }

    /// <summary>A bought service room of the hub that only notes who was sent to it.</summary>
    public RecordingRoom Room(RoomType type, int turnPoints)
    {
        var room = World.CreateObject(type + " room", Dormant.Transform).AddComponent<RecordingRoom>();
        room.RoomType = type;
        room.IsBuy = true;
        for (var i = 0; i < turnPoints; i++) room.TurnPoints.Add(World.CreateObject("turn " + i, room.Transform).Transform);
        Hub.rooms.Add(room);
        return room;
    }

    /// <summary>
    /// A room in save slot <see cref="ShopRoom"/> whose buy zone stands shown in the mine; the
    /// products are the build, the upgrade and items, in that order.
    /// </summary>
    public (RoomBase Room, PlaceHolder Zone) ShopRoomWithZone(bool built, params ShopElements[] products) =>
        ShopRoomWithZone(ShopRoom, built, products);

    /// <summary>The same in another save slot, for a second room beside the first.</summary>
    public (RoomBase Room, PlaceHolder Zone) ShopRoomWithZone(int slot, bool built, params ShopElements[] products)
    {
        var room = World.CreateObject("Shop room " + slot, Dormant.Transform).AddComponent<RoomBase>();
        room.RoomID = slot;
        room.shopData = room.SceneObject.AddComponent<ShopData>();
        room.shopData.shopElements.AddRange(products);
        Data.RoomData[slot] = built ? 0 : -1;
        Array.Clear(Data.ItemData[slot].Item);

        var zone = Level.CreateObject("Zone").AddComponent<PlaceHolder>();
        zone.room = room;
        return (room, zone);
    }

    /// <summary>
    /// The hub's director, unbought, in save slot <see cref="ShopRoom"/> + 1, with its zone shown:
    /// the zone's one stage brings the director in; the shop sells it at <paramref name="price"/>.
    /// Its manager is switched off, as in a level, and nothing of it runs by itself.
    /// </summary>
    public Director Director(int price)
    {
        var director = World.CreateObject("Director", Dormant.Transform).AddComponent<Director>();
        director.RoomID = ShopRoom + 1;
        director.hub = Hub;
        Data.RoomData[director.RoomID] = -1;
        var manager = World.CreateObject("Manager", director.Transform);
        director.managa = manager.AddComponent<Managa>();
        manager.SetActive(false);

        var zone = Level.CreateObject("Director zone").AddComponent<PlaceHolder>();
        zone.room = director;
        zone.ItemsStruct.Add(new items { Price = price, ActivateItem = { director.SceneObject } });
        director.holder = zone;
        director.shopData = director.SceneObject.AddComponent<ShopData>();
        director.shopData.shopElements.Add(Product("Hire", new AuthoredEvent(zone, nameof(PlaceHolder.BuyIt)), price));
        Hub.director = director;
        return director;
    }

    public static ShopElements Product(string name, AuthoredEvent? call, params int[] prices)
    {
        var product = new ShopElements
        {
            ProductName = name,
            PriceData = prices.Select(p => new PriceData(p)).ToList(),
        };
        if (call != null)
        {
            product.Event = new AuthoredEventList();
            product.Event.Add(call);
        }
        return product;
    }

    public void Dispose() => Tunnels.Dispose();
}

/// <summary>A service room that takes in whoever is sent and notes them.</summary>
public sealed class RecordingRoom : RoomBase
{
    public readonly List<Worker> TakenIn = new();

    public override void AddWorkerInRoom(Worker worker)
    {
        base.AddWorkerInRoom(worker);
        TakenIn.Add(worker);
    }
}
