using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Navigation;
using Underhub.Engine.Scenes;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Levels;

/// <summary>
/// One service room placed from its template by a small level file, beside the room shop and a
/// bought waiting zone with two template chairs, on a walkable floor. The hub, its tunnel (which
/// notes who it got back) and the miners are made in code.
/// </summary>
internal sealed class RoomTemplateRig : IDisposable
{
    public const float FloorHalfSize = 25f;

    private const string LevelText = """
        {
          'objects': [
            { 'id': 'shop', 'template': 'RoomShop' },
            { 'id': 'mine', 'components': { 'GameScene': { 'fields': { 'uIController': '@shop:UIController' } } } },
            { 'id': 'room', 'template': 'TEMPLATE', 'position': [0, 0, 0] },
            { 'id': 'wait', 'position': [12, 0, -8],
              'components': { 'WaitingZone': { 'fields': { 'IsBuy': true, 'chairs': ['@chair1', '@chair2'] } } } },
            { 'id': 'chair1', 'template': 'WaitingChair', 'position': [11, 0, -8] },
            { 'id': 'chair2', 'template': 'WaitingChair', 'position': [13, 0, -8] },
          ],
        }
        """;

    public RoomTemplateRig(string template)
    {
        var grid = World.Navigation.BuildGrid(-FloorHalfSize, -FloorHalfSize, FloorHalfSize, FloorHalfSize, 0.5f, AgentRadius);
        grid.AddFloor(NavFootprint.Rect(-FloorHalfSize, -FloorHalfSize, FloorHalfSize, FloorHalfSize));
        World.Navigation.Bake(grid);

        var library = FixtureLibrary.New();
        RoomShopBuilder.Register(library);
        RoomTemplates.Register(library);
        // Beside the fixture's scene, which holds the save service and the hub.
        LevelInfo? info = null;
        var text = LevelLoading.Json(LevelText.Replace("TEMPLATE", template));
        World.Scenes.Register(LevelLoading.SceneName, scene => info = LevelBuilder.Build(scene, text, LevelLoading.FileName, library));
        World.Scenes.LoadNow(LevelLoading.SceneName, SceneLoadMode.Additive);
        Info = info!;

        var game = World.CreateObject("GameC").AddComponent<GameC>();
        game.GameScene = Info.Get<GameScene>("mine");
        Room = Info.Get<RoomBase>("room");
        Zone = Room.placeHolder!;
        WaitingZone = Info.Get<WaitingZone>("wait");

        Tunnel = World.CreateObject("Tunnel").AddComponent<ScriptedTunnel>();
        Hub.tunnel = Tunnel;
        Hub.waitingZones.Add(WaitingZone);
        switch (Room)
        {
            case BedRoom r: Hub.bedRooms.Add(r); break;
            case Toilet r: Hub.toilet = r; break;
            case Gym r: Hub.gym = r; break;
            case Market r: Hub.market.Add(r); break;
        }
        var zones = World.CreateObject("Zones").AddComponent<PlaceHolderManager>();
        zones.firstPlaceHolders.Add(Zone);
        Hub.placeHolderManager = zones;
    }

    /// <summary>The grid is grown for bodies this wide, the servants' and the miners'.</summary>
    public const float AgentRadius = 0.3f;

    public MineFixture Mine { get; } = new();
    public World World => Mine.World;
    public Hub Hub => Mine.Hub;
    public GameData Game => Mine.Game;
    public LevelInfo Info { get; }
    public RoomBase Room { get; }
    public PlaceHolder Zone { get; }
    public WaitingZone WaitingZone { get; }
    public ScriptedTunnel Tunnel { get; }
    public RoomShopUI Shop => Info.Get<UIController>("shop").roomShopUI!;

    /// <summary>Every room slot starts unbuilt, as on a first launch, unless <paramref name="savedLevel"/> says the room is built.</summary>
    public void StartHub(int savedLevel = -1)
    {
        Array.Fill(Game.RoomData, -1);
        Game.RoomData[0] = savedLevel;
        Hub.Init();
        Mine.Frames(1);
    }

    public void Seconds(double seconds) => Mine.Frames(MineFixture.FramesFor(seconds));

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> done, double seconds = 30, string? what = null)
    {
        for (var i = MineFixture.FramesFor(seconds); i > 0 && !done(); i--) Mine.Frames(1);
        Assert.True(done(), what ?? "the awaited moment never came");
    }

    /// <summary>Opens the room's shop from its zone, as a tap does, and buys the row showing <paramref name="productName"/>.</summary>
    public void Buy(string productName)
    {
        Zone.PressIt();
        Mine.Frames(1);
        var row = Shop.Rows.Single(r => r.ProductName!.Text == productName);
        Assert.True(row.ButtonBuy!.Interactable, $"'{productName}' is not for sale at {Game.Coins.Value} coins");
        row.ButtonBuy.Click();
        if (Shop.IsOpen) Shop.Hide();
        Seconds(0.5);
    }

    /// <summary>A walking miner of the hub with the need for this room, standing at <paramref name="position"/>.</summary>
    public Miner MinerInNeed(Vector3 position)
    {
        var miner = Mine.NewMiner("Miner", position);
        var agent = miner.SceneObject.AddComponent<NavAgent>();
        agent.Radius = AgentRadius;
        agent.Acceleration = float.PositiveInfinity;
        miner.MoveSpeed = 5f;
        miner.Init();
        miner.desireModel!.CurDesire = Room.RoomType;
        return miner;
    }

    public void Dispose() => Mine.Dispose();
}
