/*
 * Saves the text of an unreadable record to a new file in the preference file's folder, and passes
 * backup calls on to the store. KeepAside returns the new path, or null when an I/O or access
 * error stops it.
 */
using System.Globalization;
using System.Text;
using Underhub.Engine.Storage;

namespace Underhub.Game.Save;

/// <summary>Keeps unreadable records as Data.corrupt-&lt;UTC time&gt;.json beside the preference file, each under its own name.</summary>
public sealed class FileSaveRecovery : SaveRecovery
{
    private readonly FilePreferenceStore store;
    private readonly string folder;
    private readonly Func<DateTime> utcNow;

    public FileSaveRecovery(FilePreferenceStore store, Func<DateTime>? utcNow = null)
    {
        this.store = store;
        // A bare file name gives an empty folder, not null, and Path.Combine then returns just the
        // copy's name.
        folder = Path.GetDirectoryName(store.FilePath) ?? ".";
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public override string? KeepAside(string unreadableText)
    {
        var stamp = utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var bytes = Encoding.UTF8.GetBytes(unreadableText);
        // The stamp counts whole seconds, so a second copy within one second finds the plain name
        // taken and tries -2, then -3, up to -1000.
        for (var n = 1; n <= 1000; n++)
        {
            var path = Path.Combine(folder, n == 1 ? $"Data.corrupt-{stamp}.json" : $"Data.corrupt-{stamp}-{n}.json");
            try
            {
                // CreateNew: an earlier copy under this name stays as it is.
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(bytes);
                // Flushes past the system's cache before the path is reported as kept.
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
