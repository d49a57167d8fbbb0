using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Every icon the UI shows, painted once at start-up into one texture (no image files ship with
/// the game). Cells are large and mipmapped, so icons stay smooth from a few pixels up to a cell.
/// Create after the window is open; dispose before it closes.
/// </summary>
public sealed class IconAtlas : IDisposable
{
    public const int CellSize = 256;

    private static readonly int iconCount = Enum.GetValues<IconKind>().Length;
    private static readonly int columns = (int)MathF.Ceiling(MathF.Sqrt(iconCount));

    // The atlas is cleared to the outline colour at zero alpha, so filtering at an icon's edge
    // fades its dark outline out instead of mixing in black.
    private static readonly Color clear = new(58, 40, 30, 0);

    private Texture2D texture;
    private bool disposed;

    public IconAtlas()
    {
        int rows = (iconCount + columns - 1) / columns;
        var canvas = Raylib.LoadRenderTexture(columns * CellSize, rows * CellSize);
        var painter = new IconPainter();
        Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(clear);
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            painter.Paint(kind, CellOf(kind));
        }

        Raylib.EndTextureMode();

        // Render targets come out upside down; a flipped copy becomes a plain texture whose cell
        // rectangles read the natural way round.
        var image = Raylib.LoadImageFromTexture(canvas.Texture);
        Raylib.UnloadRenderTexture(canvas);
        Raylib.ImageFlipVertical(ref image);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
    }

    public Texture2D Texture => texture;

    /// <summary>Where an icon lies in <see cref="Texture"/>, in texels.</summary>
    public static Rectangle CellOf(IconKind kind)
    {
        int index = (int)kind;
        return new Rectangle((index % columns) * CellSize, (index / columns) * CellSize, CellSize, CellSize);
    }

    public void Draw(IconKind kind, Rectangle destination, Color tint) =>
        Raylib.DrawTexturePro(texture, CellOf(kind), destination, default, 0f, tint);

    /// <summary>Draws the icon turned about its centre (a spinning need over a miner's head).</summary>
    public void Draw(IconKind kind, Rectangle destination, Color tint, float rotationDegrees)
    {
        var pivot = new System.Numerics.Vector2(destination.Width / 2, destination.Height / 2);
        var centred = new Rectangle(destination.X + pivot.X, destination.Y + pivot.Y, destination.Width, destination.Height);
        Raylib.DrawTexturePro(texture, CellOf(kind), centred, pivot, rotationDegrees, tint);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!Raylib.IsWindowReady())
        {
            // Closed too early: the GL context and everything in it went with the window, and
            // unloading into it now would crash. Only happens at shutdown, so nothing is lost.
            return;
        }
        Raylib.UnloadTexture(texture);
    }
}
