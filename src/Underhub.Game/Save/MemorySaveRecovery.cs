namespace Underhub.Game.Save;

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
