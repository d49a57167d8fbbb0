/*
 * Checks how a hub answers questions about its rooms and waiting zones. Hub.Init is never called:
 * the tests fill the hub's lists themselves and set IsBuy directly, so no save is involved. The
 * miner is left at its starting position at the origin, which makes a room's x offset its
 * distance.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

public class HubRoomQuestionTests
{
    private readonly World world = World.CreateForTests();
    private readonly Hub hub;
    private readonly Miner miner;

    public HubRoomQuestionTests()
    {
        hub = world.CreateObject("hub").AddComponent<Hub>();
        miner = world.CreateObject("miner").AddComponent<Miner>();
    }

    /// <summary>
    /// Adds the room to the end of hub.rooms, so the order of calls is the search order that
    /// decides ties.
    /// </summary>
    private T Room<T>(RoomType type, bool bought, float x) where T : RoomBase, new()
    {
        var room = world.CreateObject(typeof(T).Name).AddComponent<T>();
        room.RoomType = type;
        room.IsBuy = bought;
        room.Transform.Position = new Vector3(x, 0, 0);
        hub.rooms.Add(room);
        return room;
    }

    [Fact]
    public void Only_bought_rooms_count()
    {
        Room<Toilet>(RoomType.Toilet, true, 5);
        Room<BedRoom>(RoomType.BedRoom, false, 5);

        Assert.Equal(1, hub.GetCountAvalibeRooms());
        Assert.True(hub.GetAvalibeRoomByType(RoomType.Toilet));
        Assert.False(hub.GetAvalibeRoomByType(RoomType.BedRoom));
        // A room that exists but is not bought gives null, the same answer as no room at all.
        Assert.Null(hub.GetRoomByType(miner, RoomType.BedRoom));
    }

    /// <summary>
    /// The room at -4 replaces the one at 9, and the one at 4 is equally far, so it does not
    /// replace it. This holds only while the comparison is strictly less than.
    /// </summary>
    [Fact]
    public void The_nearest_room_wins_and_a_tie_keeps_the_earlier_one()
    {
        Room<BedRoom>(RoomType.BedRoom, true, 9);
        var earlier = Room<BedRoom>(RoomType.BedRoom, true, -4);
        Room<BedRoom>(RoomType.BedRoom, true, 4);

        Assert.Same(earlier, hub.GetRoomByType(miner, RoomType.BedRoom));
    }

    /// <summary>
    /// The search begins with a limit as its best distance, and a candidate has to beat it. A
    /// bought room or zone 100,000 away does not, so the result is null even though a match exists.
    /// </summary>
    [Fact]
    public void Nothing_beyond_the_search_start_distance_is_found()
    {
        Room<Gym>(RoomType.Gym, true, 100_000);
        var zone = world.CreateObject("zone").AddComponent<WaitingZone>();
        zone.IsBuy = true;
        zone.Transform.Position = new Vector3(0, 0, 100_000);
        hub.waitingZones.Add(zone);

        Assert.Null(hub.GetRoomByType(miner, RoomType.Gym));
        Assert.Null(hub.GetNearbyWaitZone(miner));
    }

    [Fact]
    public void Only_bought_waiting_zones_are_offered()
    {
        // At distance 1 this zone would win if purchase were not checked; the bought one at 30 is
        // returned instead.
        var unbought = world.CreateObject("near").AddComponent<WaitingZone>();
        unbought.Transform.Position = new Vector3(1, 0, 0);
        var bought = world.CreateObject("far").AddComponent<WaitingZone>();
        bought.IsBuy = true;
        bought.Transform.Position = new Vector3(30, 0, 0);
        hub.waitingZones.Add(unbought);
        hub.waitingZones.Add(bought);

        Assert.Same(bought, hub.GetNearbyWaitZone(miner));
    }
}
