namespace Underhub.Engine.Storage;

/// <summary>
/// The file system as a folder nothing may be written to sees it: reads go through, every write
/// fails the way a read-only mount fails it, so a store opened on it reads what is there the usual
/// way (the backup when it must) and leaves every file as it found it.
/// </summary>
internal sealed class ReadOnlyFileSystem(IAtomicFileSystem inner) : IAtomicFileSystem
{
    public bool FileExists(string path) => inner.FileExists(path);

    public bool DirectoryExists(string path) => inner.DirectoryExists(path);

    public byte[] ReadAllBytes(string path) => inner.ReadAllBytes(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> content) => throw Refused(path);

    public void Replace(string sourcePath, string destinationPath, string? backupPath) => throw Refused(destinationPath);

    public void DeleteFile(string path) => throw Refused(path);

    public void WriteNew(string path, ReadOnlySpan<byte> content) => throw Refused(path);

    public void MoveDirectory(string path, string newPath) => throw Refused(path);

    public void FlushDirectory(string directoryPath) => throw Refused(directoryPath);

    private static IOException Refused(string path) => new($"{path}: nothing is written in a read-only data folder");
}
