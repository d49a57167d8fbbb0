using Raylib_cs;

namespace Underhub.Desktop.Tests;

/// <summary>A PNG's pixels, read through Raylib (no window needed), with the questions the picture checks ask.</summary>
internal sealed class Picture
{
    private readonly Color[] colors;

    private Picture(int width, int height, Color[] colors)
    {
        Width = width;
        Height = height;
        this.colors = colors;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == 0)
            {
                throw new InvalidOperationException($"{path} is not a readable PNG.");
            }

            var colors = new Color[image.Width * image.Height];
            Color* loaded = Raylib.LoadImageColors(image);
            new ReadOnlySpan<Color>(loaded, colors.Length).CopyTo(colors);
            Raylib.UnloadImageColors(loaded);
            return new Picture(image.Width, image.Height, colors);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixel at (x, y), counted from the top-left corner like the window.</summary>
    public Color At(int x, int y) => colors[(y * Width) + x];

    public int DistinctColors(int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                seen.Add(Rgb(At(x, y)));
            }
        }

        return seen.Count;
    }

    /// <summary>The colour most pixels have: on a game frame, what the window was cleared to.</summary>
    public Color MostCommonColor()
    {
        var counts = new Dictionary<int, int>();
        foreach (var color in colors)
        {
            counts[Rgb(color)] = counts.GetValueOrDefault(Rgb(color)) + 1;
        }

        int rgb = counts.MaxBy(pair => pair.Value).Key;
        return new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
    }

    /// <summary>Share of the pixels in the area that differ from <paramref name="color"/> by more than a rounding step.</summary>
    public double ShareUnlike(Color color, int x0, int y0, int x1, int y1)
    {
        int unlike = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (!IsNear(At(x, y), color, 3))
                {
                    unlike++;
                }
            }
        }

        return unlike / (double)((x1 - x0) * (y1 - y0));
    }

    public static bool IsNear(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public static string Describe(Color color) => $"({color.R}, {color.G}, {color.B})";

    private static int Rgb(Color color) => (color.R << 16) | (color.G << 8) | color.B;
}
