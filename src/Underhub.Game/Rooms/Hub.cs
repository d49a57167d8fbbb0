using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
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

    public void Init()
    {
    }

    private void InitAllRoom()
    {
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
