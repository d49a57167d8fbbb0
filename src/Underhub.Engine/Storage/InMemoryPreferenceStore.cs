namespace Underhub.Engine.Storage;

/// <summary>A preference store that lives only as long as the process, for tests, throwaway runs and runs that cannot save.</summary>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public InMemoryPreferenceStore()
    {
    }

    /// <summary>A store that starts with these values (those of a file that must not be written, say).</summary>
    public InMemoryPreferenceStore(IEnumerable<KeyValuePair<string, string>> initial)
    {
        foreach (var (key, value) in initial)
        {
            values[key] = value;
        }
    }

    /// <summary>Changes made: every <see cref="SetString"/>, and every <see cref="DeleteKey"/> that removed a key.</summary>
    public int WriteCount { get; private set; }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
        WriteCount++;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
        {
            WriteCount++;
        }
    }

    public void Flush()
    {
    }
}
