using System.Numerics;

namespace Underhub.Engine.UI;

/// <summary>
/// The four corners of a UI rectangle in world space, in the order bottom-left, top-left,
/// top-right, bottom-right. On a screen-overlay canvas world space is screen pixels.
/// </summary>
public readonly record struct RectCorners(Vector3 BottomLeft, Vector3 TopLeft, Vector3 TopRight, Vector3 BottomRight)
{
    public Vector3 this[int index] => index switch
    {
        0 => BottomLeft,
        1 => TopLeft,
        2 => TopRight,
        3 => BottomRight,
        _ => throw new ArgumentOutOfRangeException(nameof(index), "A rectangle has corners 0 to 3."),
    };
}
