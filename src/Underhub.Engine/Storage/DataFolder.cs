namespace Underhub.Engine.Storage;

/// <summary>The data folder of a run, found and checked: where it is, and whether anything can be saved in it.</summary>
/// <param name="Path">The folder's full path; it exists.</param>
/// <param name="WriteProblem">Why nothing can be written there (a read-only mount, say), or null when it is writable.</param>
public sealed record DataFolder(string Path, string? WriteProblem)
{
    public bool CanWrite => WriteProblem == null;
}
