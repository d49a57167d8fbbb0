using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Navigation;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

/// <summary>
/// A mine for the service rooms and waiting zones: a walkable floor, a tunnel that notes who it
/// got back, a mine scene that shows the "+N" pop-ups, and builders for spots, servants, coin
/// piles and turn points. Miners carry no navigation agent: a test moves them onto their target
/// (<see cref="Arrive"/>) and their walk ends on the next frame.
/// </summary>
internal sealed class ServiceRoomRig : IDisposable
{
    public const float FloorHalfSize = 30f;

    private readonly GoldRewardPopUp popUpTemplate;

    public ServiceRoomRig()
    {
        var grid = World.Navigation.BuildGrid(-FloorHalfSize, -FloorHalfSize, FloorHalfSize, FloorHalfSize, 0.5f, 0.3f);
        grid.AddFloor(NavFootprint.Rect(-FloorHalfSize, -FloorHalfSize, FloorHalfSize, FloorHalfSize));
        World.Navigation.Bake(grid);

        Tunnel = World.CreateObject("Tunnel").AddComponent<ScriptedTunnel>();
        Hub.tunnel = Tunnel;

        var game = World.CreateObject("GameC").AddComponent<GameC>();
        var scene = World.CreateObject("Mine").AddComponent<GameScene>();
        game.GameScene = scene;
        var popUp = World.CreateObject("PopUpTemplate");
        popUpTemplate = popUp.AddComponent<GoldRewardPopUp>();
        popUpTemplate.Reward = World.CreateObject("Text", popUp.Transform).AddComponent<Label>();
        popUp.SetActive(false);
        scene.goldRewardPopUp = popUpTemplate;
    }

    public MineFixture Mine { get; } = new();
    public World World => Mine.World;
    public Hub Hub => Mine.Hub;
    public ScriptedTunnel Tunnel { get; }

    /// <summary>The amounts shown by "+N" pop-ups so far, oldest first.</summary>
    public IEnumerable<string> PopUps =>
        World.FindAll<GoldRewardPopUp>(includeInactive: true).Where(p => p != popUpTemplate).Select(p => p.Reward!.Text);

    public int LinesWith(string text) => Mine.Lines.Count(l => l.Contains(text));

    public void Frames(int count) => Mine.Frames(count);

    public void Seconds(double seconds) => Mine.Frames(MineFixture.FramesFor(seconds));

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> done, double seconds = 30)
    {
        for (var i = MineFixture.FramesFor(seconds); i > 0; i--)
        {
            if (done()) return;
            Mine.Frames(1);
        }
        Assert.True(done(), "the awaited moment never came");
    }

    public Miner Miner(string name, float x = 0f) => Mine.Miner(name, new Vector3(x, 0f, -10f));

    /// <summary>Puts the miner on the point it walks to; its walk ends on the next frame.</summary>
    public void Arrive(Worker miner)
    {
        Assert.NotNull(miner.MoveTarget);
        miner.Transform.Position = miner.MoveTarget!.Position;
        Mine.Frames(1);
    }

    /// <summary>
    /// A spot with one stand point on it and its servant point one unit in front. An unbought
    /// spot is hidden, as the level data keeps the spots an upgrade is still to bring.
    /// </summary>
    public T Spot<T>(string name, float x, bool bought = true) where T : ActionItem, new()
    {
        var o = World.CreateObject(name);
        o.Transform.Position = new Vector3(x, 0f, 5f);
        var spot = o.AddComponent<T>();
        spot.StayPoses.Add(Child(o, "Stand", Vector3.Zero));
        spot.ServanPoint = Child(o, "ServantPoint", new Vector3(0f, 0f, -1f));
        spot.IsBuy = bought;
        if (!bought) o.SetActive(false);
        return spot;
    }

    public List<T> Spots<T>(string name, int count, int bought) where T : ActionItem, new() =>
        Enumerable.Range(0, count).Select(i => Spot<T>(name + i, i * 3f, i < bought)).ToList();

    /// <summary>Turn points along x at z = 0, front first.</summary>
    public void TurnPoints(RoomBase room, int count)
    {
        for (var i = 0; i < count; i++) room.TurnPoints.Add(Mine.Point(room.SceneObject.Name + "Turn" + i, new Vector3(i, 0f, 0f)));
    }

    /// <summary>A servant that walks at <paramref name="speed"/> and takes <paramref name="workTime"/> seconds a spot; the room initialises it.</summary>
    public Servant Servant(Vector3 position, float speed = 4f, float workTime = 1f) => Staff<Servant>(position, speed, workTime);

    /// <summary>A room's staff unit (servant, cook, waiter) with an agent, a body and a bar; its room initialises it.</summary>
    public T Staff<T>(Vector3 position, float speed = 4f, float workTime = 1f) where T : Worker, new()
    {
        var o = World.CreateObject(typeof(T).Name);
        o.Transform.Position = position;
        var agent = o.AddComponent<NavAgent>();
        agent.Radius = 0.3f;
        agent.Acceleration = float.PositiveInfinity;
        var unit = o.AddComponent<T>();
        unit.MoveSpeed = speed;
        unit.WorkSpeed = workTime;
        unit.hub = Hub;
        unit.stickman = World.CreateObject("Body", o.Transform).AddComponent<Stickman>();
        var stats = o.AddComponent<UIStats>();
        var bar = World.CreateObject("Progress", o.Transform);
        stats.ParentProgress = bar.Transform;
        stats.progressBar = bar.AddComponent<Image>();
        unit.uIStats = stats;
        return unit;
    }

    public Transform Point(string name, Vector3 position) => Mine.Point(name, position);

    public PayMoneyHolder Pile(int slots = 10)
    {
        var o = World.CreateObject("Pile");
        o.Transform.Position = new Vector3(-5f, 0f, 0f);
        var pile = o.AddComponent<PayMoneyHolder>();
        for (var i = 0; i < slots; i++) pile.moneyPoint.Add(Child(o, "Slot" + i, new Vector3(0f, 0.2f * i, 0f)));
        var coin = World.CreateObject("Coin");
        coin.SetActive(false);
        pile.gold = coin;
        return pile;
    }

    /// <summary>A bought waiting zone of the hub with its chairs and turn points.</summary>
    public WaitingZone WaitingZone(int chairs, int turnPoints, float x = 20f)
    {
        var zone = World.CreateObject("Zone").AddComponent<WaitingZone>();
        zone.Transform.Position = new Vector3(x, 0f, 0f);
        for (var i = 0; i < chairs; i++) zone.chairs.Add(Spot<Chair>("Chair" + i, x + i));
        TurnPoints(zone, turnPoints);
        zone.IsBuy = true;
        Hub.waitingZones.Add(zone);
        return zone;
    }

    private Transform Child(SceneObject parent, string name, Vector3 offset)
    {
        var child = World.CreateObject(name, parent.Transform).Transform;
        child.LocalPosition = offset;
        return child;
    }

    public void Dispose() => Mine.Dispose();
}
