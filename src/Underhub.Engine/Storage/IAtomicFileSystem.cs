namespace Underhub.Engine.Storage;

/// <summary>
/// The few file operations an atomic replace is made of, one call per step, so a test can make any
/// step fail and check what a crash at that moment would leave behind.
/// </summary>
internal interface IAtomicFileSystem
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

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

    /// <summary>Creates the file with the content, forced to the disk; fails with an <see cref="IOException"/> when the name is taken, so nothing is ever overwritten.</summary>
    void WriteNew(string path, ReadOnlySpan<byte> content);

    /// <summary>Renames a folder; fails when the new name is taken.</summary>
    void MoveDirectory(string path, string newPath);

    /// <summary>Forces the folder's list of names to the disk so a rename survives a power cut.</summary>
    void FlushDirectory(string directoryPath);
}
