using Underhub.Engine.Storage;

namespace Underhub.Engine.Tests.Storage;

/// <summary>
/// The real disk, except that one step of the next writes fails: with an I/O error (what a full disk
/// does) or with <see cref="SimulatedCrash"/>, which the store does not catch, so whatever the step left
/// behind stays on disk as if the process had been killed there.
/// </summary>
internal sealed class FaultyFileSystem : IAtomicFileSystem
{
    private readonly IAtomicFileSystem disk = SystemAtomicFileSystem.Instance;

    public WriteStep FailAt { get; set; }

    public bool Crash { get; set; }

    public bool FileExists(string path) => disk.FileExists(path);

    public bool DirectoryExists(string path) => disk.DirectoryExists(path);

    public byte[] ReadAllBytes(string path) => disk.ReadAllBytes(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> content)
    {
        if (FailAt == WriteStep.HalfwayThroughTemporaryFile)
        {
            disk.WriteDurably(path, content[..(content.Length / 2)]);
            Fail();
        }

        disk.WriteDurably(path, content);
        if (FailAt == WriteStep.AfterTemporaryFile)
        {
            Fail();
        }
    }

    public void Replace(string sourcePath, string destinationPath, string? backupPath)
    {
        if (FailAt == WriteStep.BeforeReplace)
        {
            Fail();
        }

        if (FailAt == WriteStep.AfterBackupBeforeRename)
        {
            if (backupPath is not null && File.Exists(destinationPath))
            {
                File.Copy(destinationPath, backupPath, overwrite: true);
            }

            Fail();
        }

        disk.Replace(sourcePath, destinationPath, backupPath);
    }

    public void DeleteFile(string path) => disk.DeleteFile(path);

    public void WriteNew(string path, ReadOnlySpan<byte> content) => disk.WriteNew(path, content);

    public void MoveDirectory(string path, string newPath) => disk.MoveDirectory(path, newPath);

    public void FlushDirectory(string directoryPath)
    {
        if (FailAt == WriteStep.FolderFlush)
        {
            Fail();
        }

        disk.FlushDirectory(directoryPath);
    }

    private void Fail()
    {
        if (Crash)
        {
            throw new SimulatedCrash();
        }

        throw new IOException("No space left on device (injected)");
    }
}
