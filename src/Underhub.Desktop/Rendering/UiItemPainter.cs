using System.Numerics;
using Raylib_cs;
using Underhub.Engine.UI;
using Image = Underhub.Engine.UI.Image;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Draws one item of a canvas's draw list where it landed on screen: images as icons from the
/// atlas (by sprite name) or as rounded panels, with their horizontal, vertical or radial fill,
/// and labels laid out in their rectangle with their size, alignment and outline. Sizes authored
/// in canvas units (font size, outline, corner radius) are scaled by the item's pixels per unit.
/// </summary>
public sealed class UiItemPainter
{
    // A sprite the atlas does not know still reads as a button-like shape rather than a hard box.
    private const float UnknownSpriteRoundness = 0.25f;

    private readonly UiPainter painter;
    private readonly IconAtlas icons;
    private readonly LabelLayout layout = new();
    private readonly RimmedPanelJoiner rims;
    private readonly TextWidth measureAtCurrentSize;
    private float measureSizePixels;

    public UiItemPainter(UiPainter painter, IconAtlas icons)
    {
        this.painter = painter;
        this.icons = icons;
        rims = new RimmedPanelJoiner(painter);
        measureAtCurrentSize = text => painter.Fonts.MeasureText(text, measureSizePixels).X;
    }

    public UiPainter Painter => painter;

    /// <summary>Call before applying the clip of <paramref name="item"/>, which is drawn next.</summary>
    public void Before(in UIDrawItem item) => rims.Before(item);

    /// <summary>Call after a canvas's last item, before its clip ends and before drawing anything else.</summary>
    public void EndRun() => rims.Release();

    /// <param name="pixelsPerUnit">Window pixels per canvas unit where the item is drawn.</param>
    public void Draw(in UIDrawItem item, in ScreenQuad quad, float pixelsPerUnit)
    {
        if (item.Color.A <= 0f || quad.Width <= 0f || quad.Height <= 0f)
        {
            return;
        }

        var color = RaylibColor.From(item.Color);
        switch (item.Graphic)
        {
            case Image image:
                DrawImage(item, image, quad, color, pixelsPerUnit);
                break;
            case Label label:
                rims.Release();
                DrawLabel(label, quad, color, item.Color.A, pixelsPerUnit);
                break;
        }
    }

    /// <summary>Window pixels per canvas unit of an item drawn as <paramref name="quad"/>.</summary>
    public static float PixelsPerUnit(Graphic graphic, in ScreenQuad quad)
    {
        var size = graphic.RectTransform.Rect;
        if (size.Height > 1e-4f) return quad.Height / size.Height;
        if (size.Width > 1e-4f) return quad.Width / size.Width;
        return 1f;
    }

    private void DrawImage(in UIDrawItem item, Image image, in ScreenQuad quad, Color color, float pixelsPerUnit)
    {
        var bounds = quad.Bounds;
        float radius = image.CornerRadius * pixelsPerUnit;
        bool linear = image.FillMethod != ImageFillMethod.Radial360;
        if (image.Sprite is null && radius > 0f && linear && image.FillAmount >= 1f && quad.IsUpright)
        {
            // A plain rounded panel: perhaps a rim whose fill comes next.
            rims.Panel(item, bounds, radius, color);
            return;
        }

        rims.Release();
        if (IconNames.TryGet(image.Sprite, out var icon))
        {
            var area = image.PreserveAspect ? CentredSquare(bounds) : bounds;
            if (linear && image.FillAmount < 1f)
            {
                var shown = image.LinearFillFraction;
                var cell = IconAtlas.CellOf(icon);
                Raylib.DrawTexturePro(icons.Texture, Part(cell, shown), Part(area, shown), default, 0f, color);
            }
            else if (quad.IsUpright)
            {
                // A radial fill cannot cut a picture without a mask; icons show whole.
                icons.Draw(icon, area, color);
            }
            else
            {
                icons.Draw(icon, area, color, quad.RotationDegrees);
            }

            return;
        }

        if (image.Sprite is not null && radius <= 0f)
        {
            radius = MathF.Min(bounds.Width, bounds.Height) * UnknownSpriteRoundness;
        }

        if (!linear)
        {
            DrawRadial(image, bounds, color);
            return;
        }

        var filled = image.FillAmount < 1f ? Part(bounds, image.LinearFillFraction) : bounds;
        if (radius > 0f)
        {
            painter.Panel(filled, radius, color);
        }
        else if (quad.IsUpright || image.FillAmount < 1f)
        {
            Raylib.DrawRectangleRec(filled, color);
        }
        else
        {
            Raylib.DrawRectanglePro(filled with { X = quad.Center.X, Y = quad.Center.Y }, new Vector2(quad.Width / 2f, quad.Height / 2f), quad.RotationDegrees, color);
        }
    }

    private static void DrawRadial(Image image, Rectangle bounds, Color color)
    {
        if (image.FillAmount <= 0f)
        {
            return;
        }

        var centre = new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f));
        float radius = MathF.Min(bounds.Width, bounds.Height) / 2f;
        // Raylib's angles run clockwise on screen from three o'clock.
        float start = image.FillOrigin switch
        {
            ImageFillOrigin.Bottom => 90f,
            ImageFillOrigin.Right => 0f,
            ImageFillOrigin.Top => -90f,
            _ => 180f,
        };
        float sweep = 360f * image.FillAmount;
        UiPainter.Sector(centre, radius, start, image.FillClockwise ? start + sweep : start - sweep, color);
    }

    private void DrawLabel(Label label, in ScreenQuad quad, Color color, float alpha, float pixelsPerUnit)
    {
        var text = label.Text.AsSpan();
        float size = label.FontSize * pixelsPerUnit;
        if (text.IsEmpty || size < 1f)
        {
            return;
        }

        var bounds = quad.Bounds;
        measureSizePixels = size;
        if (label.ShrinkToFit && !label.WordWrap)
        {
            // Text width is proportional to its size, so one measurement at full size gives the scale.
            size *= LabelLayout.ShrinkToFit(text, bounds.Width, Label.MinimumShrink, measureAtCurrentSize);
            measureSizePixels = size;
        }

        layout.Break(text, bounds.Width, label.WordWrap, measureAtCurrentSize);
        var lines = layout.Lines;
        float lineHeight = size;
        float top = bounds.Y + ((bounds.Height - (lines.Count * lineHeight)) * label.Alignment.FractionFromTop());
        float across = label.Alignment.HorizontalFraction();
        float rim = label.OutlineWidth * pixelsPerUnit;
        var outline = RaylibColor.From(label.OutlineColor with { A = label.OutlineColor.A * alpha });
        for (int index = 0; index < lines.Count; index++)
        {
            var line = text.Slice(lines[index].Start, lines[index].Length);
            if (line.IsEmpty)
            {
                continue;
            }

            float width = measureAtCurrentSize(line);
            var position = new Vector2(MathF.Round(bounds.X + ((bounds.Width - width) * across)), MathF.Round(top + (index * lineHeight)));
            if (rim > 0f && outline.A > 0)
            {
                painter.OutlinedLabel(line, position, size, color, outline, rim);
            }
            else
            {
                painter.Fonts.DrawText(line, position, size, color);
            }
        }
    }

    /// <summary>The part of <paramref name="area"/> given by fractions measured from its bottom-left corner.</summary>
    private static Rectangle Part(Rectangle area, Engine.Rect fraction) => new(
        area.X + (fraction.X * area.Width),
        area.Y + ((1f - fraction.YMax) * area.Height),
        fraction.Width * area.Width,
        fraction.Height * area.Height);

    private static Rectangle CentredSquare(Rectangle area)
    {
        float side = MathF.Min(area.Width, area.Height);
        return new Rectangle(area.X + ((area.Width - side) / 2f), area.Y + ((area.Height - side) / 2f), side, side);
    }
}
