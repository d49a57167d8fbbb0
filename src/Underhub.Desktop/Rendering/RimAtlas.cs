using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// The font's texture again, with the rims of its glyphs worked out once below it: band 0 is the
/// font's own atlas, band k holds every glyph's rim of k steps of <see cref="StepTexels"/>, that is
/// the cover of the glyph moved by the rim in the eight directions, blended as eight copies drawn
/// one over another would be; and a small white patch at the bottom for Raylib's flat shapes. A
/// label's rim is then its glyph quads moved down into a band and drawn in the rim's colour, and
/// rims, fills and the panels behind them all come from one texture: under a software rasteriser
/// every change of texture or shader in the UI costs a draw call that is dearer than the few
/// pixels most labels cover, and sampling eight times per pixel is dearer than once.
/// </summary>
internal sealed class RimAtlas
{
    /// <summary>The widest rim, in texels of the font's atlas, that a band is kept for.</summary>
    public const int WidestRimTexels = 4;

    // Textures this tall are drawn by any OpenGL 3.3 driver.
    private const int TallestTexture = 8192;
    private const int WhitePatch = 4;

    private static readonly (int X, int Y)[] directions =
    [
        (-1, -1), (0, -1), (1, -1),
        (-1, 0), (1, 0),
        (-1, 1), (0, 1), (1, 1),
    ];

    private RimAtlas(Texture2D texture, int bandHeight, float stepTexels, int bands)
    {
        Texture = texture;
        BandHeight = bandHeight;
        StepTexels = stepTexels;
        Bands = bands;
        White = new Rectangle(1f, texture.Height - WhitePatch + 1f, WhitePatch - 2f, WhitePatch - 2f);
    }

    public Texture2D Texture { get; }

    /// <summary>Texels from one band to the next (the font atlas's height).</summary>
    public int BandHeight { get; }

    /// <summary>Rim width from one band to the next, in texels.</summary>
    public float StepTexels { get; }

    /// <summary>Bands of rims below the font's own (band 0).</summary>
    public int Bands { get; }

    /// <summary>Texels of the patch that is white and opaque all through, for flat shapes.</summary>
    public Rectangle White { get; }

    /// <summary>The band that draws a rim of <paramref name="rimTexels"/>, at least 1.</summary>
    public int BandFor(float rimTexels) => Math.Clamp((int)MathF.Round(rimTexels / StepTexels), 1, Bands);

    /// <summary>Builds the atlas from the font's texture (a grey-and-alpha image), with bilinear filtering like the font's.</summary>
    public static unsafe RimAtlas Build(Texture2D fontTexture)
    {
        var image = Raylib.LoadImageFromTexture(fontTexture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
            int width = image.Width;
            int height = image.Height;
            // Quarter-texel steps where the texture allows it, half-texel ones for a larger font atlas.
            float step = (height * ((WidestRimTexels * 4) + 1)) + WhitePatch <= TallestTexture ? 0.25f : 0.5f;
            int bands = (int)(WidestRimTexels / step);
            int total = (height * (bands + 1)) + WhitePatch;
            var source = (byte*)image.Data;
            var cover = new float[width * height];
            for (int texel = 0; texel < cover.Length; texel++)
            {
                cover[texel] = source[(texel * 2) + 1] / 255f;
            }

            var pixels = (byte*)Raylib.MemAlloc((uint)(width * total * 2));
            new Span<byte>(pixels, width * total * 2).Clear();
            new Span<byte>(source, width * height * 2).CopyTo(new Span<byte>(pixels, width * height * 2));
            Parallel.For(1, bands + 1, band => Bake(cover, width, height, band * step, pixels + (band * width * height * 2)));
            for (int row = total - WhitePatch; row < total; row++)
            {
                for (int column = 0; column < WhitePatch; column++)
                {
                    pixels[((row * width) + column) * 2] = 255;
                    pixels[(((row * width) + column) * 2) + 1] = 255;
                }
            }

            var combined = new Image { Data = pixels, Width = width, Height = total, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = Raylib.LoadTextureFromImage(combined);
            Raylib.UnloadImage(combined);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return new RimAtlas(texture, height, step, bands);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // What eight blended copies of the glyphs moved by the rim leave uncovered is the product of
    // what each leaves; each copy is read between texels as the texture filter would.
    private static unsafe void Bake(float[] cover, int width, int height, float rim, byte* band)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float uncovered = 1f;
                foreach (var (dx, dy) in directions)
                {
                    uncovered *= 1f - Sample(cover, width, height, x - (dx * rim), y - (dy * rim));
                }

                int at = ((y * width) + x) * 2;
                band[at] = 255;
                band[at + 1] = (byte)MathF.Round((1f - uncovered) * 255f);
            }
        }
    }

    // Bilinear between texel centres; outside the atlas there is nothing.
    private static float Sample(float[] cover, int width, int height, float x, float y)
    {
        int left = (int)MathF.Floor(x);
        int top = (int)MathF.Floor(y);
        float across = x - left;
        float down = y - top;
        float At(int column, int row) => column < 0 || row < 0 || column >= width || row >= height ? 0f : cover[(row * width) + column];
        float upper = At(left, top) + ((At(left + 1, top) - At(left, top)) * across);
        float lower = At(left, top + 1) + ((At(left + 1, top + 1) - At(left, top + 1)) * across);
        return upper + ((lower - upper) * down);
    }
}
