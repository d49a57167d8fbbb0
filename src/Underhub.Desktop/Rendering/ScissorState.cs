using Raylib_cs;
using Underhub.Engine.UI;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Keeps Raylib's scissor box in step with the clip of the draw items, switching only when the
/// clip changes: each switch flushes Raylib's batch, and a scroll list is many items in one clip.
/// </summary>
internal sealed class ScissorState
{
    private bool active;
    private Engine.Rect current;

    public void Apply(in UIDrawItem item, float screenHeight)
    {
        if (!item.IsClipped)
        {
            End();
            return;
        }

        if (active && item.ScreenClip == current)
        {
            return;
        }

        End();
        var box = ScreenQuad.ClipToWindow(item.ScreenClip, screenHeight);
        Raylib.BeginScissorMode((int)MathF.Floor(box.X), (int)MathF.Floor(box.Y), Math.Max(0, (int)MathF.Ceiling(box.Width)), Math.Max(0, (int)MathF.Ceiling(box.Height)));
        current = item.ScreenClip;
        active = true;
    }

    public void End()
    {
        if (!active)
        {
            return;
        }

        Raylib.EndScissorMode();
        active = false;
    }
}
