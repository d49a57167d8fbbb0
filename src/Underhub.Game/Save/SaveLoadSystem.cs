using System.Collections;
using Underhub.Engine.Scene;
using Underhub.Engine.Storage;
using Underhub.Game.Shell;

namespace Underhub.Game.Save;

/// <summary>
/// Loads the saved record when created and writes it back. Writes are throttled: a request
/// with no window open writes at once and opens a window of <see cref="saveDelay"/> seconds;
/// requests inside the window are gathered into one more write at its end. When the application
/// quits, a request still waiting in an open window is written after every quit hook has run, so
/// neither the last second of play nor the quit's own changes (the level counted as ended) are lost.
/// </summary>
public class SaveLoadSystem : Component
{
    public const string DataKey = "Data";

    static SaveLoadSystem() => GameWorld.RegisterReset(() => instance = null);

    private static SaveLoadSystem? instance;
    public static SaveLoadSystem? Instance => instance;

    /// <summary>Length in seconds of the throttle window after each write.</summary>
    public float saveDelay = 1f;

    private float delay;
    private bool needSave;

    // Depth of the running WriteTogether calls; while above zero every write waits for the outermost.
    private int together;

    public SaveLoadData? Data { get; private set; }

    /// <summary>Where an unreadable record is kept and where a backup copy is looked for; set before the service wakes.</summary>
    public SaveRecovery? Recovery;

    /// <summary>Number of documents written so far (for diagnostics and tests).</summary>
    public int WriteCount { get; private set; }

    internal float Delay => delay;
    internal bool NeedSave => needSave;

    private IPreferenceStore Store => World.Preferences;

    protected override void Awake()
    {
        instance ??= this;
        Data = Load();
        World.Quitting += WritePending;
    }

    private SaveLoadData Load()
    {
        var text = Store.GetString(DataKey, "");
        var recovery = Recovery ?? SaveRecovery.For(Store, () => World.WallClock.Now.ToUniversalTime());
        if (string.IsNullOrEmpty(text))
        {
            // Every write stores a whole record, so a file without one beside a backup with one was damaged.
            return FromBackup(recovery, "The preference file holds no saved record") ?? new SaveLoadData();
        }
        if (TryRead(text, "the stored record", out var record)) return record;

        var keptAt = recovery.KeepAside(text);
        World.Log.Error(keptAt != null
            ? $"The saved record could not be read; it was kept unchanged at {keptAt}."
            : "The saved record could not be read, and it could not be kept aside either; the preference file still holds it until the next save.");
        if (FromBackup(recovery, "The saved record could not be read") is { } restored) return restored;
        World.Log.Warning("Starting from a fresh record.");
        return new SaveLoadData();
    }

    private SaveLoadData? FromBackup(SaveRecovery recovery, string why)
    {
        var backup = recovery.ReadBackupDocument(DataKey);
        if (string.IsNullOrEmpty(backup) || !TryRead(backup, "the backup record", out var record)) return null;
        recovery.BackupRestored();
        World.Log.Warning($"{why}; progress was restored from the backup copy of the preference file.");
        return record;
    }

    private bool TryRead(string text, string what, out SaveLoadData record)
    {
        try
        {
            record = RecordJson.Deserialize<SaveLoadData>(text);
        }
        catch (RecordFormatException e)
        {
            World.Log.Warning($"{what} is not readable: {e.Message}");
            record = null!;
            return false;
        }
        SavedRecordRepair.Repair(record, World.Log);
        record.Game.RecordVersion = RecordVersionProbe.Read(text);
        return true;
    }

    /// <summary>Throttled save request.</summary>
    public void Save()
    {
        if (delay > 0 || together > 0) needSave = true;
        else SaveData();
    }

    /// <summary>Writes the record now and opens a throttle window; inside <see cref="WriteTogether"/> it waits for the end of it.</summary>
    public void SaveData()
    {
        if (Data == null) return;
        if (together > 0)
        {
            needSave = true;
            return;
        }
        Write(Data);
        if (!IsDestroyed && SceneObject.ActiveInHierarchy) StartRoutine(SaveTimer());
    }

    /// <summary>
    /// Runs <paramref name="change"/> and then writes the record once, at once, with everything it
    /// changed: the saves it asks for on the way are gathered into that one write. What must never
    /// be stored apart (coins paid and what they bought) is changed this way, so no stop between two
    /// writes can keep one without the other. The write happens even when the change fails part way.
    /// </summary>
    public void WriteTogether(Action change)
    {
        together++;
        try
        {
            change();
        }
        finally
        {
            together--;
            if (together == 0) SaveData();
        }
    }

    /// <summary>Writes a request still waiting for its window to close; nothing when none waits.</summary>
    public void WritePending()
    {
        if (needSave && Data != null) Write(Data);
    }

    private void Write(SaveLoadData data)
    {
        try
        {
            Store.SetString(DataKey, RecordJson.Serialize(data));
            WriteCount++;
            needSave = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the request so the end of the window tries again; the record in memory is intact.
            World.Log.Error($"The saved record could not be written: {e.Message}");
            needSave = true;
        }
    }

    private IEnumerator SaveTimer()
    {
        delay = saveDelay;
        while (delay > 0)
        {
            yield return null;
            // Real time: a change made while the game is paused is written as at any other time.
            delay -= World.Time.UnscaledDeltaTime;
        }
        delay = 0;
        if (needSave) SaveData();
    }

    /// <summary>Overwrites the stored document with a fresh record's.</summary>
    internal void ClearStored() => Store.SetString(DataKey, RecordJson.Serialize(new SaveLoadData()));

    protected override void OnDestroyed()
    {
        World.Quitting -= WritePending;
        if (instance == this) instance = null;
    }
}
