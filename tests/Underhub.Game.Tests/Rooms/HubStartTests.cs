using System.Numerics;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

public class HubStartTests : IDisposable
{
    private readonly MineFixture mine = new();

    public HubStartTests() => Array.Fill(mine.Game.RoomData, -1);

    public void Dispose() => mine.Dispose();

    private T Room<T>(string name) where T : RoomBase, new()
    {
        var room = mine.World.CreateObject(name).AddComponent<T>();
        room.RoomID = -7;
        return room;
    }

    [Fact]
    public void The_rooms_after_three_service_rooms_take_slots_three_to_six()
    {
        var hub = mine.Hub;
        hub.bedRooms.Add(Room<BedRoom>("Bed A"));
        hub.bedRooms.Add(Room<BedRoom>("Bed B"));
        hub.toilet = Room<Toilet>("Toilet");
        hub.factory = Room<Factory>("Factory");
        hub.director = Room<Director>("Director");
        hub.elevator = Room<Elevator>("Elevator");
        var firstZone = Room<WaitingZone>("Zone 1");
        hub.waitingZones.Add(firstZone);
        hub.waitingZones.Add(Room<WaitingZone>("Zone 2"));

        hub.Init();

        Assert.Equal(new[] { 0, 1, 2 }, hub.rooms.Select(r => r.RoomID));
        Assert.Equal(new[] { 3, 4, 5, 6 }, new RoomBase[] { hub.factory, hub.director, hub.elevator, hub.waitingZones[1] }.Select(r => r.RoomID));
        Assert.Equal(-7, firstZone.RoomID);
    }

    [Fact]
    public void The_registry_holds_bed_rooms_then_the_toilet_canteens_the_gym_and_markets()
    {
        var hub = mine.Hub;
        hub.market.Add(Room<Market>("Market"));
        hub.gym = Room<Gym>("Gym");
        hub.canteen.Add(Room<Canteen>("Canteen"));
        hub.toilet = Room<Toilet>("Toilet");
        hub.bedRooms.Add(Room<BedRoom>("Bed"));

        hub.Init();
        hub.Init();

        Assert.Equal(new[] { "Bed", "Toilet", "Canteen", "Gym", "Market" }, hub.rooms.Select(r => r.Name));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, hub.rooms.Select(r => r.RoomID));
    }

    [Fact]
    public void Starting_a_hub_starts_its_authored_miners()
    {
        var roster = mine.World.CreateObject("Roster").AddComponent<WorkersManager>();
        var miner = mine.NewMiner();
        roster.Workers.Add(miner);
        mine.Hub.workersManager = roster;

        mine.Hub.Init();

        Assert.True(miner.Interactable);
        Assert.IsType<IdleState>(miner.stateMachine!.CurrentState);
        Assert.True(miner.ItWork!.IsRunning);
    }

    [Fact]
    public void Room_questions_ask_only_the_service_rooms()
    {
        var hub = mine.Hub;
        hub.toilet = Room<Toilet>("Toilet");
        hub.toilet.RoomType = RoomType.Toilet;
        var zone = Room<WaitingZone>("Zone");
        zone.IsBuy = true;
        hub.waitingZones.Add(zone);
        hub.factory = Room<Factory>("Factory");
        hub.factory.IsBuy = true;
        hub.Init();
        hub.toilet.IsBuy = true;

        Assert.Equal(1, hub.GetCountAvalibeRooms());
        Assert.True(hub.GetAvalibeRoomByType(RoomType.Toilet));
        Assert.False(hub.GetAvalibeRoomByType(RoomType.None));
    }
}

public class GameSceneTests : IDisposable
{
    private readonly MineFixture mine = new();

    public void Dispose() => mine.Dispose();

    private GameScene Scene()
    {
        var scene = mine.World.CreateObject("Mine").AddComponent<GameScene>();
        scene.hubs.Add(mine.Hub);
        return scene;
    }

    [Fact]
    public void The_first_launch_marks_every_room_slot_unbought_once()
    {
        Scene().Init();

        Assert.Equal(Enumerable.Repeat(-1, 15), mine.Game.RoomData);
        Assert.Equal(1, mine.Game.FirstLaunch.Value);
        Assert.Single(mine.Lines, l => l.Contains("First launch"));

        mine.Game.RoomData[3] = 2;
        Scene().Init();

        Assert.Equal(2, mine.Game.RoomData[3]);
        Assert.Single(mine.Lines, l => l.Contains("First launch"));
    }

    [Fact]
    public void Init_leaves_the_scene_switched_off_with_its_current_hub_started()
    {
        var other = mine.World.CreateObject("Hub 2").AddComponent<Hub>();
        var scene = Scene();
        scene.hubs.Add(other);
        scene.IdCurRoom = 1;

        scene.Init();

        Assert.False(scene.SceneObject.ActiveSelf);
        Assert.Same(other, scene.hub);
    }

    [Fact]
    public void Opening_the_next_hub_closes_the_tunnel_of_the_current_one_and_starts_the_next()
    {
        var tunnel = mine.World.CreateObject("Tunnel").AddComponent<Tunnel>();
        var tap = tunnel.SceneObject.AddComponent<Engine.Physics.BoxCollider>();
        mine.Hub.tunnel = tunnel;
        var next = mine.World.CreateObject("Hub 2").AddComponent<Hub>();
        next.workersManager = mine.World.CreateObject("Roster").AddComponent<WorkersManager>();
        var miner = mine.NewMiner("First of hub 2", new Vector3(3, 0, 4));
        next.workersManager.Workers.Add(miner);
        var scene = Scene();
        scene.hubs.Add(next);
        scene.Init();

        scene.OpenNextRoom();

        Assert.False(tap.Enabled);
        Assert.Equal(1, scene.IdCurRoom);
        Assert.Same(next, scene.hub);
        Assert.True(miner.Interactable);
    }

    [Fact]
    public void A_paid_room_shows_its_reward_label_where_it_was_paid()
    {
        var template = mine.World.CreateObject("PopUp").AddComponent<GoldRewardPopUp>();
        var scene = Scene();
        scene.goldRewardPopUp = template;

        scene.ShowGoldPopUp(new Vector3(2, 1, 3), 40);

        var copy = mine.World.FindAll<GoldRewardPopUp>().Single(p => p != template);
        Assert.Equal(new Vector3(2, 1, 3), copy.Transform.Position);
    }
}
