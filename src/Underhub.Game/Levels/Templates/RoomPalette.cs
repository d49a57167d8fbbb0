/*
 * Fixed colours for the service rooms and what stands in and around them. RoomBuyZone and
 * RoomCoinPile read them directly while they build, and each room family has a floor, wall and
 * trim, the same three colours a RoomLook carries. Some names also exist in MinePalette with
 * values of their own, so a change in one palette does not reach the other, and code that uses
 * both must name the class.
 */
using Underhub.Engine.Rendering;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The colours of the service rooms. Each room has its own warm or cool family so a player
/// tells them apart at a glance; building sites share the same yellow and timber.
/// </summary>
internal static class RoomPalette
{
    /// <summary>
    /// The buy zone's price tag takes this through WithAlpha(0.75f), so its transparency is set
    /// where it is used and not here.
    /// </summary>
    public static readonly Rgba Outline = new(0.12f, 0.09f, 0.07f);
    /// <summary>
    /// Carries its own alpha, 0.85, and is a slightly different brown from MinePalette.BarBack.
    /// </summary>
    public static readonly Rgba BarBack = new(0.1f, 0.08f, 0.07f, 0.85f);
    public static readonly Rgba BuildBar = new(1f, 0.78f, 0.2f);
    public static readonly Rgba ServantBar = new(0.45f, 0.9f, 0.55f);
    public static readonly Rgba Cream = new(1f, 0.96f, 0.86f);
    /// <summary>
    /// Colours both the price on the buy zone and the coin model a room's pile throws, so price and
    /// payment match.
    /// </summary>
    public static readonly Rgba Gold = new(1f, 0.8f, 0.2f);
    public static readonly Rgba GoldDark = new(0.8f, 0.58f, 0.1f);

    // Building sites.
    public static readonly Rgba SiteGround = new(0.42f, 0.38f, 0.34f);
    public static readonly Rgba Tape = new(0.98f, 0.8f, 0.12f);
    public static readonly Rgba TapeDark = new(0.16f, 0.14f, 0.12f);
    public static readonly Rgba Timber = new(0.68f, 0.47f, 0.26f);
    /// <summary>
    /// Also the lip round the coin pile's tray, so it is seen next to PileBase as well as on
    /// building sites.
    /// </summary>
    public static readonly Rgba TimberDark = new(0.5f, 0.33f, 0.18f);
    public static readonly Rgba Scaffold = new(0.62f, 0.64f, 0.68f);
    public static readonly Rgba Brick = new(0.72f, 0.36f, 0.26f);
    public static readonly Rgba Mixer = new(0.95f, 0.55f, 0.15f);

    // Buy zone and coin pile.
    public static readonly Rgba ZonePad = new(0.3f, 0.75f, 0.45f);
    /// <summary>
    /// Rim and plus sign of the buy pad. Both lie against the ZonePad face, so the plus is readable
    /// only while these two colours stay well apart.
    /// </summary>
    public static readonly Rgba ZoneRim = new(0.95f, 0.95f, 0.85f);
    public static readonly Rgba PileBase = new(0.36f, 0.26f, 0.18f);

    // Room families: floor, walls, trim.
    public static readonly Rgba BedFloor = new(0.55f, 0.62f, 0.8f);
    public static readonly Rgba BedWall = new(0.78f, 0.82f, 0.95f);
    public static readonly Rgba BedTrim = new(0.3f, 0.36f, 0.62f);
    public static readonly Rgba Blanket = new(0.35f, 0.5f, 0.9f);
    /// <summary>
    /// Blanket with most of its blue taken out: the gap between the strongest and weakest channel
    /// falls from 0.55 to 0.12, which reads as grey.
    /// </summary>
    public static readonly Rgba BlanketSpent = new(0.5f, 0.52f, 0.62f);
    public static readonly Rgba Pillow = new(0.98f, 0.98f, 1f);

    public static readonly Rgba ToiletFloor = new(0.7f, 0.86f, 0.86f);
    public static readonly Rgba ToiletWall = new(0.86f, 0.95f, 0.95f);
    public static readonly Rgba ToiletTrim = new(0.2f, 0.55f, 0.58f);
    public static readonly Rgba CabinWall = new(0.35f, 0.7f, 0.72f);
    public static readonly Rgba Door = new(0.95f, 0.6f, 0.3f);
    public static readonly Rgba Porcelain = new(0.97f, 0.97f, 0.97f);
    public static readonly Rgba Mess = new(0.45f, 0.32f, 0.16f);
    /// <summary>
    /// Slightly see-through at alpha 0.8, as Sweat is at 0.85.
    /// </summary>
    public static readonly Rgba Stink = new(0.62f, 0.78f, 0.3f, 0.8f);

    public static readonly Rgba GymFloor = new(0.5f, 0.4f, 0.36f);
    public static readonly Rgba GymWall = new(0.92f, 0.7f, 0.55f);
    public static readonly Rgba GymTrim = new(0.8f, 0.25f, 0.2f);
    public static readonly Rgba Bench = new(0.2f, 0.2f, 0.24f);
    public static readonly Rgba BenchPad = new(0.85f, 0.22f, 0.2f);
    public static readonly Rgba Iron = new(0.22f, 0.22f, 0.25f);
    /// <summary>
    /// Each channel is 0.08 lighter than in MinePalette.Steel, whose exact value appears here as
    /// Scaffold.
    /// </summary>
    public static readonly Rgba Steel = new(0.7f, 0.72f, 0.76f);
    public static readonly Rgba Sweat = new(0.45f, 0.7f, 0.95f, 0.85f);
    public static readonly Rgba Towel = new(0.98f, 0.9f, 0.35f);

    public static readonly Rgba MarketFloor = new(0.78f, 0.66f, 0.45f);
    public static readonly Rgba MarketWall = new(0.98f, 0.88f, 0.7f);
    public static readonly Rgba MarketTrim = new(0.2f, 0.6f, 0.3f);
    public static readonly Rgba Counter = new(0.6f, 0.38f, 0.22f);
    public static readonly Rgba CounterTop = new(0.92f, 0.9f, 0.85f);
    public static readonly Rgba Awning = new(0.95f, 0.3f, 0.3f);
    public static readonly Rgba Cola = new(0.55f, 0.12f, 0.1f);
    public static readonly Rgba Shopkeeper = new(0.3f, 0.65f, 0.4f);
    public static readonly Rgba Skin = new(0.96f, 0.78f, 0.62f);

    /// <summary>
    /// Blue, where MinePalette.ChairSeat is orange.
    /// </summary>
    public static readonly Rgba ChairSeat = new(0.3f, 0.55f, 0.75f);
    public static readonly Rgba ChairFrame = new(0.25f, 0.25f, 0.28f);

    /// <summary>The attendants' uniform, bright so they stand out from the miners.</summary>
    public static readonly Rgba Servant = new(0.95f, 0.95f, 0.98f);

    /// <summary>
    /// Close to MarketFloor, and the walls are close too; the trim, orange here and green in the
    /// market, does most to tell the two rooms apart.
    /// </summary>
    public static readonly Rgba CanteenFloor = new(0.82f, 0.7f, 0.52f);
    public static readonly Rgba CanteenWall = new(0.98f, 0.84f, 0.62f);
    public static readonly Rgba CanteenTrim = new(0.85f, 0.45f, 0.15f);
    public static readonly Rgba Stove = new(0.3f, 0.3f, 0.34f);
    public static readonly Rgba Flame = new(1f, 0.5f, 0.12f);
    public static readonly Rgba TableTop = new(0.72f, 0.5f, 0.3f);
    public static readonly Rgba Plate = new(0.98f, 0.98f, 0.96f);
    public static readonly Rgba Stew = new(0.55f, 0.3f, 0.12f);
    public static readonly Rgba Salad = new(0.35f, 0.75f, 0.25f);
    public static readonly Rgba Sausage = new(0.85f, 0.25f, 0.2f);

    /// <summary>The cook wears white with a tall hat; the waiter a dark suit with a red bow, so the two read apart.</summary>
    public static readonly Rgba ChefHat = new(1f, 1f, 1f);
    public static readonly Rgba WaiterSuit = new(0.16f, 0.17f, 0.24f);
    public static readonly Rgba WaiterBow = new(0.9f, 0.15f, 0.2f);
}
