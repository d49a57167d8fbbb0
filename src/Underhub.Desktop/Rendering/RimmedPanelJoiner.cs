using Raylib_cs;
using Underhub.Engine.UI;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// A rimmed panel is two items: the rim, a rounded panel in the rim's colour, and the fill, the
/// same panel inset by the rim's width and drawn over it. Drawn as they come, every pixel inside
/// the rim is blended twice, and under a software rasteriser the UI's cost is its blended pixels.
/// So a rounded panel is held back until the next item shows: when that is its fill, the rim is
/// drawn as a ring round the fill and the fill in its colour laid over the rim's (the same colour
/// the two layers made), so each pixel is blended once; anything else draws the held panel as it was.
/// </summary>
public sealed class RimmedPanelJoiner
{
    // Sizes within half a pixel of each other are the same: both sides come from the same layout.
    private const float Slack = 0.5f;

    private readonly UiPainter painter;
    private bool holding;
    private Rectangle heldArea;
    private float heldRadius;
    private Color heldColor;
    private bool heldClipped;
    private Engine.Rect heldClip;

    public RimmedPanelJoiner(UiPainter painter)
    {
        this.painter = painter;
    }

    /// <summary>Draws the held panel if the item about to be drawn is clipped differently, before its clip is applied.</summary>
    public void Before(in UIDrawItem item)
    {
        if (holding && (item.IsClipped != heldClipped || (item.IsClipped && item.ScreenClip != heldClip)))
        {
            Release();
        }
    }

    /// <summary>A rounded, upright, whole panel about to be drawn under <paramref name="item"/>'s clip.</summary>
    public void Panel(in UIDrawItem item, Rectangle area, float radius, Color color)
    {
        if (holding && IsFillOfHeld(area, radius, out float rim))
        {
            holding = false;
            var roundness = UiPainter.Roundness(area, radius);
            Raylib.DrawRectangleRoundedLinesEx(area, roundness, UiPainter.CornerSegments, rim, heldColor);
            painter.Panel(area, radius, Over(color, heldColor));
            return;
        }

        Release();
        holding = true;
        heldArea = area;
        heldRadius = radius;
        heldColor = color;
        heldClipped = item.IsClipped;
        heldClip = item.ScreenClip;
    }

    /// <summary>Draws the held panel, if any, as it is.</summary>
    public void Release()
    {
        if (!holding)
        {
            return;
        }

        holding = false;
        painter.Panel(heldArea, heldRadius, heldColor);
    }

    private bool IsFillOfHeld(Rectangle area, float radius, out float rim)
    {
        rim = area.X - heldArea.X;
        return rim > Slack
            && MathF.Abs(area.Y - heldArea.Y - rim) <= Slack
            && MathF.Abs(heldArea.X + heldArea.Width - (area.X + area.Width) - rim) <= Slack
            && MathF.Abs(heldArea.Y + heldArea.Height - (area.Y + area.Height) - rim) <= Slack
            && radius > 0f
            && MathF.Abs(heldRadius - rim - radius) <= Slack
            // The ring's outer corners are the fill's grown by the rim, so they match the held
            // panel's only while both radii sit within the rounding Raylib can draw.
            && UiPainter.Roundness(area, radius) < 1f
            && UiPainter.Roundness(heldArea, heldRadius) < 1f;
    }

    /// <summary>What <paramref name="top"/> blended over <paramref name="under"/> leaves, as one colour.</summary>
    private static Color Over(Color top, Color under)
    {
        float topAlpha = top.A / 255f;
        float underAlpha = under.A / 255f * (1f - topAlpha);
        float alpha = topAlpha + underAlpha;
        if (alpha <= 0f)
        {
            return default;
        }

        byte Mix(byte t, byte u) => (byte)MathF.Round(((t * topAlpha) + (u * underAlpha)) / alpha);
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), (byte)MathF.Round(alpha * 255f));
    }
}
