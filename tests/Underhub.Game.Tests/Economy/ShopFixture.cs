using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Input;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Tutorial;

namespace Underhub.Game.Tests.Economy;

/// <summary>
/// A playing game whose mine scene holds a camera rig, a tutor and the room shop, on a
/// 1920 × 1080 screen. The rig and the tutor sit on switched-off objects: the shop only flips
/// their switches and reads their step, and nothing of theirs runs by itself.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public const int Room = 3;

    public ShopFixture()
    {
        Game = new GameFixture(beforeStart: w => w.Input.Feed.SetScreenSize(1920, 1080));
        Game.UntilPlaying();
        Game.Seconds(1.2); // the splash fades off the screen

        var level = World.Scenes.GetSceneByName("Level_1")!;
        var dormant = Dormant = level.CreateObject("Dormant");
        dormant.SetActive(false);
        Camera = World.CreateObject("CameraRig", dormant.Transform).AddComponent<MoveCamera>();
        Tutor = World.CreateObject("Tutor", dormant.Transform).AddComponent<Tutor>();
        Tutor.Step = 11;
        var mine = World.CreateObject("Mine", dormant.Transform).AddComponent<GameScene>();
        mine.moveCamera = Camera;
        mine.tutor = Tutor;
        Counter = World.CreateObject("Counter", dormant.Transform).AddComponent<CallCounter>();
        Controller = RoomShopBuilder.Build(level);
        mine.uIController = Controller;
        GameC.Instance!.GameScene = mine;

        Data.RoomData[Room] = 0;
    }

    public GameFixture Game { get; }

    /// <summary>A switched-off object in the level: what is put under it never wakes.</summary>
    public SceneObject Dormant { get; }
    public World World => Game.World;
    public MoveCamera Camera { get; }
    public Tutor Tutor { get; }
    public UIController Controller { get; }

    /// <summary>Counts the calls products make to it (see <see cref="Counted"/>).</summary>
    public CallCounter Counter { get; }
    public RoomShopUI Shop => Controller.roomShopUI!;
    public GameData Data => SLS.Data.Game;

    public int Coins
    {
        get => Data.Coins.Value;
        set => Data.Coins.Value = value;
    }

    public int[] ItemCounts => Data.ItemData[Room].Item;

    /// <summary>The room the shop is opened for, as its products' calls reach it.</summary>
    public RoomBase AddRoom()
    {
        var room = World.CreateObject("Room", Dormant.Transform).AddComponent<RoomBase>();
        room.RoomID = Room;
        return room;
    }

    /// <summary>An event list that counts on <see cref="Counter"/>, then makes the given calls.</summary>
    public AuthoredEventList Counted(params AuthoredEvent[] calls)
    {
        var list = new AuthoredEventList();
        list.Add(new AuthoredEvent(Counter, nameof(CallCounter.Count)));
        foreach (var call in calls) list.Add(call);
        return list;
    }

    public static ShopElements Product(string name, params int[] prices) => new()
    {
        ProductName = name,
        Info = name + " info",
        PriceData = prices.Select((p, i) => new PriceData(p, $"{name}-{i}")).ToList(),
    };

    /// <summary>Opens the shop on <see cref="Room"/> with these products and lets the scale-in finish.</summary>
    public void Open(params ShopElements[] products)
    {
        Shop.shopElements = products.ToList();
        Shop.RoomId = Room;
        Shop.Show();
        Game.Seconds(0.5);
    }

    public ShopElement Row(string name) => Shop.Rows.Single(r => r.shopElements!.ProductName == name);

    public IEnumerable<string> RowNames => Shop.Rows.Select(r => r.shopElements!.ProductName);

    /// <summary>Rows under the scroll content, destroyed ones excluded.</summary>
    public int LiveRowObjects => Shop.ContentScroll!.Transform.Children.Count(c => !c.SceneObject.IsDestroyed);

    public static bool IsDone(ShopElement row) =>
        row.doneBuy!.ActiveSelf && row.buyFon!.ActiveSelf && !row.ButtonBuy!.SceneObject.ActiveSelf;

    public void Dispose() => Game.Dispose();
}
