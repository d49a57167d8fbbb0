using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Saves the frame being drawn as a PNG. Call it after the frame's last draw and before
/// EndDrawing: the back buffer is read before it is presented, because once buffers are swapped
/// its contents are undefined on many drivers. (Raylib's TakeScreenshot is no use for this: it
/// drops the directory from the path and writes beside the working directory.)
/// </summary>
public static class Screenshot
{
    public static void WritePng(string path)
    {
        string fullPath = Path.GetFullPath(path);
        if (!fullPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"A screenshot is written as PNG, so its file name must end in .png: {fullPath}", nameof(path));
        }

        string? folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Shapes Raylib is still batching would be missing from the picture otherwise.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (!written)
        {
            throw new IOException($"Could not write the screenshot to {fullPath}; check that the folder is writable.");
        }
    }
}
