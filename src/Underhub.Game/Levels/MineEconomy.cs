namespace Underhub.Game.Levels;

/// <summary>
/// A mine's balance: what its priced rooms cost and pay, how long constructions take, the pace
/// of the rooms' staff, what each upgrade step adds, what a nugget is worth and how fast the
/// miners' needs come. The shared values are in <c>levels/Economy.json</c>; a level file's
/// <c>"economy"</c> changes any of them for that level alone (see <see cref="EconomyReader"/>).
/// The templates read it while the level is built.
/// </summary>
public sealed record MineEconomy
{
    /// <summary>The shared file's name in the levels folder.</summary>
    public const string FileName = "Economy.json";

    /// <summary>Coins an ore brings when the cart unloads it (the game settings' <c>XGold</c> while the level plays).</summary>
    public required int XGold { get; init; }

    /// <summary>Need points a delivery takes off a miner's meter.</summary>
    public required int NeedPerDelivery { get; init; }

    /// <summary>Coins a gold nugget from a broken block is worth.</summary>
    public required int NuggetReward { get; init; }

    public required float RoomBuildSeconds { get; init; }
    public required float SpotBuildSeconds { get; init; }

    /// <summary>The rooms' staff before the shop speeds them up: walking speed and seconds per spot.</summary>
    public required float ServantMoveSpeed { get; init; }
    public required float ServantWorkSeconds { get; init; }

    /// <summary>What one purchase of a room's staff items adds to the staff's speed and takes off their work time.</summary>
    public required float ServantSpeedStep { get; init; }
    public required float ServantWorkTimeStep { get; init; }

    /// <summary>What one purchase of each of the factory's crew upgrades adds to every miner.</summary>
    public required float MinerWalkStep { get; init; }
    public required float MinerPowerStep { get; init; }
    public required int MinerBagStep { get; init; }

    /// <summary>What one purchase of the cart's items adds to its speed and takes off its unloading seconds.</summary>
    public required float CartSpeedStep { get; init; }
    public required float CartUnloadStep { get; init; }

    /// <summary>What one director level adds to the manager's speed, and one shorter-orders purchase takes off an order's seconds.</summary>
    public required float ManagerSpeedStep { get; init; }
    public required float OrderTimeStep { get; init; }

    public required IReadOnlyDictionary<string, RoomPriceList> Rooms { get; init; }

    /// <summary>The prices of a priced room template ("BedRoom", "Toilet", "Gym", "Canteen", "Market").</summary>
    public RoomPriceList Room(string name) =>
        Rooms.TryGetValue(name, out var prices) ? prices : throw new KeyNotFoundException($"The economy prices no room named '{name}'.");
}
