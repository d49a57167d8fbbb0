namespace Underhub.Game.Levels;

/// <summary>
/// A mine's balance: what its priced rooms cost and pay, how long constructions take, the pace
/// of the rooms' staff and how fast the miners' needs come. The shared values are in
/// <c>levels/Economy.json</c>; a level file's <c>"economy"</c> changes any of them for that level
/// alone (see <see cref="EconomyReader"/>). The templates read it while the level is built.
/// </summary>
public sealed record MineEconomy(
    int NeedPerDelivery,
    float RoomBuildSeconds,
    float SpotBuildSeconds,
    float ServantMoveSpeed,
    float ServantWorkSeconds,
    IReadOnlyDictionary<string, RoomPriceList> Rooms)
{
    /// <summary>The shared file's name in the levels folder.</summary>
    public const string FileName = "Economy.json";

    /// <summary>The prices of a priced room template ("BedRoom", "Toilet", "Gym", "Market").</summary>
    public RoomPriceList Room(string name) =>
        Rooms.TryGetValue(name, out var prices) ? prices : throw new KeyNotFoundException($"The economy prices no room named '{name}'.");
}
