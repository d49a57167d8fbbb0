namespace Underhub.Engine.Storage;

/// <summary>
/// The player's persistent settings and progress as string keys with string values. Writes are kept
/// by the store itself; callers never need to flush for a value to survive.
/// </summary>
public interface IPreferenceStore
{
    /// <returns>The value stored under the key, or <paramref name="defaultValue"/> when there is none.</returns>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Makes sure everything set so far is stored; only does work when a write is still owed.</summary>
    void Flush();
}
