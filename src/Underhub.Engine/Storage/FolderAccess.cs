namespace Underhub.Engine.Storage;

/// <summary>
/// Questions asked of the file system before the game relies on a path: is something in the way,
/// can anything be written there. The answers are short phrases for a person ("it is a file, not a
/// folder", "Read-only file system"), or null when all is well.
/// </summary>
public static class FolderAccess
{
    private const string ProbePrefix = ".underhub-write-check-";

    /// <summary>
    /// The file that stands where a folder above <paramref name="fullPath"/> should be, so nothing can
    /// be made there; null when the nearest existing path above it is a folder (or nothing exists).
    /// </summary>
    public static string? FileAbove(string fullPath)
    {
        for (string? above = Path.GetDirectoryName(fullPath); above != null; above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
            {
                return above;
            }

            if (Directory.Exists(above))
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>The nearest folder that exists at or above <paramref name="fullPath"/>; null when none does.</summary>
    public static string? NearestFolder(string fullPath)
    {
        for (string? folder = fullPath; folder != null; folder = Path.GetDirectoryName(folder))
        {
            if (Directory.Exists(folder))
            {
                return folder;
            }
        }

        return null;
    }

    /// <summary>
    /// Why nothing can be written in the existing <paramref name="folder"/>, or null when a file can
    /// be made there. File modes alone cannot answer this (root writes through them, a read-only
    /// mount refuses whatever they say), so a small file is made and removed again.
    /// </summary>
    public static string? WriteProblem(string folder)
    {
        string probe = Path.Combine(folder, ProbePrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return Describe(exception, probe);
        }
    }

    /// <summary>The reason an operation on <paramref name="path"/> failed, without the path the runtime repeats in its messages.</summary>
    public static string Describe(Exception exception, string path)
    {
        if (exception is UnauthorizedAccessException)
        {
            return "permission denied";
        }

        string message = exception.Message;
        string repeated = $" : '{path}'";
        return message.EndsWith(repeated, StringComparison.Ordinal) ? message[..^repeated.Length] : message;
    }
}
