namespace Underhub.Engine.Storage;

/// <summary>
/// The few file operations an atomic replace is made of, one call per step, so a test can make any
/// step fail and check what a crash at that moment would leave behind.
/// </summary>
internal interface IAtomicFileSystem
{
    bool FileExists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file, writes the content and forces it to the disk before returning.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> content);

    /// <summary>
    /// Puts <paramref name="sourcePath"/> in the place of <paramref name="destinationPath"/> in one step,
    /// so a reader sees either the old file or the new one. When <paramref name="backupPath"/> is given
    /// and the destination exists, the old destination is kept there.
    /// </summary>
    void Replace(string sourcePath, string destinationPath, string? backupPath);

    void DeleteFile(string path);

    /// <summary>Forces the folder's list of names to the disk so a rename survives a power cut.</summary>
    void FlushDirectory(string directoryPath);
}
