namespace Underhub.Engine.Storage;

/// <summary>The preference file of a folder that must not be written, read once into memory.</summary>
public static class ReadOnlyPreferences
{
    /// <summary>
    /// What the preference file holds, read as <see cref="FilePreferenceStore"/> reads it (the backup
    /// when the file cannot be read), kept in memory; nothing beside the file is made, moved or changed.
    /// </summary>
    /// <param name="loadProblem">What was wrong with the file, as <see cref="FilePreferenceStore.LoadProblem"/> tells it; null when it read cleanly or was absent.</param>
    public static InMemoryPreferenceStore Load(string filePath, out string? loadProblem)
    {
        // No log: the store's words for an unreadable file ("lost") are not true of a file nothing
        // overwrites; the caller reports the problem itself.
        using var file = new FilePreferenceStore(filePath, null, new ReadOnlyFileSystem(SystemAtomicFileSystem.Instance));
        loadProblem = file.LoadProblem;
        return new InMemoryPreferenceStore(file.Keys.Select(key => KeyValuePair.Create(key, file.GetString(key))));
    }
}
