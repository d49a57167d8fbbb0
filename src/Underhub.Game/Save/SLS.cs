namespace Underhub.Game.Save;

/// <summary>How the rest of the game reaches the saved record.</summary>
public static class SLS
{
    public static SaveLoadData Data => SaveLoadSystem.Instance?.Data ?? throw new InvalidOperationException("The save service is not running.");

    /// <summary>Writes the record now, whatever the throttle says.</summary>
    public static void Save() => SaveLoadSystem.Instance?.SaveData();

    /// <summary>Runs the change and writes the record once with all of it (see <see cref="SaveLoadSystem.WriteTogether"/>).</summary>
    public static void WriteTogether(Action change)
    {
        if (SaveLoadSystem.Instance is { } service) service.WriteTogether(change);
        else change();
    }

    /// <summary>Overwrites the stored document with a fresh record's; the record in memory stays.</summary>
    public static void Clear() => SaveLoadSystem.Instance?.ClearStored();
}
