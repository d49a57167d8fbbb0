/*
 * Shared colours and text sizes that MainMenuBuilder passes to the widgets as it builds the menu,
 * so one change here reaches several forms.
 */
using Underhub.Engine.Rendering;

namespace Underhub.Game.UI;

/// <summary>The menu's colours and text sizes: lamp-lit umber panels, amber rims, gold and cream text.</summary>
public static class MenuPalette
{
    public static readonly Rgba Panel = new(0.20f, 0.13f, 0.09f, 0.94f);
    public static readonly Rgba Card = new(0.27f, 0.18f, 0.12f, 0.98f);
    public static readonly Rgba Rim = new(0.85f, 0.58f, 0.24f);
    public static readonly Rgba Gold = new(1.00f, 0.82f, 0.35f);
    public static readonly Rgba Cream = new(1.00f, 0.94f, 0.83f);
    public static readonly Rgba SoftCream = new(0.93f, 0.85f, 0.72f);
    public static readonly Rgba Ember = new(0.86f, 0.45f, 0.18f);
    public static readonly Rgba Moss = new(0.42f, 0.62f, 0.30f);
    public static readonly Rgba Soot = new(0.12f, 0.07f, 0.04f);
    public static readonly Rgba Backdrop = new(0.05f, 0.03f, 0.02f, 0.62f);

    public const float TitleSize = 64f;
    /// <summary>
    /// The coin label is 180 units wide (a 300-unit panel less 120) and must hold "999.9k", which
    /// limits this size.
    /// </summary>
    public const float CounterSize = 58f;
    public const float LevelSize = 48f;
    public const float ButtonSize = 42f;
    public const float SmallButtonSize = 36f;
    /// <summary>
    /// Notices scale this by 0.85, to 32.3, to fit longer text.
    /// </summary>
    public const float BodySize = 38f;
}
