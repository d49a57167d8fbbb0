namespace Underhub.Game.Levels.Templates;

/// <summary>
/// Prices and pay tables of the service rooms, tuned so that a newcomer who keeps the miners
/// digging builds the first room within about three minutes and all four within about fifteen.
/// </summary>
/// <remarks>
/// Where the coins come from, as the mine works today:
/// - a digging miner strikes once a second and every strike puts one ore in its bag; the bag
///   holds 50 (MaxBag), so a bag takes 50 s of digging, plus a second or two of walking between
///   blocks (a block of 100 HP takes 20 strikes of Power 5);
/// - the miner then walks to the elevator, hands the bag over in 0.5 s and walks back: about
///   10 to 15 s on a level the size of the first one;
/// - the cart turns each ore into XGold = 2 coins when it unloads.
/// So one miner brings about 50 ore every 65 s: 46 ore, or about 90 coins, a minute. The first
/// level starts with two miners: about 180 coins a minute, or 540 in three minutes.
///
/// Budget: the bedroom (250) is paid after about 1.5 minutes of digging, leaving a newcomer
/// half of the three minutes to find the shop. The four builds together cost
/// 250 + 450 + 650 + 850 = 2200, which two miners dig in about 12 minutes; the rooms' own pay
/// (below) and the gold nuggets of dug blocks cover the time miners spend being served, so
/// every room stands within about fifteen minutes even with an upgrade or two bought on the way.
///
/// Needs: a miner's need meter loses 25 per delivery, so its first need comes after four bags
/// (about 4.5 minutes) and each next one two bags after it was met (about 2 minutes). A served
/// miner throws one coin on the room's pile, worth the pay table's entry for the room's level:
/// 30 to 70 coins at first, a good minute of a miner's digging after the walk and the five
/// seconds of its visit, so sending miners to rooms pays better than leaving them in the chairs.
///
/// Upgrades and items cost about as much as the next room, so spending on them is a choice
/// rather than the way to the next room; each item step doubles.
/// </remarks>
internal static class RoomEconomy
{
    public static readonly RoomPriceList BedRoom = new(
        Build: 250,
        ExtraSpots: [300, 550],
        ServantSpeed: [120, 240, 480],
        ServantWorkTime: [120, 240, 480],
        Income: [180, 360, 720],
        Pay: [30, 40, 55, 75]);

    public static readonly RoomPriceList Toilet = new(
        Build: 450,
        ExtraSpots: [400, 700],
        ServantSpeed: [160, 320, 640],
        ServantWorkTime: [160, 320, 640],
        Income: [240, 480, 960],
        Pay: [40, 55, 75, 100]);

    public static readonly RoomPriceList Gym = new(
        Build: 650,
        ExtraSpots: [550, 900],
        ServantSpeed: [200, 400, 800],
        ServantWorkTime: [200, 400, 800],
        Income: [300, 600, 1200],
        Pay: [55, 75, 100, 130]);

    /// <summary>The market has no servant: both of its items (cola and the cheaper, shorter snacks) raise its income.</summary>
    public static readonly RoomPriceList Market = new(
        Build: 850,
        ExtraSpots: [700, 1100],
        ServantSpeed: [],
        ServantWorkTime: [],
        Income: [350, 700, 1400],
        Pay: [70, 95, 125, 160])
    {
        Snacks = [250, 500],
    };

    /// <summary>Seconds a room takes to build, and a spot added by an upgrade.</summary>
    public const float RoomBuildSeconds = 5f;
    public const float SpotBuildSeconds = 2.5f;

    /// <summary>The servant's own pace before the shop speeds it up: walking speed and seconds per spot.</summary>
    public const float ServantMoveSpeed = 2.5f;
    public const float ServantWorkSeconds = 2f;
}
