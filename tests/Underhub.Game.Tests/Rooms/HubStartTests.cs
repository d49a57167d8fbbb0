/*
 * Checks what Hub.Init does: it gathers the service rooms into hub.rooms, numbers the rooms and
 * starts the miners in the roster. Each test attaches its rooms to the fixture's hub first,
 * because Init works from what is attached when it runs. The room numbers are the point of most
 * interest, as rooms outside the registry continue the count where it ends.
 */
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

public class HubStartTests : IDisposable
{
    private readonly MineFixture mine = new();

    /// <summary>
    /// Fills every saved slot with -1, the mark for not bought, so Init starts from a save without
    /// purchases.
    /// </summary>
    public HubStartTests() => Array.Fill(mine.Game.RoomData, -1);

    public void Dispose() => mine.Dispose();

    private T Room<T>(string name) where T : RoomBase, new()
    {
        var room = mine.World.CreateObject(name).AddComponent<T>();
        // A number Init would not hand out, so a room it skips can be told from one that was given
        // slot 0.
        room.RoomID = -7;
        return room;
    }

    /// <summary>
    /// Two bed rooms and the toilet take 0 to 2, then factory, director, elevator and the second
    /// waiting zone follow with 3 to 6. The first zone gets no slot and keeps -7. Changing this
    /// order would tie rooms to other rooms' saved entries.
    /// </summary>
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
        // Rooms are attached in a different order from the expected one, so the result can only
        // come from the order inside Init.
        hub.market.Add(Room<Market>("Market"));
        hub.gym = Room<Gym>("Gym");
        hub.canteen.Add(Room<Canteen>("Canteen"));
        hub.toilet = Room<Toilet>("Toilet");
        hub.bedRooms.Add(Room<BedRoom>("Bed"));

        hub.Init();
        // The second start must rebuild the registry; appending to it would list each room twice
        // and shift the numbers.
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
        // Besides entering the idle state, a started miner has its ItWork running.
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
        // Set after Init, so a count of 1 also shows that the questions read IsBuy when asked and
        // not a value kept from the start. The zone and the factory were marked bought too, yet
        // they do not add to the count.
        hub.toilet.IsBuy = true;

        Assert.Equal(1, hub.GetCountAvalibeRooms());
        Assert.True(hub.GetAvalibeRoomByType(RoomType.Toilet));
        Assert.False(hub.GetAvalibeRoomByType(RoomType.None));
    }
}
