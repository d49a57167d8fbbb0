using System.Numerics;
using Raylib_cs;
using Underhub.Engine.UI;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// A UI rectangle as it lands in the window: centre, side lengths and turn in Raylib pixels
/// (origin top left, y down), from four corners in the engine's screen space (origin bottom left,
/// y up). Rectangles the UI turns (a wobbling icon) keep their turn; everything else is upright.
/// </summary>
public readonly record struct ScreenQuad(Vector2 Center, float Width, float Height, float RotationDegrees)
{
    private const float UprightToleranceDegrees = 0.05f;

    public bool IsUpright => MathF.Abs(RotationDegrees) < UprightToleranceDegrees;

    /// <summary>The upright rectangle of the quad's size around its centre.</summary>
    public Rectangle Bounds => new(Center.X - (Width / 2f), Center.Y - (Height / 2f), Width, Height);

    /// <summary>From the corners of an overlay item, which are screen pixels already.</summary>
    public static ScreenQuad FromOverlay(in RectCorners corners, float screenHeight) => FromScreenCorners(
        new Vector2(corners.BottomLeft.X, corners.BottomLeft.Y),
        new Vector2(corners.TopLeft.X, corners.TopLeft.Y),
        new Vector2(corners.BottomRight.X, corners.BottomRight.Y),
        new Vector2(corners.TopRight.X, corners.TopRight.Y),
        screenHeight);

    /// <summary>From corners in screen pixels (origin bottom left, y up).</summary>
    public static ScreenQuad FromScreenCorners(Vector2 bottomLeft, Vector2 topLeft, Vector2 bottomRight, Vector2 topRight, float screenHeight)
    {
        var centre = (bottomLeft + topLeft + bottomRight + topRight) / 4f;
        var across = bottomRight - bottomLeft;
        var up = topLeft - bottomLeft;
        // The window's y runs down, so an anticlockwise turn on screen is a negative Raylib angle.
        float rotation = -MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        return new ScreenQuad(new Vector2(centre.X, screenHeight - centre.Y), across.Length(), up.Length(), rotation);
    }

    /// <summary>A clip rectangle in screen space as Raylib's scissor box.</summary>
    public static Rectangle ClipToWindow(in Engine.Rect clip, float screenHeight) =>
        new(clip.X, screenHeight - clip.YMax, clip.Width, clip.Height);
}
