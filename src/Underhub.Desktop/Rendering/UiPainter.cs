using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// The UI's drawing vocabulary on top of Raylib's 2D shapes: rounded panels, progress bars, radial
/// fills and labels that stay readable over a busy scene. Coordinates are Raylib window pixels
/// (origin top left, y down); converting from the canvas's bottom-left space is the caller's job.
/// </summary>
public sealed class UiPainter
{
    public const int CornerSegments = 12;

    // Eight directions around a glyph; drawn in the outline colour they make a rim of even width.
    private static readonly Vector2[] outlineDirections =
    [
        new(-1, -1), new(0, -1), new(1, -1),
        new(-1, 0), new(1, 0),
        new(-1, 1), new(0, 1), new(1, 1),
    ];

    private readonly FontLibrary fonts;

    public UiPainter(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    public FontLibrary Fonts => fonts;

    public void Panel(Rectangle area, float cornerRadiusPixels, Color fill) =>
        Raylib.DrawRectangleRounded(area, Roundness(area, cornerRadiusPixels), CornerSegments, fill);

    public void Panel(Rectangle area, float cornerRadiusPixels, Color fill, Color border, float borderWidthPixels)
    {
        Panel(area, cornerRadiusPixels, border);
        var inner = Inset(area, borderWidthPixels);
        Panel(inner, MathF.Max(0, cornerRadiusPixels - borderWidthPixels), fill);
    }

    /// <summary>A left-to-right bar filled to <paramref name="fillAmount"/> (0..1), ends rounded.</summary>
    public void FilledBar(Rectangle area, float fillAmount, Color fill, Color background)
    {
        Raylib.DrawRectangleRounded(area, 1f, CornerSegments, background);
        float amount = Math.Clamp(fillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        var filled = new Rectangle(area.X, area.Y, area.Width * amount, area.Height);
        Raylib.DrawRectangleRounded(filled, 1f, CornerSegments, fill);
    }

    /// <summary>
    /// A disc filled clockwise from twelve o'clock to <paramref name="fillAmount"/> (0..1), like a
    /// timer running round.
    /// </summary>
    public void RadialFill(Vector2 centre, float radius, float fillAmount, Color fill, Color background)
    {
        Raylib.DrawCircleV(centre, radius, background);
        float amount = Math.Clamp(fillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        // Raylib's angles run clockwise on screen from three o'clock.
        const float TwelveOClock = -90f;
        Raylib.DrawCircleSector(centre, radius, TwelveOClock, TwelveOClock + (360f * amount), 0, fill);
    }

    /// <summary>
    /// A pie slice between two angles in degrees, which run clockwise on screen from three o'clock
    /// (a radial fill sweeping from any side in either direction).
    /// </summary>
    public static void Sector(Vector2 centre, float radius, float fromDegrees, float toDegrees, Color fill) =>
        Raylib.DrawCircleSector(centre, radius, MathF.Min(fromDegrees, toDegrees), MathF.Max(fromDegrees, toDegrees), 0, fill);

    /// <summary>Text with a dark rim all round, readable on any background.</summary>
    public void OutlinedLabel(ReadOnlySpan<char> text, Vector2 position, float sizePixels, Color color, Color outline) =>
        OutlinedLabel(text, position, sizePixels, color, outline, MathF.Max(1f, sizePixels / 16f));

    /// <summary>Text with a rim of <paramref name="rimPixels"/> all round in <paramref name="outline"/>.</summary>
    public void OutlinedLabel(ReadOnlySpan<char> text, Vector2 position, float sizePixels, Color color, Color outline, float rimPixels)
    {
        float rim = rimPixels;
        if (fonts.CanOutlineInOnePass(sizePixels, rim))
        {
            fonts.DrawOutline(text, position, sizePixels, outline, rim);
            fonts.DrawText(text, position, sizePixels, color);
            return;
        }

        foreach (var direction in outlineDirections)
        {
            fonts.DrawText(text, position + (direction * rim), sizePixels, outline);
        }

        fonts.DrawText(text, position, sizePixels, color);
    }

    /// <summary>Text with a soft drop shadow below and to the right; cheaper than a rim.</summary>
    public void ShadowedLabel(ReadOnlySpan<char> text, Vector2 position, float sizePixels, Color color, Color shadow)
    {
        float offset = MathF.Max(1f, sizePixels / 14f);
        fonts.DrawText(text, position + new Vector2(offset, offset), sizePixels, shadow);
        fonts.DrawText(text, position, sizePixels, color);
    }

    /// <summary>An outlined label centred in <paramref name="area"/>.</summary>
    public void CentredLabel(ReadOnlySpan<char> text, Rectangle area, float sizePixels, Color color, Color outline)
    {
        var size = fonts.MeasureText(text, sizePixels);
        var position = new Vector2(area.X + ((area.Width - size.X) / 2f), area.Y + ((area.Height - size.Y) / 2f));
        OutlinedLabel(text, position, sizePixels, color, outline);
    }

    private static Rectangle Inset(Rectangle area, float by) =>
        new(area.X + by, area.Y + by, MathF.Max(0, area.Width - (2 * by)), MathF.Max(0, area.Height - (2 * by)));

    /// <summary>Raylib sizes corners relative to the shorter side; we think in pixels.</summary>
    public static float Roundness(Rectangle area, float cornerRadiusPixels)
    {
        float shorter = MathF.Min(area.Width, area.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2 * cornerRadiusPixels / shorter, 0f, 1f);
    }
}
