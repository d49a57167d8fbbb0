namespace Underhub.Game.Save;

/// <summary>What kind of thing paid coins in.</summary>
public enum CoinSourceKind
{
    Cart = 0,
    Nugget = 1,
    Room = 2,
}

/// <summary>Where income came from: the cart, a nugget, or the coin pile of the room in a save slot.</summary>
public readonly record struct CoinSource(CoinSourceKind Kind, int RoomId = -1)
{
    public static CoinSource Cart => new(CoinSourceKind.Cart);

    public static CoinSource Nugget => new(CoinSourceKind.Nugget);

    public static CoinSource Room(int roomId) => new(CoinSourceKind.Room, roomId);
}
