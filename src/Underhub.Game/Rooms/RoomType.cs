namespace Underhub.Game.Rooms;

/// <summary>
/// The kind of a service room, and of a miner's need. <see cref="None"/> marks rooms that serve
/// no need (tunnel, elevator, waiting zones, factory, director) and a miner without a need.
/// </summary>
public enum RoomType
{
    None = 0,
    Canteen = 1,
    BedRoom = 2,
    Toilet = 3,
    Gym = 4,
    Market = 5,
}
