using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// The UI's typeface: a bold system sans found through fontconfig, rasterised once at a large size
/// and filtered so it scales down smoothly; Raylib's own pixel font when there is none. Create after
/// the window is open; dispose before it closes.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const int RasterSizePixels = 48;

    private readonly Utf8TextBuffer utf8 = new();
    private readonly RimAtlas? rims;
    // The font again for each band of rims (index = band): the same glyphs, their rectangles moved into the band.
    private readonly Font[] rimFonts = [];
    private bool disposed;

    public FontLibrary(string pattern = "sans:bold")
    {
        FontPath = SystemFontLocator.Find(pattern);
        if (FontPath is not null)
        {
            var codepoints = UiCodepoints();
            var loaded = Raylib.LoadFontEx(FontPath, RasterSizePixels, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(loaded) && loaded.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                IsSystemFont = true;
                rims = RimAtlas.Build(loaded.Texture);
                Raylib.UnloadTexture(loaded.Texture);
                Font = loaded with { Texture = rims.Texture };
                rimFonts = RimFonts(Font, rims);
                // Panels and bars come from the same texture as the text over them.
                Raylib.SetShapesTexture(rims.Texture, rims.White);
                return;
            }

            // LoadFontEx hands back the default font when the file will not parse; that one is
            // Raylib's to unload, so keep it without claiming it.
            FontPath = null;
        }

        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The TrueType file in use, or null when Raylib's default font is drawn.</summary>
    public string? FontPath { get; }

    public bool IsSystemFont { get; }

    /// <summary>Size of <paramref name="text"/> at <paramref name="sizePixels"/> (line height).</summary>
    public unsafe Vector2 MeasureText(ReadOnlySpan<char> text, float sizePixels)
    {
        fixed (byte* encoded = utf8.Encode(text))
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)encoded, sizePixels, SpacingFor(sizePixels));
        }
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/>.</summary>
    public unsafe void DrawText(ReadOnlySpan<char> text, Vector2 position, float sizePixels, Color color)
    {
        fixed (byte* encoded = utf8.Encode(text))
        {
            Raylib.DrawTextEx(Font, (sbyte*)encoded, position, sizePixels, SpacingFor(sizePixels), color);
        }
    }

    /// <summary>
    /// Whether <see cref="DrawOutline"/> can draw a rim of <paramref name="rimPixels"/> round text
    /// of <paramref name="sizePixels"/>: with the system font, when the rim fits in the glyphs' padding.
    /// </summary>
    public bool CanOutlineInOnePass(float sizePixels, float rimPixels)
    {
        if (rims == null || sizePixels <= 0f)
        {
            return false;
        }

        float texels = rimPixels * Font.BaseSize / sizePixels;
        return texels <= Font.GlyphPadding && texels <= RimAtlas.WidestRimTexels;
    }

    /// <summary>
    /// Draws the rim of <paramref name="text"/> alone, in one pass, as the text drawn in
    /// <paramref name="outline"/> moved by the rim in eight directions would look; the fill goes over it.
    /// </summary>
    public unsafe void DrawOutline(ReadOnlySpan<char> text, Vector2 position, float sizePixels, Color outline, float rimPixels)
    {
        var atlas = rims ?? throw new InvalidOperationException("Only the system font draws its outline in one pass.");
        var font = rimFonts[atlas.BandFor(rimPixels * Font.BaseSize / sizePixels)];
        fixed (byte* encoded = utf8.Encode(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)encoded, position, sizePixels, SpacingFor(sizePixels), outline);
        }
    }

    private static unsafe Font[] RimFonts(Font font, RimAtlas atlas)
    {
        var fonts = new Font[atlas.Bands + 1];
        fonts[0] = font;
        for (int band = 1; band <= atlas.Bands; band++)
        {
            var recs = (Rectangle*)NativeMemory.Alloc((nuint)font.GlyphCount, (nuint)sizeof(Rectangle));
            float shift = band * (float)atlas.BandHeight;
            for (int glyph = 0; glyph < font.GlyphCount; glyph++)
            {
                recs[glyph] = font.Recs[glyph] with { Y = font.Recs[glyph].Y + shift };
            }

            fonts[band] = font with { Recs = recs };
        }

        return fonts;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        unsafe
        {
            // Band 0 is the font itself, whose rectangles Raylib frees with it.
            for (int band = 1; band < rimFonts.Length; band++)
            {
                NativeMemory.Free(rimFonts[band].Recs);
            }
        }

        if (!Raylib.IsWindowReady())
        {
            // Closed too early: the GL context and everything in it went with the window, and
            // unloading into it now would crash. Only happens at shutdown, so nothing is lost.
            return;
        }
        if (IsSystemFont)
        {
            // Back to Raylib's own white texel before the texture goes.
            Raylib.SetShapesTexture(default, default);
            Raylib.UnloadFont(Font);
        }
    }

    /// <summary>
    /// The pixel font has no spacing of its own, so it gets Raylib's usual tenth of the size;
    /// TrueType glyphs carry their advance already.
    /// </summary>
    private float SpacingFor(float sizePixels) => IsSystemFont ? 0f : sizePixels / 10f;

    /// <summary>Printable ASCII and Latin-1, plus the punctuation labels use (dashes, ellipsis, ×).</summary>
    private static int[] UiCodepoints()
    {
        var codepoints = new List<int>();
        for (int codepoint = 32; codepoint <= 126; codepoint++)
        {
            codepoints.Add(codepoint);
        }

        for (int codepoint = 160; codepoint <= 255; codepoint++)
        {
            codepoints.Add(codepoint);
        }

        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212]);
        return [.. codepoints];
    }
}
