using Underhub.Engine.Rendering;

namespace Underhub.Game.Showcase;

/// <summary>
/// Colours of the showcase: a warm evening workshop, with bodies saturated enough to stand out
/// from the sand-coloured floor and labels dark enough to read over anything behind them.
/// </summary>
public static class ShowcasePalette
{
    public static readonly Rgba Sky = Rgba.FromBytes(58, 40, 34);
    public static readonly Rgba Floor = Rgba.FromBytes(214, 176, 128);
    public static readonly Rgba FloorTile = Rgba.FromBytes(198, 158, 110);
    public static readonly Rgba Wall = Rgba.FromBytes(168, 106, 78);
    public static readonly Rgba Wood = Rgba.FromBytes(150, 98, 56);
    public static readonly Rgba DarkWood = Rgba.FromBytes(104, 66, 40);
    public static readonly Rgba Cloth = Rgba.FromBytes(86, 130, 160);
    public static readonly Rgba Blanket = Rgba.FromBytes(107, 158, 199);
    public static readonly Rgba Pillow = Rgba.FromBytes(240, 230, 210);
    public static readonly Rgba Plate = Rgba.FromBytes(246, 240, 228);
    public static readonly Rgba Food = Rgba.FromBytes(230, 120, 50);
    public static readonly Rgba Rock = Rgba.FromBytes(120, 104, 96);
    public static readonly Rgba Ore = Rgba.FromBytes(240, 190, 60);
    public static readonly Rgba LabelBack = new(0.16f, 0.1f, 0.08f, 0.78f);
    public static readonly Rgba LabelText = Rgba.FromBytes(255, 236, 200);
    public static readonly Rgba Rail = Rgba.FromBytes(120, 80, 52);
    public static readonly Rgba Spark = Rgba.FromBytes(255, 210, 110);
    public static readonly Rgba Smoke = new(0.45f, 0.3f, 0.22f, 0f);

    /// <summary>One colour per body, in the order of the row.</summary>
    public static readonly Rgba[] Bodies =
    [
        Rgba.FromBytes(226, 88, 62),
        Rgba.FromBytes(240, 150, 40),
        Rgba.FromBytes(66, 150, 140),
        Rgba.FromBytes(190, 70, 110),
        Rgba.FromBytes(90, 120, 200),
        Rgba.FromBytes(120, 160, 60),
        Rgba.FromBytes(210, 110, 160),
        Rgba.FromBytes(60, 110, 170),
        Rgba.FromBytes(200, 70, 50),
        Rgba.FromBytes(150, 90, 190),
        Rgba.FromBytes(30, 140, 110),
    ];

    /// <summary>Colours of the tween cubes, warm to cool down the lanes.</summary>
    public static readonly Rgba[] Cubes =
    [
        Rgba.FromBytes(250, 200, 80),
        Rgba.FromBytes(248, 160, 70),
        Rgba.FromBytes(236, 110, 80),
        Rgba.FromBytes(214, 80, 110),
        Rgba.FromBytes(170, 80, 150),
        Rgba.FromBytes(110, 100, 190),
        Rgba.FromBytes(70, 150, 190),
    ];

    /// <summary>Debris: ore, earth and stone.</summary>
    public static readonly Rgba[] Debris =
    [
        Rgba.FromBytes(240, 190, 60),
        Rgba.FromBytes(170, 110, 60),
        Rgba.FromBytes(130, 112, 100),
        Rgba.FromBytes(210, 140, 70),
    ];
}
