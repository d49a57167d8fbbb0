namespace Underhub.Engine.Rendering;

/// <summary>
/// A picture held as straight-alpha pixels, row by row from the bottom row up (pixel (x, y) is
/// at y × <see cref="Width"/> + x), matching the engine's y-up screen space. The game edits it on
/// the CPU; <see cref="Apply"/> marks the edits done and moves <see cref="Version"/>, so whatever
/// draws the texture can tell that it changed. The desktop host draws UI images as atlas icons by
/// sprite name, not from textures.
/// </summary>
public sealed class Texture2D
{
    private readonly Rgba[] pixels;

    /// <summary>A texture of the given size, every pixel transparent black.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size; {width} x {height} was asked for.");
        Width = width;
        Height = height;
        pixels = new Rgba[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether the game may read the pixels back; a texture only meant for drawing can refuse.</summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>Bumped by every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the last <see cref="Apply"/> asked for the smaller mipmap levels to be rebuilt too.</summary>
    public bool MipmapsUpdated { get; private set; }

    /// <summary>The pixels as they stand, readable or not, for whatever draws the texture.</summary>
    public ReadOnlySpan<Rgba> PixelData => pixels;

    public Rgba GetPixel(int x, int y)
    {
        CheckReadable();
        CheckBlock(x, y, 1, 1);
        return pixels[y * Width + x];
    }

    public void SetPixel(int x, int y, Rgba color)
    {
        CheckBlock(x, y, 1, 1);
        pixels[y * Width + x] = color;
    }

    /// <summary>A copy of every pixel.</summary>
    public Rgba[] GetPixels() => GetPixels(0, 0, Width, Height);

    /// <summary>A copy of the block with its bottom-left corner at (<paramref name="x"/>, <paramref name="y"/>), row by row from its bottom.</summary>
    public Rgba[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckReadable();
        CheckBlock(x, y, blockWidth, blockHeight);
        var block = new Rgba[blockWidth * blockHeight];
        for (var row = 0; row < blockHeight; row++)
            Array.Copy(pixels, (y + row) * Width + x, block, row * blockWidth, blockWidth);
        return block;
    }

    /// <summary>Replaces every pixel with a copy of <paramref name="colors"/> (Width × Height of them).</summary>
    public void SetPixels(ReadOnlySpan<Rgba> colors) => SetPixels(0, 0, Width, Height, colors);

    /// <summary>Replaces the block with its bottom-left corner at (<paramref name="x"/>, <paramref name="y"/>), row by row from its bottom.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Rgba> colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length != blockWidth * blockHeight)
            throw new ArgumentException($"A {blockWidth} x {blockHeight} block takes {blockWidth * blockHeight} colours; {colors.Length} were given.", nameof(colors));
        for (var row = 0; row < blockHeight; row++)
            colors.Slice(row * blockWidth, blockWidth).CopyTo(pixels.AsSpan((y + row) * Width + x, blockWidth));
    }

    /// <summary>Marks the pixel edits as done: <see cref="Version"/> moves.</summary>
    public void Apply(bool updateMipmaps = true)
    {
        MipmapsUpdated = updateMipmaps;
        Version++;
    }

    private void CheckReadable()
    {
        if (!IsReadable)
            throw new InvalidOperationException($"This {Width} x {Height} texture is not readable; make it readable (IsReadable) before reading its pixels.");
    }

    private void CheckBlock(int x, int y, int blockWidth, int blockHeight)
    {
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > Width || y + blockHeight > Height)
            throw new ArgumentOutOfRangeException(nameof(x),
                $"The block at ({x}, {y}) sized {blockWidth} x {blockHeight} does not fit in this {Width} x {Height} texture.");
    }
}
