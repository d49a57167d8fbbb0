/*
 * Fixed colours that MineSceneTemplates and MinerTemplate read while they build the factory, the
 * director's desk, the manager and the miners. The fields are static and readonly, so a colour is
 * chosen once and handed to the shape, image or label being made. Several entries colour more than
 * their name says, so look up the uses of one before changing it.
 */
using Underhub.Engine.Rendering;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The colours of the mine. The scene is dark and earthy, so whatever the player acts on (miners,
/// blocks, the cart, buy zones, coins) is bright or saturated against it.
/// </summary>
public static class MinePalette
{
    public static readonly Rgba CaveBackground = new(0.07f, 0.055f, 0.05f);
    public static readonly Rgba Ground = new(0.33f, 0.26f, 0.2f);
    public static readonly Rgba Rock = new(0.24f, 0.2f, 0.18f);
    public static readonly Rgba Stone = new(0.6f, 0.55f, 0.5f);
    public static readonly Rgba StoneDark = new(0.52f, 0.47f, 0.43f);
    public static readonly Rgba GoldVein = new(1f, 0.8f, 0.15f);
    public static readonly Rgba Dust = new(0.75f, 0.68f, 0.6f);

    public static readonly Rgba MinerBody = new(1f, 0.6f, 0.18f);
    public static readonly Rgba Helmet = new(1f, 0.88f, 0.1f);
    public static readonly Rgba HeadLamp = new(1f, 1f, 0.8f);
    public static readonly Rgba SelectionRing = new(0.3f, 1f, 0.45f);
    /// <summary>
    /// The fourth number is alpha. This backs both the miner's activity bar and the rounded plates
    /// behind the factory's and director's texts, so it has to contrast with BarFill and with
    /// PriceText.
    /// </summary>
    public static readonly Rgba BarBack = new(0.12f, 0.1f, 0.08f, 0.85f);
    public static readonly Rgba BarFill = new(0.35f, 0.95f, 0.35f);
    public static readonly Rgba NeedBubble = new(1f, 1f, 1f, 0.95f);
    // Untinted: each need keeps its own colours as well as its own outline.
    public static readonly Rgba NeedIcon = Rgba.White;

    public static readonly Rgba Steel = new(0.62f, 0.64f, 0.68f);
    public static readonly Rgba Sleeper = new(0.42f, 0.28f, 0.16f);
    public static readonly Rgba ElevatorFrame = new(0.25f, 0.5f, 0.75f);
    public static readonly Rgba Hazard = new(1f, 0.78f, 0.1f);
    public static readonly Rgba CartBody = new(0.75f, 0.22f, 0.14f);
    /// <summary>
    /// Also the factory's door, which has to stand out from the Building colour of the hall.
    /// </summary>
    public static readonly Rgba Wheel = new(0.16f, 0.16f, 0.18f);
    public static readonly Rgba Ore = new(0.38f, 0.36f, 0.42f);
    public static readonly Rgba Crate = new(0.66f, 0.45f, 0.22f);

    public static readonly Rgba Rug = new(0.16f, 0.45f, 0.5f);
    /// <summary>
    /// Rug's three channels repeated at alpha 0.35; nothing links the two, so change them together.
    /// </summary>
    public static readonly Rgba RugPlanned = new(0.16f, 0.45f, 0.5f, 0.35f);
    public static readonly Rgba ChairSeat = new(0.9f, 0.55f, 0.2f);
    public static readonly Rgba Building = new(0.45f, 0.5f, 0.56f);
    public static readonly Rgba Roof = new(0.62f, 0.3f, 0.2f);
    public static readonly Rgba Desk = new(0.5f, 0.32f, 0.18f);
    public static readonly Rgba ManagerSuit = new(0.62f, 0.3f, 0.95f);
    public static readonly Rgba ManagerHat = new(0.08f, 0.07f, 0.1f);

    public static readonly Rgba BuyPad = new(0.2f, 0.65f, 1f);
    public static readonly Rgba BuyRing = new(1f, 1f, 1f);
    /// <summary>
    /// Also the manager's clipboard, besides the text on the plates.
    /// </summary>
    public static readonly Rgba PriceText = new(1f, 1f, 1f);
    /// <summary>
    /// Also the band that sets off the manager's near-black hat.
    /// </summary>
    public static readonly Rgba Coin = new(1f, 0.82f, 0.2f);
    public static readonly Rgba Lamp = new(1f, 0.9f, 0.6f);
}
