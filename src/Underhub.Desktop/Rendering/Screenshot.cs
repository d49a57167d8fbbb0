using Raylib_cs;
using Underhub.Engine.Storage;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Saves the frame being drawn as a PNG. Call it after the frame's last draw and before
/// EndDrawing: the back buffer is read before it is presented, because once buffers are swapped
/// its contents are undefined on many drivers. (Raylib's TakeScreenshot is no use for this: it
/// drops the directory from the path and writes beside the working directory.)
/// </summary>
public static class Screenshot
{
    /// <summary>
    /// Why a screenshot could not be written to <paramref name="path"/>, as a line for the person
    /// who gave it; null when it can. Asked before a run, so a bad path is not found after its last frame.
    /// </summary>
    public static string? PathProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "--screenshot needs a file name ending in .png.";
        }

        string fullPath = Path.GetFullPath(path);
        string cannot = $"--screenshot {fullPath} cannot be written";
        if (Directory.Exists(fullPath))
        {
            return $"{cannot}: it is a folder.";
        }

        if (FolderAccess.FileAbove(fullPath) is { } file)
        {
            return $"{cannot}: {file} is a file, not a folder.";
        }

        if (!IsPng(fullPath))
        {
            return $"--screenshot writes a PNG, so the file name must end in .png: {fullPath}.";
        }

        // The missing folders are made when the picture is written; the nearest existing one must take them.
        string? folder = FolderAccess.NearestFolder(Path.GetDirectoryName(fullPath) ?? fullPath);
        return folder != null && FolderAccess.WriteProblem(folder) is { } why ? $"{cannot}: {folder}: {why}." : null;
    }

    public static void WritePng(string path)
    {
        string fullPath = Path.GetFullPath(path);
        if (!IsPng(fullPath))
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

    private static bool IsPng(string path) => path.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
}
