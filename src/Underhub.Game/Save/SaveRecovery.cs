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
