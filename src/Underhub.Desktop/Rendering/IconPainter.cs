/*
 * Turns an icon kind and an atlas cell into Raylib draw calls. Paint first derives the origin and
 * scale of that cell, then switches to one routine per picture, and those routines speak only in
 * grid units. At and Size convert the units to pixels through the two shared fields, so no helper
 * may run before Paint has set them. Nothing is layered but by call order: later shapes cover
 * earlier ones, which is how outlines, overlaps and highlights are made. IconAtlas drives it,
 * calling Paint for each kind while its render texture is the active target.
 */
using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Paints each icon with Raylib's 2D shapes, sticker style: bold dark outline, flat cheerful fills.
/// Icons are laid out on a 100×100 grid (y down) that is mapped into one atlas cell, with a margin
/// so mipmapping never bleeds a neighbour in. Only opaque colours are used: translucent ones
/// would punch holes in the atlas's alpha.
/// </summary>
internal sealed class IconPainter
{
    /// <summary>
    /// Width in grid units of the ink visible outside a shape. Radii grow by it once, while line
    /// widths and box sizes grow by twice as much because they gain it on both sides.
    /// </summary>
    private const float OutlineWidth = 4.5f;
    /// <summary>
    /// Share of the cell left free on each side. It equals about 6.8 grid units (6 / 0.88), which
    /// also takes in the outlines that stray past the grid, such as the big potion's cork, whose
    /// ink starts at y = -2.5.
    /// </summary>
    private const float MarginFraction = 0.06f;

    /// <summary>
    /// Has the same red, green and blue as the zero-alpha colour IconAtlas clears to, so the two
    /// must change together or filtered edges pick up a fringe of another colour.
    /// </summary>
    private static readonly Color ink = new(58, 40, 30, 255);
    private static readonly Color white = new(250, 248, 242, 255);
    private static readonly Color gold = new(248, 192, 58, 255);
    private static readonly Color goldDeep = new(222, 146, 32, 255);
    private static readonly Color goldLight = new(255, 232, 140, 255);
    private static readonly Color wood = new(176, 114, 70, 255);
    private static readonly Color woodDeep = new(138, 86, 52, 255);
    private static readonly Color blanket = new(92, 142, 216, 255);
    private static readonly Color porcelain = new(236, 242, 248, 255);
    private static readonly Color porcelainShade = new(196, 214, 232, 255);
    private static readonly Color steel = new(160, 166, 180, 255);
    private static readonly Color weight = new(214, 74, 64, 255);
    private static readonly Color weightDeep = new(168, 52, 48, 255);
    private static readonly Color plateRim = new(226, 220, 206, 255);
    private static readonly Color stew = new(234, 138, 60, 255);
    private static readonly Color gearGrey = new(150, 160, 178, 255);
    private static readonly Color gearHub = new(226, 230, 238, 255);
    private static readonly Color speaker = new(96, 116, 156, 255);
    private static readonly Color note = new(150, 100, 212, 255);
    private static readonly Color phone = new(72, 80, 100, 255);
    private static readonly Color phoneScreen = new(150, 204, 242, 255);
    private static readonly Color buzz = new(244, 162, 60, 255);
    private static readonly Color infoBlue = new(66, 128, 222, 255);
    private static readonly Color closeRed = new(226, 74, 64, 255);
    private static readonly Color plusGreen = new(96, 184, 84, 255);
    private static readonly Color doneGreen = new(50, 166, 116, 255);
    private static readonly Color skin = new(240, 190, 150, 255);
    private static readonly Color skinShade = new(214, 156, 118, 255);
    private static readonly Color blade = new(214, 224, 236, 255);
    private static readonly Color bladeShade = new(160, 174, 194, 255);
    private static readonly Color potionRed = new(224, 64, 84, 255);
    private static readonly Color glass = new(206, 232, 244, 255);
    private static readonly Color cork = new(176, 124, 80, 255);
    private static readonly Color fuseGrey = new(150, 150, 156, 255);
    private static readonly Color fuseRed = new(206, 60, 48, 255);
    private static readonly Color spark = new(255, 214, 80, 255);
    private static readonly Color binGrey = new(120, 132, 146, 255);
    private static readonly Color binShade = new(88, 98, 112, 255);
    private static readonly Color starSocket = new(96, 78, 66, 255);
    private static readonly Color starSocketLight = new(122, 102, 88, 255);
    private static readonly Color moon = new(250, 210, 90, 255);
    private static readonly Color colaRed = new(208, 48, 52, 255);
    private static readonly Color helmet = new(246, 196, 40, 255);
    private static readonly Color lamp = new(255, 246, 196, 255);
    private static readonly Color ore = new(120, 108, 100, 255);
    private static readonly Color seat = new(222, 112, 72, 255);

    /// <summary>
    /// Pixel position of grid point (0, 0) and pixels per grid unit for the cell being painted.
    /// Each Paint call overwrites both, so one painter can serve many cells in turn but not two at
    /// once.
    /// </summary>
    private Vector2 origin;
    private float unit;

    /// <summary>
    /// Expects the target canvas to be active already and the cell to be square, since the scale
    /// comes from its width alone.
    /// </summary>
    public void Paint(IconKind kind, Rectangle cell)
    {
        float margin = cell.Width * MarginFraction;
        origin = new Vector2(cell.X + margin, cell.Y + margin);
        // For a 256 pixel cell the margin is 15.36 and the unit 2.2528, so grid point (50, 50)
        // lands 15.36 + 112.64 = 128 pixels in, the exact centre.
        unit = (cell.Width - (2 * margin)) / 100f;

        switch (kind)
        {
            case IconKind.Coin: PaintCoin(); break;
            case IconKind.Sleep: PaintSleep(); break;
            case IconKind.Toilet: PaintToilet(); break;
            case IconKind.Workout: PaintWorkout(); break;
            case IconKind.Food: PaintFood(); break;
            case IconKind.Drink: PaintDrink(); break;
            case IconKind.Settings: PaintSettings(); break;
            case IconKind.Sound: PaintSound(); break;
            case IconKind.Music: PaintMusic(); break;
            case IconKind.Vibration: PaintVibration(); break;
            case IconKind.About: PaintAbout(); break;
            case IconKind.Close: PaintBadgeWithStrokes(closeRed, [new(33, 33), new(67, 67)], [new(67, 33), new(33, 67)]); break;
            case IconKind.Plus: PaintBadgeWithStrokes(plusGreen, [new(50, 27), new(50, 73)], [new(27, 50), new(73, 50)]); break;
            // The cast marks the three points as a single stroke. A bare collection here could be
            // matched to the whole params array instead of to one element of it.
            case IconKind.Done: PaintBadgeWithStrokes(doneGreen, (Vector2[])[new(27, 52), new(43, 68), new(74, 34)]); break;
            case IconKind.Hand: PaintHand(); break;
            case IconKind.Sword: PaintSword(); break;
            case IconKind.Axe: PaintAxe(); break;
            case IconKind.Potion: PaintPotion(small: true); break;
            case IconKind.BigPotion: PaintPotion(small: false); break;
            case IconKind.FuseGray: PaintFuse(fuseGrey); break;
            case IconKind.FuseRed: PaintFuse(fuseRed); break;
            case IconKind.Dynamite: PaintDynamite(); break;
            case IconKind.Trash: PaintTrash(); break;
            case IconKind.Star: PaintStar(gold, goldLight); break;
            case IconKind.StarEmpty: PaintStar(starSocket, starSocketLight); break;
            // The slash has to come second, or the picture would cover it; the same goes for the
            // two cases below.
            case IconKind.SoundOff: PaintSound(); PaintSlash(); break;
            case IconKind.MusicOff: PaintMusic(); PaintSlash(); break;
            case IconKind.VibrationOff: PaintVibration(); PaintSlash(); break;
            case IconKind.Replay: PaintReplay(); break;
            case IconKind.Miner: PaintMiner(); break;
            case IconKind.Rail: PaintRail(); break;
            case IconKind.Cart: PaintCart(); break;
            case IconKind.Chair: PaintChair(); break;
            case IconKind.Ring: PaintRing(); break;
            // The atlas paints every value of the enum when it is built, so a kind added without a
            // case here throws at that point instead of leaving an empty cell.
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "No painting for this icon.");
        }
    }

    // Outline first (a larger ink star), the fill over it and a lighter heart towards the lamp.
    private void PaintStar(Color fill, Color light)
    {
        // A star cannot be outlined by adding one width to both radii and keeping an even rim, so
        // the ink star has its own pair: 46 and 21 against the fill's 38 and 16.
        Star(50, 54, 46, 21, ink);
        Star(50, 54, 38, 16, fill);
        Star(47, 50, 16, 7, light);
    }

    private void PaintCoin()
    {
        OutlinedCircle(50, 50, 42, gold);
        // The darker disc shows only as a ring 4 units wide, between radius 27 and 31, once the
        // next disc has covered its middle.
        Disc(50, 50, 31, goldDeep);
        Disc(50, 50, 27, gold);
        Star(50, 51, 17, 7.5f, goldDeep);
        // A glint on the rim, towards the upper left, where the lamp is.
        Raylib.DrawRing(At(50, 50), Size(34), Size(38), 200, 250, 24, goldLight);
    }

    // A crescent moon and two Zs: its outline can never be taken for the toilet's upright tank and
    // bowl, even where the need bubble tints every icon one colour.
    private void PaintSleep()
    {
        // Both edges get the same number of points, so that equal indices face each other and the
        // fill can join them in pairs.
        const int steps = 16;
        var outer = new Vector2[steps + 1];
        var inner = new Vector2[steps + 1];
        for (int step = 0; step <= steps; step++)
        {
            // Sweeps from straight up (-90 degrees) to straight down (+90 degrees); the minus
            // before the cosine below makes both edges bulge to the left.
            float angle = (-MathF.PI / 2) + (MathF.PI * step / steps);
            outer[step] = new Vector2(48 - (38 * MathF.Cos(angle)), 56 + (38 * MathF.Sin(angle)));
            // A flatter half ellipse inside the outer half circle. At the middle step the edges
            // stand at x = 10 and x = 36, 26 units apart, while at the tips they are only 2 apart,
            // which gives the crescent its points.
            inner[step] = new Vector2(48 - (12 * MathF.Cos(angle)), 56 + (36 * MathF.Sin(angle)));
        }

        for (int pass = 0; pass < 2; pass++)
        {
            bool outline = pass == 0;
            Color color = outline ? ink : moon;
            if (outline)
            {
                for (int step = 1; step <= steps; step++)
                {
                    // Centred on the edge, the line is half hidden by the fill of the second pass,
                    // so 4.5 of its 9 units remain visible.
                    Stroke(outer[step - 1], outer[step], 2 * OutlineWidth, ink);
                    Stroke(inner[step - 1], inner[step], 2 * OutlineWidth, ink);
                }

                continue;
            }

            for (int step = 1; step <= steps; step++)
            {
                // Two triangles per step make a strip between the edges. A fan from one corner, as
                // Polygon draws, would spill over the hollow side of the crescent.
                Triangle(outer[step - 1], outer[step], inner[step], color);
                Triangle(outer[step - 1], inner[step], inner[step - 1], color);
            }
        }

        OutlinedPolyline(blanket, 6, new Vector2(58, 14), new Vector2(78, 14), new Vector2(58, 34), new Vector2(78, 34));
        OutlinedPolyline(blanket, 5, new Vector2(80, 44), new Vector2(92, 44), new Vector2(80, 58), new Vector2(92, 58));
    }

    private void PaintToilet()
    {
        OutlinedRoundedBox(16, 10, 28, 40, 4, porcelain);
        OutlinedRoundedBox(20, 16, 10, 5, 2, porcelainShade);
        OutlinedRoundedBox(46, 70, 26, 20, 3, porcelainShade);
        // The bowl goes over the foot and the tank's lower end, and the seat after it over the
        // bowl's top edge, so this order sets what stands in front.
        OutlinedRoundedBox(30, 48, 56, 30, 14, porcelain);
        OutlinedRoundedBox(28, 44, 62, 10, 5, porcelainShade);
    }

    private void PaintWorkout()
    {
        // The bar comes first so that the weights cover it and it shows only between and beyond
        // them.
        OutlinedRoundedBox(8, 45, 84, 10, 5, steel);
        OutlinedRoundedBox(22, 24, 14, 52, 4, weight);
        OutlinedRoundedBox(64, 24, 14, 52, 4, weight);
        OutlinedRoundedBox(12, 32, 10, 36, 3, weightDeep);
        OutlinedRoundedBox(78, 32, 10, 36, 3, weightDeep);
    }

    private void PaintFood()
    {
        OutlinedCircle(50, 52, 31, white);
        Disc(50, 52, 22, plateRim);
        Disc(50, 52, 19, white);
        OutlinedCircle(50, 52, 12, stew);

        // Fork on the left, knife on the right: silhouettes first, then their fills.
        for (int pass = 0; pass < 2; pass++)
        {
            bool outline = pass == 0;
            Color color = outline ? ink : steel;
            // Stroke takes a full width, so the outline is added twice. Inking all the pieces
            // before filling any keeps dark seams out of the joints between tines, bridge and
            // handle.
            float grow = outline ? 2 * OutlineWidth : 0;
            foreach (float tineX in (ReadOnlySpan<float>)[5f, 9.5f, 14f])
            {
                Stroke(new Vector2(tineX, 14), new Vector2(tineX, 32), 3 + grow, color);
            }

            Stroke(new Vector2(5, 32), new Vector2(14, 32), 4 + grow, color);
            Stroke(new Vector2(9.5f, 32), new Vector2(9.5f, 88), 6 + grow, color);
            Stroke(new Vector2(91, 14), new Vector2(91, 50), 9 + grow, color);
            Stroke(new Vector2(91, 50), new Vector2(91, 88), 6 + grow, color);
        }
    }

    // A cola bottle, what the market sells: tall and narrow, unlike the canteen's round plate.
    private void PaintDrink()
    {
        OutlinedRoundedBox(42, 6, 16, 10, 3, steel);
        OutlinedPolygon(colaRed, new(44, 16), new(56, 16), new(62, 34), new(38, 34));
        OutlinedRoundedBox(32, 32, 36, 60, 10, colaRed);
        // The label is as wide as the body and has no ink of its own, so the bottle's outline
        // closes it at both sides.
        RoundedBox(32, 52, 36, 18, 2, white);
        Disc(42, 42, 3.5f, white);
    }

    private void PaintSettings()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            bool outline = pass == 0;
            float grow = outline ? OutlineWidth : 0;
            Color color = outline ? ink : gearGrey;
            // Each bar runs right through the centre and makes two opposite teeth, so four bars 45
            // degrees apart give eight.
            for (int tooth = 0; tooth < 4; tooth++)
            {
                float width = Size(15 + (2 * grow));
                // Half of 86 is 43, so a tooth stands 10 units clear of the body disc of radius 33
                // that is drawn over the bars.
                float length = Size(86 + (2 * grow));
                var centre = At(50, 50);
                Raylib.DrawRectanglePro(
                    new Rectangle(centre.X, centre.Y, width, length),
                    new Vector2(width / 2, length / 2),
                    22.5f + (45 * tooth),
                    color);
            }

            Raylib.DrawCircleV(At(50, 50), Size(33 + grow), color);
        }

        OutlinedCircle(50, 50, 13, gearHub);
    }

    private void PaintSound()
    {
        OutlinedPolygon(speaker, new(12, 38), new(30, 38), new(30, 62), new(12, 62));
        OutlinedPolygon(speaker, new(28, 38), new(50, 18), new(50, 82), new(28, 62));
        // Both waves share the centre (50, 50), so they stay parallel; the second opens slightly
        // wider, 50 degrees to either side against 45.
        Arc(50, 50, 20, 26, 45, speaker);
        Arc(50, 50, 34, 40, 50, speaker);
    }

    private void PaintMusic()
    {
        // Corners are listed in order round the shape, as both the edge strokes and the fan fill
        // need.
        Vector2[] beam = [new(38, 18), new(84, 8), new(84, 22), new(38, 32)];
        for (int pass = 0; pass < 2; pass++)
        {
            bool outline = pass == 0;
            float grow = outline ? OutlineWidth : 0;
            Color color = outline ? ink : note;
            Ellipse(28, 78, 13 + grow, 10 + grow, color);
            Ellipse(74, 70, 13 + grow, 10 + grow, color);
            Stroke(new Vector2(38, 78), new Vector2(38, 22), 7 + (2 * grow), color);
            Stroke(new Vector2(84, 70), new Vector2(84, 12), 7 + (2 * grow), color);
            if (outline)
            {
                // The beam is a polygon with no radius or width to grow, so its ink comes from
                // stroking its edges. The note heads and stems are inked in the same pass, which
                // lets the parts merge into one silhouette.
                PolygonEdges(beam, 2 * OutlineWidth, ink);
            }

            Polygon(beam, color);
        }
    }

    private void PaintVibration()
    {
        OutlinedPolyline(buzz, 5, new Vector2(22, 30), new Vector2(13, 40), new Vector2(22, 50), new Vector2(13, 60), new Vector2(22, 70));
        OutlinedPolyline(buzz, 5, new Vector2(78, 30), new Vector2(87, 40), new Vector2(78, 50), new Vector2(87, 60), new Vector2(78, 70));
        OutlinedRoundedBox(32, 12, 36, 76, 7, phone);
        OutlinedRoundedBox(37, 21, 26, 52, 2, phoneScreen);
        Disc(50, 80, 3, phoneScreen);
    }

    private void PaintAbout()
    {
        OutlinedCircle(50, 50, 42, infoBlue);
        Disc(50, 28, 7.5f, white);
        RoundedBox(43, 41, 14, 36, 4, white);
        RoundedBox(37, 70, 26, 7, 3, white);
        // The upper serif reaches only to the left of the stem (37 to 51), while the foot spans
        // both sides (37 to 63); that makes it read as a letter i.
        RoundedBox(37, 41, 14, 7, 3, white);
    }

    private void PaintHand()
    {
        // An open palm: four fingers, a thumb to the side, the palm over their roots.
        foreach (float x in (ReadOnlySpan<float>)[30f, 43f, 56f, 69f])
        {
            // The two middle fingers start 8 units higher. The exact float comparison holds
            // because the values come unchanged from the literals in the loop.
            float top = x is 43f or 56f ? 14f : 22f;
            OutlinedRoundedBox(x - 6, top, 12, 48, 6, skin);
        }

        OutlinedRoundedBox(8, 46, 30, 13, 6.5f, skin);
        OutlinedRoundedBox(24, 44, 52, 44, 14, skin);
        RoundedBox(30, 74, 40, 8, 4, skinShade);
    }

    private void PaintSword()
    {
        OutlinedPolygon(blade, new(46, 8), new(54, 8), new(56, 62), new(44, 62));
        Raylib.DrawLineEx(At(50, 12), At(50, 60), Size(2.5f), bladeShade);
        // The blade runs down to y = 62 and the guard starts at 60, so the guard has to be drawn
        // later to hide the blade's foot.
        OutlinedRoundedBox(26, 60, 48, 9, 4, gold);
        OutlinedRoundedBox(45, 69, 10, 18, 3, wood);
        OutlinedCircle(50, 91, 5, gold);
    }

    private void PaintAxe()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            bool outline = pass == 0;
            Stroke(new Vector2(36, 90), new Vector2(62, 14), outline ? 10 + (2 * OutlineWidth) : 10, outline ? ink : wood);
        }

        // Drawn after the finished handle, so that the head covers it where they cross.
        OutlinedPolygon(blade, new(52, 14), new(84, 6), new(90, 30), new(82, 48), new(48, 34));
        Raylib.DrawLineEx(At(84, 10), At(84, 44), Size(3), bladeShade);
    }

    private void PaintPotion(bool small)
    {
        // Scales the bottle's main lengths, but not the outline, the corner radii or the cork's
        // overhang, so the small potion keeps the same line weight as the other icons.
        float scale = small ? 0.8f : 1f;
        float cx = 50, bottom = small ? 84 : 90;
        float radius = 28 * scale;
        float neckWidth = 16 * scale;
        // Worked up from the base: the big bottle gives 90 - 56 - 22 = 12 and the small one 84 -
        // 44.8 - 17.6 = 21.6. The neck is 4 scaled units longer than the gap to the bulb, so it
        // sinks into it and leaves no gap.
        float neckTop = bottom - (2 * radius) - (22 * scale);
        OutlinedRoundedBox(cx - (neckWidth / 2), neckTop, neckWidth, 26 * scale, 3, glass);
        OutlinedCircle(cx, bottom - radius, radius, glass);
        // The liquid is smaller than the bulb and sits lower. In the big bottle that leaves 2
        // units of glass below it and 10 above, so the flask looks not quite full.
        Disc(cx, bottom - radius + (4 * scale), radius - (6 * scale), potionRed);
        Disc(cx - (10 * scale), bottom - radius - (6 * scale), 5 * scale, white);
        OutlinedRoundedBox(cx - (neckWidth / 2) - 2, neckTop - (10 * scale), neckWidth + 4, 12 * scale, 3, cork);
        if (!small)
        {
            Star(78, 20, 12, 5, spark);
        }
    }

    private void PaintFuse(Color color)
    {
        OutlinedPolyline(color, 7, new Vector2(14, 70), new Vector2(32, 44), new Vector2(52, 62), new Vector2(70, 34), new Vector2(84, 22));
        // Covers the end of the cord at (84, 22), so the cord appears to run into the spark.
        OutlinedCircle(86, 18, 7, spark);
    }

    private void PaintDynamite()
    {
        foreach (float x in (ReadOnlySpan<float>)[22f, 42f, 62f])
        {
            // Sticks are 16 wide and 20 apart. The gap of 4 is narrower than one outline, so it
            // fills with solid ink and the sticks read as a bundle.
            OutlinedRoundedBox(x, 34, 16, 56, 5, fuseRed);
        }

        OutlinedRoundedBox(18, 54, 64, 10, 3, cork);
        OutlinedPolyline(fuseGrey, 4, new Vector2(50, 34), new Vector2(54, 22), new Vector2(64, 14));
        Star(70, 10, 10, 4, spark);
    }

    private void PaintTrash()
    {
        OutlinedRoundedBox(22, 30, 56, 62, 6, binGrey);
        foreach (float x in (ReadOnlySpan<float>)[36f, 50f, 64f])
        {
            Stroke(new Vector2(x, 40), new Vector2(x, 82), 5, binShade);
        }

        // The lid follows the body so that its lower outline hides the body's top edge, and the
        // handle in turn goes over the lid.
        OutlinedRoundedBox(14, 18, 72, 10, 4, binGrey);
        OutlinedRoundedBox(40, 8, 20, 10, 4, binShade);
    }

    // A switched-off toggle: its picture crossed out corner to corner.
    private void PaintSlash()
    {
        // Uses the origin and unit left by Paint, so it lands on the picture just drawn. The ink
        // under the red keeps the bar distinct from fills of a similar colour.
        Stroke(new Vector2(14, 14), new Vector2(86, 86), 10 + (2 * OutlineWidth), ink);
        Stroke(new Vector2(14, 14), new Vector2(86, 86), 10, closeRed);
    }

    private void PaintReplay()
    {
        OutlinedCircle(50, 50, 42, plusGreen);
        // 150 degrees to either side of the right leaves a 60 degree gap on the left. The upper
        // end lies near (31, 39), inside the triangle drawn next, which turns it into an arrow.
        Arc(50, 50, 18, 26, 150, white);
        Vector2[] head = [new(26, 26), new(44, 30), new(30, 44)];
        Polygon(head, white);
    }

    // A miner's face under a yellow helmet with its lamp.
    private void PaintMiner()
    {
        OutlinedCircle(50, 58, 30, skin);
        Disc(40, 58, 4, ink);
        Disc(60, 58, 4, ink);
        // Angles grow clockwise on a y-down screen, so 20 to 160 degrees is the lower part of the
        // ring: a smile.
        Raylib.DrawRing(At(50, 66), Size(10), Size(14), 20, 160, 16, ink);
        for (int pass = 0; pass < 2; pass++)
        {
            bool outline = pass == 0;
            float grow = outline ? OutlineWidth : 0;
            Color color = outline ? ink : helmet;
            // 180 to 360 degrees is the upper half, for the same reason. Dome and brim are both
            // inked before either is filled, so no dark line parts them.
            Raylib.DrawCircleSector(At(50, 46), Size(34 + grow), 180, 360, 24, color);
            // Moving the corner out by the growth and adding twice that to the size keeps the brim
            // centred.
            RoundedBox(10 - grow, 42 - grow, 80 + (2 * grow), 10 + (2 * grow), 4 + grow, color);
        }

        OutlinedCircle(50, 26, 8, lamp);
    }

    // A length of track seen from above: two steel rails over wooden sleepers.
    private void PaintRail()
    {
        foreach (float y in (ReadOnlySpan<float>)[14f, 40f, 66f])
        {
            OutlinedRoundedBox(12, y, 76, 12, 3, wood);
        }

        foreach (float x in (ReadOnlySpan<float>)[30f, 70f])
        {
            OutlinedRoundedBox(x - 5, 4, 10, 92, 3, steel);
        }
    }

    // The ore cart: a tub heaped with ore on two wheels.
    private void PaintCart()
    {
        OutlinedCircle(30, 30, 12, ore);
        OutlinedCircle(52, 24, 14, ore);
        OutlinedCircle(72, 32, 11, goldDeep);
        // The tub hides the lower part of the ore, so the round lumps look like a heap rising over
        // its edge at y = 36.
        OutlinedPolygon(woodDeep, new(8, 36), new(92, 36), new(82, 74), new(18, 74));
        RoundedBox(14, 48, 72, 6, 2, wood);
        OutlinedCircle(30, 80, 10, steel);
        OutlinedCircle(70, 80, 10, steel);
    }

    private void PaintRing()
    {
        // The ink ring is wider on both sides, 28.5 to 50.5 against 33 to 46, so the white band is
        // outlined inside and out. Nothing touches the middle, which keeps the atlas's clear
        // background.
        Raylib.DrawRing(At(50, 50), Size(33 - OutlineWidth), Size(46 + OutlineWidth), 0, 360, 48, ink);
        Raylib.DrawRing(At(50, 50), Size(33), Size(46), 0, 360, 48, white);
    }

    // A waiting chair in profile: back, seat and legs.
    private void PaintChair()
    {
        OutlinedRoundedBox(24, 8, 14, 58, 4, seat);
        OutlinedRoundedBox(24, 52, 56, 14, 4, seat);
        OutlinedRoundedBox(26, 66, 10, 28, 3, woodDeep);
        OutlinedRoundedBox(68, 66, 10, 28, 3, woodDeep);
    }

    /// <summary>
    /// Each inner array is one connected line, and a line of a single point draws nothing. The
    /// strokes carry no ink because they lie wholly on the badge.
    /// </summary>
    private void PaintBadgeWithStrokes(Color badge, params Vector2[][] strokes)
    {
        OutlinedCircle(50, 50, 42, badge);
        foreach (var stroke in strokes)
        {
            for (int point = 1; point < stroke.Length; point++)
            {
                Stroke(stroke[point - 1], stroke[point], 12, white);
            }
        }
    }

    private Vector2 At(float x, float y) => origin + (new Vector2(x, y) * unit);

    private Vector2 At(Vector2 grid) => At(grid.X, grid.Y);

    private float Size(float gridLength) => gridLength * unit;

    private void Disc(float x, float y, float radius, Color color) => Raylib.DrawCircleV(At(x, y), Size(radius), color);

    private void OutlinedCircle(float x, float y, float radius, Color fill)
    {
        Disc(x, y, radius + OutlineWidth, ink);
        Disc(x, y, radius, fill);
    }

    private void Ellipse(float x, float y, float radiusX, float radiusY, Color color)
    {
        var centre = At(x, y);
        // DrawEllipse takes a whole-pixel centre, so the fraction is cut off. Ink and fill calls
        // with the same grid centre are cut alike and stay concentric.
        Raylib.DrawEllipse((int)centre.X, (int)centre.Y, Size(radiusX), Size(radiusY), color);
    }

    private void RoundedBox(float x, float y, float width, float height, float cornerRadius, Color color)
    {
        var corner = At(x, y);
        var rectangle = new Rectangle(corner.X, corner.Y, Size(width), Size(height));
        // Raylib wants the corner radius as a fraction of half the shorter side, hence the factor
        // 2. A 28 by 40 box with radius 4 gives 8 / 28, about 0.29; an 84 by 10 bar with radius 5
        // gives 1, fully round ends.
        float roundness = Math.Clamp(2 * cornerRadius / MathF.Min(width, height), 0f, 1f);
        Raylib.DrawRectangleRounded(rectangle, roundness, 12, color);
    }

    private void OutlinedRoundedBox(float x, float y, float width, float height, float cornerRadius, Color fill)
    {
        // The corner radius grows along with the box, otherwise the ink band would be uneven round
        // the corners.
        RoundedBox(x - OutlineWidth, y - OutlineWidth, width + (2 * OutlineWidth), height + (2 * OutlineWidth), cornerRadius + OutlineWidth, ink);
        RoundedBox(x, y, width, height, cornerRadius, fill);
    }

    /// <summary>A thick line with round ends, width in grid units.</summary>
    private void Stroke(Vector2 from, Vector2 to, float width, Color color)
    {
        Raylib.DrawLineEx(At(from), At(to), Size(width), color);
        // DrawLineEx ends square, so a disc of the line's width closes each end. In a chain of
        // strokes the same discs fill the notches at the bends.
        Raylib.DrawCircleV(At(from), Size(width / 2), color);
        Raylib.DrawCircleV(At(to), Size(width / 2), color);
    }

    private void OutlinedPolyline(Color fill, float width, params Vector2[] points)
    {
        // All segments are inked before any is filled. Done segment by segment, the ink of each
        // would cut across the fill of the one before it at their shared point.
        for (int point = 1; point < points.Length; point++)
        {
            Stroke(points[point - 1], points[point], width + (2 * OutlineWidth), ink);
        }

        for (int point = 1; point < points.Length; point++)
        {
            Stroke(points[point - 1], points[point], width, fill);
        }
    }

    /// <summary>
    /// The band is centred on the direction to the right and reaches halfAngleDegrees to either
    /// side of it. Callers can choose the opening but not the direction.
    /// </summary>
    private void Arc(float x, float y, float innerRadius, float outerRadius, float halfAngleDegrees, Color fill)
    {
        var centre = At(x, y);
        float capRadius = (outerRadius - innerRadius) / 2;
        // The caps sit on the middle line of the band. For radii 20 and 26 they have radius 3 at
        // distance 23, which at 45 degrees is about (66.3, 66.3) round a centre of (50, 50).
        float middleRadius = innerRadius + capRadius;
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? OutlineWidth : 0;
            Color color = pass == 0 ? ink : fill;
            // The ink ring grows only inwards and outwards and keeps its angles; the larger caps
            // are what carry the outline round the ends.
            Raylib.DrawRing(centre, Size(innerRadius - grow), Size(outerRadius + grow), -halfAngleDegrees, halfAngleDegrees, 24, color);
            foreach (float end in (ReadOnlySpan<float>)[-halfAngleDegrees, halfAngleDegrees])
            {
                float radians = end * MathF.PI / 180f;
                var capCentre = new Vector2(x + (middleRadius * MathF.Cos(radians)), y + (middleRadius * MathF.Sin(radians)));
                Disc(capCentre.X, capCentre.Y, capRadius + grow, color);
            }
        }
    }

    private void Star(float x, float y, float outerRadius, float innerRadius, Color color)
    {
        Span<Vector2> rim = stackalloc Vector2[10];
        for (int corner = 0; corner < rim.Length; corner++)
        {
            // Ten corners 36 degrees apart, starting straight up. Even ones use the outer radius
            // and odd ones the inner, which yields five points.
            float angle = (-MathF.PI / 2) + (corner * MathF.PI / 5);
            float radius = corner % 2 == 0 ? outerRadius : innerRadius;
            rim[corner] = new Vector2(x + (radius * MathF.Cos(angle)), y + (radius * MathF.Sin(angle)));
        }

        var centre = new Vector2(x, y);
        for (int corner = 0; corner < rim.Length; corner++)
        {
            // The fan starts at the centre, not at a corner as in Polygon, because a star is not
            // convex. The remainder joins the last corner back to the first.
            Triangle(centre, rim[corner], rim[(corner + 1) % rim.Length], color);
        }
    }

    private void OutlinedPolygon(Color fill, params Vector2[] points)
    {
        // Edges are stroked before the fill, which then covers the inner half of each line and
        // leaves one outline width outside.
        PolygonEdges(points, 2 * OutlineWidth, ink);
        Polygon(points, fill);
    }

    private void PolygonEdges(Vector2[] points, float width, Color color)
    {
        for (int point = 0; point < points.Length; point++)
        {
            // The remainder makes the last corner connect to the first, unlike OutlinedPolyline,
            // which leaves its ends open.
            Stroke(points[point], points[(point + 1) % points.Length], width, color);
        }
    }

    /// <summary>A convex polygon as a fan from its first corner.</summary>
    private void Polygon(Vector2[] points, Color color)
    {
        // Starts at the third corner, so n corners give n - 2 triangles and fewer than three draw
        // nothing.
        for (int point = 2; point < points.Length; point++)
        {
            Triangle(points[0], points[point - 1], points[point], color);
        }
    }

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var first = At(a);
        var second = At(b);
        var third = At(c);
        // Raylib culls 2D triangles wound the wrong way; on a y-down screen its front face has a
        // negative cross product, so swap two corners when needed instead of trusting the caller.
        float cross = ((second.X - first.X) * (third.Y - first.Y)) - ((second.Y - first.Y) * (third.X - first.X));
        // For example (0, 0), (10, 0), (0, 10) gives 100, so the last two corners trade places.
        // The covered area stays the same, and callers may list corners in either direction.
        if (cross > 0)
        {
            (second, third) = (third, second);
        }

        Raylib.DrawTriangle(first, second, third, color);
    }
}
