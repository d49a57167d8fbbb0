using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Save;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// One mine site: the registry of its rooms and units. It restores every room from the saved
/// record at start, gives each room its save slot, and answers the questions units ask about rooms.
/// </summary>
public class Hub : Component
{
    // Nearest-candidate searches start here; a candidate farther away is never chosen.
    private const float SearchStartDistance = 99999f;

    public WorkersManager? workersManager;
    public List<WaitingZone> waitingZones = new();
    public List<BedRoom> bedRooms = new();
    public Elevator? elevator;
    public Tunnel? tunnel;
    public Toilet? toilet;
    public List<Canteen> canteen = new();
    public Gym? gym;
    public List<Market> market = new();
    public Director? director;
    public PlaceHolderManager? placeHolderManager;
    public Factory? factory;

    /// <summary>Carried for the level data; nothing reads it.</summary>
    public bool IsClosed;

    /// <summary>The service rooms, in the order bed rooms, toilet, canteens, gym, markets.</summary>
    internal List<RoomBase> rooms = new();

    /// <summary>Builds the site and restores it from the saved record; called when the hub becomes current.</summary>
    public void Init()
    {
        MoveSlotsForCanteens();
        SLS.Save();
        workersManager?.Init();

        rooms.Clear();
        rooms.AddRange(bedRooms);
        if (toilet != null) rooms.Add(toilet);
        rooms.AddRange(canteen);
        if (gym != null) rooms.Add(gym);
        rooms.AddRange(market);

        placeHolderManager?.Init();
        factory?.Init();
        director?.Init();
        elevator?.Init();
        InitAllRoom();
        tunnel?.Init();
    }

    /// <summary>
    /// Gives every saved room its slot and restores it: the service rooms first, in registry
    /// order, then the factory, the director, the elevator and the second waiting zone.
    /// </summary>
    private void InitAllRoom()
    {
        for (var k = 0; k < rooms.Count; k++)
        {
            var room = rooms[k];
            if (!TakeSlot(room, k)) continue;
            room.InternalOpen();
            room.IntenalBuyItemShop();
        }

        var n = rooms.Count;
        if (factory != null && TakeSlot(factory, n)) factory.InternalOpen();
        if (director != null && TakeSlot(director, n + 1))
        {
            director.InternalOpen();
            director.InternalUpgrade();
            // Its shop purchases are replayed like every room's: shorter orders, a bigger team.
            director.IntenalBuyItemShop();
        }
        // The elevator's slot counts rails, which its upgrade replay restores; it has no build to restore.
        if (elevator != null && TakeSlot(elevator, n + 2)) elevator.InternalUpgrade();
        if (waitingZones.Count > 1 && TakeSlot(waitingZones[1], n + 3)) waitingZones[1].InternalOpen();
    }

    /// <summary>
    /// A record from before the canteen numbered the rooms after the toilet without one, so the
    /// slots this hub gives its canteens hold the gym's, the market's and the others' progress:
    /// those move up first, and every room restores its own upgrades and purchases.
    /// </summary>
    private void MoveSlotsForCanteens()
    {
        var game = SLS.Data.Game;
        if (game.RecordVersion >= GameData.CurrentRecordVersion) return;
        var firstCanteen = bedRooms.Count + (toilet != null ? 1 : 0);
        RoomSlotInsertion.Insert(game, firstCanteen, canteen.Count, World.Log);
        game.RecordVersion = GameData.CurrentRecordVersion;
    }

    private bool TakeSlot(RoomBase room, int id)
    {
        if (id >= GameData.RoomSlots)
        {
            World.Log.Error($"{this}: {room} would need save slot {id}, but the record has {GameData.RoomSlots}; a hub holds at most {GameData.RoomSlots - 4} service rooms. It is left unrestored.");
            return false;
        }
        room.RoomID = id;
        return true;
    }

    public bool GetAvalibeRoomByType(RoomType type)
    {
        foreach (var room in rooms)
            if (room.RoomType == type && room.IsBuy) return true;
        return false;
    }

    public int GetCountAvalibeRooms()
    {
        var count = 0;
        foreach (var room in rooms)
            if (room.IsBuy) count++;
        return count;
    }

    /// <summary>The nearest bought service room of <paramref name="type"/>; the earlier room wins a tie.</summary>
    public RoomBase? GetRoomByType(Worker worker, RoomType type)
    {
        RoomBase? nearest = null;
        var best = SearchStartDistance;
        var from = worker.Transform.Position;
        foreach (var room in rooms)
        {
            if (room.RoomType != type || !room.IsBuy) continue;
            var distance = Vector3.Distance(from, room.Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = room;
            }
        }
        return nearest;
    }

    /// <summary>The nearest bought waiting zone; the earlier zone wins a tie.</summary>
    public WaitingZone? GetNearbyWaitZone(Worker worker)
    {
        WaitingZone? nearest = null;
        var best = SearchStartDistance;
        var from = worker.Transform.Position;
        foreach (var zone in waitingZones)
        {
            if (!zone.IsBuy) continue;
            var distance = Vector3.Distance(from, zone.Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = zone;
            }
        }
        return nearest;
    }

    public void CloseTunel() => tunnel?.CloseRoom();

    public void CloseAllRoom()
    {
        foreach (var room in rooms) room.CloseRoom();
    }
}
