using System.Globalization;
using System.Text;
using Underhub.Engine.Storage;

namespace Underhub.Game.Save;

/// <summary>
/// What happens to a stored record that cannot be used: it is never overwritten silently. The
/// text is kept aside, and the backup copy of the preference file is offered before a fresh start.
/// </summary>
public abstract class SaveRecovery
{
    /// <summary>Keeps the unreadable text under a name of its own; returns where it went, for the log, or null when it could not be kept.</summary>
    public abstract string? KeepAside(string unreadableText);

    /// <summary>The document stored under the key in the backup copy, or null.</summary>
    public abstract string? ReadBackupDocument(string key);

    /// <summary>The record now comes from the backup: the next write must not replace the backup with the unusable file.</summary>
    public abstract void BackupRestored();

    public static SaveRecovery For(IPreferenceStore store, Func<DateTime> utcNow) =>
        store is FilePreferenceStore file ? new FileSaveRecovery(file, utcNow) : new MemorySaveRecovery();
}

/// <summary>Keeps unreadable records as Data.corrupt-&lt;UTC time&gt;.json beside the preference file, each under its own name.</summary>
public sealed class FileSaveRecovery : SaveRecovery
{
    private readonly FilePreferenceStore store;
    private readonly string folder;
    private readonly Func<DateTime> utcNow;

    public FileSaveRecovery(FilePreferenceStore store, Func<DateTime>? utcNow = null)
    {
        this.store = store;
        folder = Path.GetDirectoryName(store.FilePath) ?? ".";
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public override string? KeepAside(string unreadableText)
    {
        var stamp = utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var bytes = Encoding.UTF8.GetBytes(unreadableText);
        for (var n = 1; n <= 1000; n++)
        {
            var path = Path.Combine(folder, n == 1 ? $"Data.corrupt-{stamp}.json" : $"Data.corrupt-{stamp}-{n}.json");
            try
            {
                // CreateNew: an earlier copy under this name stays as it is.
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(bytes);
                file.Flush(flushToDisk: true);
                return path;
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    public override string? ReadBackupDocument(string key) => store.ReadBackupString(key);

    public override void BackupRestored() => store.ProtectBackup();
}

/// <summary>For the in-memory store of tests: keeps what it was given and offers a backup set by the test.</summary>
public sealed class MemorySaveRecovery : SaveRecovery
{
    public List<string> Kept { get; } = new();
    public string? Backup { get; set; }

    /// <summary>Whether the record was taken from <see cref="Backup"/>.</summary>
    public bool Restored { get; private set; }

    public override string KeepAside(string unreadableText)
    {
        Kept.Add(unreadableText);
        return $"memory #{Kept.Count}";
    }

    public override string? ReadBackupDocument(string key) => Backup;

    public override void BackupRestored() => Restored = true;
}
