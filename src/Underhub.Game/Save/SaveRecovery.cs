using System.Text.Json;
using Underhub.Engine.Storage;

namespace Underhub.Game.Save;

/// <summary>
/// What happens to a stored record that cannot be read: it is never overwritten silently. The
/// text is kept aside, and the backup copy of the preference file is offered before a fresh start.
/// </summary>
public abstract class SaveRecovery
{
    /// <summary>Keeps the unreadable text; returns where it went, for the log.</summary>
    public abstract string KeepAside(string unreadableText);

    /// <summary>The document stored under the key in the backup copy, or null.</summary>
    public abstract string? ReadBackupDocument(string key);

    public static SaveRecovery For(IPreferenceStore store) =>
        store is FilePreferenceStore file ? new FileSaveRecovery(file.FilePath, file.BackupPath) : new MemorySaveRecovery();
}

/// <summary>Keeps unreadable records as Data.corrupt-&lt;UTC time&gt;.json beside the preference file.</summary>
public sealed class FileSaveRecovery : SaveRecovery
{
    private readonly string folder;
    private readonly string backupPath;
    private readonly Func<DateTime> utcNow;

    public FileSaveRecovery(string preferenceFilePath, string backupPath, Func<DateTime>? utcNow = null)
    {
        folder = Path.GetDirectoryName(Path.GetFullPath(preferenceFilePath)) ?? ".";
        this.backupPath = backupPath;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public override string KeepAside(string unreadableText)
    {
        var stamp = utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"Data.corrupt-{stamp}.json");
        for (var n = 1; File.Exists(path); n++) path = Path.Combine(folder, $"Data.corrupt-{stamp}-{n}.json");
        File.WriteAllText(path, unreadableText);
        return path;
    }

    public override string? ReadBackupDocument(string key)
    {
        try
        {
            if (!File.Exists(backupPath)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(backupPath));
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String
                ? value.GetString()
                : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

/// <summary>For the in-memory store of tests: keeps what it was given and offers a backup set by the test.</summary>
public sealed class MemorySaveRecovery : SaveRecovery
{
    public List<string> Kept { get; } = new();
    public string? Backup { get; set; }

    public override string KeepAside(string unreadableText)
    {
        Kept.Add(unreadableText);
        return $"memory #{Kept.Count}";
    }

    public override string? ReadBackupDocument(string key) => Backup;
}
