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
    private const float OutlineWidth = 4.5f;
    private const float MarginFraction = 0.06f;

    private static readonly Color ink = new(58, 40, 30, 255);
    private static readonly Color white = new(250, 248, 242, 255);
    private static readonly Color gold = new(248, 192, 58, 255);
    private static readonly Color goldDeep = new(222, 146, 32, 255);
    private static readonly Color goldLight = new(255, 232, 140, 255);
    private static readonly Color wood = new(176, 114, 70, 255);
    private static readonly Color woodDeep = new(138, 86, 52, 255);
    private static readonly Color cream = new(244, 236, 220, 255);
    private static readonly Color blanket = new(92, 142, 216, 255);
    private static readonly Color porcelain = new(236, 242, 248, 255);
    private static readonly Color porcelainShade = new(196, 214, 232, 255);
    private static readonly Color steel = new(160, 166, 180, 255);
    private static readonly Color weight = new(214, 74, 64, 255);
    private static readonly Color weightDeep = new(168, 52, 48, 255);
    private static readonly Color plateRim = new(226, 220, 206, 255);
    private static readonly Color stew = new(234, 138, 60, 255);
    private static readonly Color mug = new(70, 168, 186, 255);
    private static readonly Color coffee = new(120, 72, 40, 255);
    private static readonly Color steam = new(226, 228, 236, 255);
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

    private Vector2 origin;
    private float unit;

    public void Paint(IconKind kind, Rectangle cell)
    {
        float margin = cell.Width * MarginFraction;
        origin = new Vector2(cell.X + margin, cell.Y + margin);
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
            case IconKind.SoundOff: PaintSound(); PaintSlash(); break;
            case IconKind.MusicOff: PaintMusic(); PaintSlash(); break;
            case IconKind.VibrationOff: PaintVibration(); PaintSlash(); break;
            case IconKind.Replay: PaintReplay(); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "No painting for this icon.");
        }
    }

    // Outline first (a larger ink star), the fill over it and a lighter heart towards the lamp.
    private void PaintStar(Color fill, Color light)
    {
        Star(50, 54, 46, 21, ink);
        Star(50, 54, 38, 16, fill);
        Star(47, 50, 16, 7, light);
    }

    private void PaintCoin()
    {
        OutlinedCircle(50, 50, 42, gold);
        Disc(50, 50, 31, goldDeep);
        Disc(50, 50, 27, gold);
        Star(50, 51, 17, 7.5f, goldDeep);
        // A glint on the rim, towards the upper left, where the lamp is.
        Raylib.DrawRing(At(50, 50), Size(34), Size(38), 200, 250, 24, goldLight);
    }

    private void PaintSleep()
    {
        OutlinedRoundedBox(10, 34, 12, 54, 3, wood);
        OutlinedRoundedBox(80, 56, 10, 32, 3, wood);
        OutlinedRoundedBox(14, 62, 74, 16, 3, woodDeep);
        OutlinedRoundedBox(20, 52, 64, 14, 5, cream);
        OutlinedRoundedBox(24, 43, 22, 13, 6, white);
        OutlinedRoundedBox(44, 47, 42, 18, 6, blanket);
        OutlinedPolyline(steam, 5, new Vector2(56, 12), new Vector2(70, 12), new Vector2(56, 26), new Vector2(70, 26));
        OutlinedPolyline(steam, 4, new Vector2(76, 4), new Vector2(86, 4), new Vector2(76, 14), new Vector2(86, 14));
    }

    private void PaintToilet()
    {
        OutlinedRoundedBox(16, 10, 28, 40, 4, porcelain);
        OutlinedRoundedBox(20, 16, 10, 5, 2, porcelainShade);
        OutlinedRoundedBox(46, 70, 26, 20, 3, porcelainShade);
        OutlinedRoundedBox(30, 48, 56, 30, 14, porcelain);
        OutlinedRoundedBox(28, 44, 62, 10, 5, porcelainShade);
    }

    private void PaintWorkout()
    {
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

    private void PaintDrink()
    {
        Raylib.DrawRing(At(66, 60), Size(9 - OutlineWidth), Size(17 + OutlineWidth), -95, 95, 24, ink);
        Raylib.DrawRing(At(66, 60), Size(9), Size(17), -90, 90, 24, mug);
        OutlinedRoundedBox(20, 34, 46, 52, 9, mug);
        Raylib.DrawEllipse((int)At(43, 40).X, (int)At(43, 40).Y, Size(18), Size(4), coffee);
        OutlinedPolyline(steam, 3.5f, new Vector2(34, 28), new Vector2(30, 20), new Vector2(34, 12), new Vector2(30, 4));
        OutlinedPolyline(steam, 3.5f, new Vector2(50, 28), new Vector2(46, 20), new Vector2(50, 12), new Vector2(46, 4));
    }

    private void PaintSettings()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            bool outline = pass == 0;
            float grow = outline ? OutlineWidth : 0;
            Color color = outline ? ink : gearGrey;
            for (int tooth = 0; tooth < 4; tooth++)
            {
                float width = Size(15 + (2 * grow));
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
        Arc(50, 50, 20, 26, 45, speaker);
        Arc(50, 50, 34, 40, 50, speaker);
    }

    private void PaintMusic()
    {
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
        RoundedBox(37, 41, 14, 7, 3, white);
    }

    private void PaintHand()
    {
        // An open palm: four fingers, a thumb to the side, the palm over their roots.
        foreach (float x in (ReadOnlySpan<float>)[30f, 43f, 56f, 69f])
        {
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

        OutlinedPolygon(blade, new(52, 14), new(84, 6), new(90, 30), new(82, 48), new(48, 34));
        Raylib.DrawLineEx(At(84, 10), At(84, 44), Size(3), bladeShade);
    }

    private void PaintPotion(bool small)
    {
        float scale = small ? 0.8f : 1f;
        float cx = 50, bottom = small ? 84 : 90;
        float radius = 28 * scale;
        float neckWidth = 16 * scale;
        float neckTop = bottom - (2 * radius) - (22 * scale);
        OutlinedRoundedBox(cx - (neckWidth / 2), neckTop, neckWidth, 26 * scale, 3, glass);
        OutlinedCircle(cx, bottom - radius, radius, glass);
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
        OutlinedCircle(86, 18, 7, spark);
    }

    private void PaintDynamite()
    {
        foreach (float x in (ReadOnlySpan<float>)[22f, 42f, 62f])
        {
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

        OutlinedRoundedBox(14, 18, 72, 10, 4, binGrey);
        OutlinedRoundedBox(40, 8, 20, 10, 4, binShade);
    }

    // A switched-off toggle: its picture crossed out corner to corner.
    private void PaintSlash()
    {
        Stroke(new Vector2(14, 14), new Vector2(86, 86), 10 + (2 * OutlineWidth), ink);
        Stroke(new Vector2(14, 14), new Vector2(86, 86), 10, closeRed);
    }

    private void PaintReplay()
    {
        OutlinedCircle(50, 50, 42, plusGreen);
        Arc(50, 50, 18, 26, 150, white);
        Vector2[] head = [new(26, 26), new(44, 30), new(30, 44)];
        Polygon(head, white);
    }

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
        Raylib.DrawEllipse((int)centre.X, (int)centre.Y, Size(radiusX), Size(radiusY), color);
    }

    private void RoundedBox(float x, float y, float width, float height, float cornerRadius, Color color)
    {
        var corner = At(x, y);
        var rectangle = new Rectangle(corner.X, corner.Y, Size(width), Size(height));
        float roundness = Math.Clamp(2 * cornerRadius / MathF.Min(width, height), 0f, 1f);
        Raylib.DrawRectangleRounded(rectangle, roundness, 12, color);
    }

    private void OutlinedRoundedBox(float x, float y, float width, float height, float cornerRadius, Color fill)
    {
        RoundedBox(x - OutlineWidth, y - OutlineWidth, width + (2 * OutlineWidth), height + (2 * OutlineWidth), cornerRadius + OutlineWidth, ink);
        RoundedBox(x, y, width, height, cornerRadius, fill);
    }

    /// <summary>A thick line with round ends, width in grid units.</summary>
    private void Stroke(Vector2 from, Vector2 to, float width, Color color)
    {
        Raylib.DrawLineEx(At(from), At(to), Size(width), color);
        Raylib.DrawCircleV(At(from), Size(width / 2), color);
        Raylib.DrawCircleV(At(to), Size(width / 2), color);
    }

    private void OutlinedPolyline(Color fill, float width, params Vector2[] points)
    {
        for (int point = 1; point < points.Length; point++)
        {
            Stroke(points[point - 1], points[point], width + (2 * OutlineWidth), ink);
        }

        for (int point = 1; point < points.Length; point++)
        {
            Stroke(points[point - 1], points[point], width, fill);
        }
    }

    private void Arc(float x, float y, float innerRadius, float outerRadius, float halfAngleDegrees, Color fill)
    {
        var centre = At(x, y);
        float capRadius = (outerRadius - innerRadius) / 2;
        float middleRadius = innerRadius + capRadius;
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? OutlineWidth : 0;
            Color color = pass == 0 ? ink : fill;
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
            float angle = (-MathF.PI / 2) + (corner * MathF.PI / 5);
            float radius = corner % 2 == 0 ? outerRadius : innerRadius;
            rim[corner] = new Vector2(x + (radius * MathF.Cos(angle)), y + (radius * MathF.Sin(angle)));
        }

        var centre = new Vector2(x, y);
        for (int corner = 0; corner < rim.Length; corner++)
        {
            Triangle(centre, rim[corner], rim[(corner + 1) % rim.Length], color);
        }
    }

    private void OutlinedPolygon(Color fill, params Vector2[] points)
    {
        PolygonEdges(points, 2 * OutlineWidth, ink);
        Polygon(points, fill);
    }

    private void PolygonEdges(Vector2[] points, float width, Color color)
    {
        for (int point = 0; point < points.Length; point++)
        {
            Stroke(points[point], points[(point + 1) % points.Length], width, color);
        }
    }

    /// <summary>A convex polygon as a fan from its first corner.</summary>
    private void Polygon(Vector2[] points, Color color)
    {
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
        if (cross > 0)
        {
            (second, third) = (third, second);
        }

        Raylib.DrawTriangle(first, second, third, color);
    }
}
