using System.Runtime.InteropServices;

namespace Underhub.Engine.Storage;

/// <summary>The real disk.</summary>
internal sealed class SystemAtomicFileSystem : IAtomicFileSystem
{
    public static readonly SystemAtomicFileSystem Instance = new();

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> content) => Write(path, content, FileMode.Create);

    public void WriteNew(string path, ReadOnlySpan<byte> content) => Write(path, content, FileMode.CreateNew);

    public void MoveDirectory(string path, string newPath) => Directory.Move(path, newPath);

    private static void Write(string path, ReadOnlySpan<byte> content, FileMode mode)
    {
        using var stream = new FileStream(path, mode, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string sourcePath, string destinationPath, string? backupPath)
    {
        if (backupPath is not null && File.Exists(destinationPath))
        {
            // On Unix this hard-links the old file as the backup and then renames over it, so the
            // destination name never stops pointing at a complete file.
            File.Replace(sourcePath, destinationPath, backupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(sourcePath, destinationPath, overwrite: true);
        }
    }

    public void DeleteFile(string path) => File.Delete(path);

    public void FlushDirectory(string directoryPath)
    {
        // Windows has no way to flush a folder and commits renames in its journal anyway.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            int descriptor = Native.Open(directoryPath, Native.ReadOnly);
            if (descriptor < 0)
            {
                return;
            }

            _ = Native.Fsync(descriptor);
            _ = Native.Close(descriptor);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // Without a C library to ask, the rename is as durable as the file system makes it by itself.
        }
    }

    private static class Native
    {
        public const int ReadOnly = 0;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int descriptor);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int descriptor);
    }
}
