namespace Underhub.Game.Levels.Templates;

/// <summary>
/// Prices and pay tables of the service rooms, tuned so that a newcomer who keeps the miners
/// digging builds the first room within about three minutes and all four within about fifteen.
/// </summary>
/// <remarks>
/// Where the coins come from, as the mine works today:
/// - a digging miner strikes once a second and every strike puts one ore in its bag; the first
///   level's miners carry 20 (MaxBag; 50 unless a level says otherwise), so a bag takes 20 s of
///   digging, one block of 100 HP at Power 5;
/// - the miner walks to the elevator's box or cart, hands the bag over in 0.5 s and walks back:
///   about 8 s on the first level;
/// - the cart turns each ore into XGold = 2 coins when it unloads.
/// So one miner brings about 20 ore every 28 s: 40 ore, or 80 coins, a minute (a 50-ore bag
/// gives the same rate, in longer trips). The first level starts with four miners: about 320
/// coins a minute, or 960 in three minutes.
///
/// Budget: the bedroom (300) is paid after a minute of digging, leaving a newcomer two of the
/// three minutes to find the miners, the tunnel and the shop. The four builds cost
/// 300 + 600 + 900 + 1200 = 3000, about ten minutes of digging. The rooms' pay (below) earns
/// back the time miners spend in rooms and chairs: a player who builds nothing else, sends every
/// waiting miner to its room and collects every pile has all four in about eight minutes, which
/// leaves a newcomer seven for finding the way and buying a miner or an upgrade on it.
///
/// Needs: a miner's need meter loses 25 per delivery, so once a room stands its first need comes
/// after four bags (about two minutes) and each next one two bags after it was met (about one).
/// A served miner throws one coin on the room's pile, worth the pay table's entry for the room's
/// level: 30 to 70 coins at first, more than the 20 or so its walk and five-second visit cost in
/// digging, so sending miners to rooms pays better than leaving them in the chairs.
///
/// Upgrades and items cost about as much as the next room, so spending on them is a choice
/// rather than the way to the next room; each item step doubles.
/// </remarks>
internal static class RoomEconomy
{
    public static readonly RoomPriceList BedRoom = new(
        Build: 300,
        ExtraSpots: [350, 650],
        ServantSpeed: [150, 300, 600],
        ServantWorkTime: [150, 300, 600],
        Income: [200, 400, 800],
        Pay: [30, 40, 55, 75]);

    public static readonly RoomPriceList Toilet = new(
        Build: 600,
        ExtraSpots: [500, 850],
        ServantSpeed: [200, 400, 800],
        ServantWorkTime: [200, 400, 800],
        Income: [300, 600, 1200],
        Pay: [40, 55, 75, 100]);

    public static readonly RoomPriceList Gym = new(
        Build: 900,
        ExtraSpots: [700, 1100],
        ServantSpeed: [250, 500, 1000],
        ServantWorkTime: [250, 500, 1000],
        Income: [400, 800, 1600],
        Pay: [55, 75, 100, 130]);

    /// <summary>
    /// The market has no servant: both of its items (cola and the cheaper, shorter snacks) raise
    /// its income, five steps in all, so its pay table has six entries.
    /// </summary>
    public static readonly RoomPriceList Market = new(
        Build: 1200,
        ExtraSpots: [900, 1400],
        ServantSpeed: [],
        ServantWorkTime: [],
        Income: [450, 900, 1800],
        Pay: [70, 85, 100, 120, 140, 165])
    {
        Snacks = [300, 600],
    };

    /// <summary>Seconds a room takes to build, and a spot added by an upgrade.</summary>
    public const float RoomBuildSeconds = 5f;
    public const float SpotBuildSeconds = 2.5f;

    /// <summary>The servant's own pace before the shop speeds it up: walking speed and seconds per spot.</summary>
    public const float ServantMoveSpeed = 2.5f;
    public const float ServantWorkSeconds = 2f;
}
