/*
 * Runs the game against real preference files in a temporary folder, which is made for each test
 * and deleted in Dispose. SaveTwice lays down a main file with 41 coins and a backup with 40, a
 * test then spoils the main file, and Start opens a new store over the folder and runs two frames.
 * The tests read what was loaded through SLS.Data, and what is on disk through the store or the
 * folder itself. The coin numbers tell the two records apart, so the damage must come after
 * SaveTwice and before Start.
 */
using Underhub.Engine.Storage;
using Underhub.Game.Save;

namespace Underhub.Game.Tests.Save;

/// <summary>A preference file on disk damaged beside a good backup: the game starts from the backup and keeps it.</summary>
public sealed class DamagedPreferenceFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so no case sees the files of another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("underhub-damaged-").FullName;

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Level 3 and a coin count above zero tell this record from a fresh one, which has level 1 and
    /// no coins.
    /// </summary>
    private static string Record(int coins)
    {
        var data = new SaveLoadData();
        data.Game.Coins.value = coins;
        data.Game.Level.value = 3;
        return RecordJson.Serialize(data);
    }

    /// <summary>Two saves, so prefs.json.bak holds the first: a record with 40 coins.</summary>
    private void SaveTwice()
    {
        var store = new FilePreferenceStore(PrefsPath);
        store.SetString(SaveLoadSystem.DataKey, Record(40));
        // 41 is only in the main file, so a start that shows 40 has read the backup.
        store.SetString(SaveLoadSystem.DataKey, Record(41));
    }

    private GameFixture Start(out FilePreferenceStore store)
    {
        var opened = new FilePreferenceStore(PrefsPath, utcNow: () => new DateTime(2026, 12, 23, 8, 0, 0, DateTimeKind.Utc));
        // A lambda cannot capture an out parameter, so the store is held in a local and handed out
        // separately.
        store = opened;
        var game = new GameFixture(beforeStart: w => w.Preferences = opened);
        game.Frames(2);
        return game;
    }

    private static int? BackupCoins(FilePreferenceStore store) =>
        store.ReadBackupString(SaveLoadSystem.DataKey) is { } backup ? RecordJson.Deserialize<SaveLoadData>(backup).Game.Coins.Value : null;

    /// <summary>
    /// The file is JSON whose "Data" string is JSON again, hence the double escapes. The first four
    /// rows leave the file readable and spoil only the record; the last three spoil the file
    /// itself.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "an empty record", path => File.WriteAllText(path, "{\"Data\":\"\"}") },
        { "no record at all", path => File.WriteAllText(path, "{}") },
        { "a record that is not JSON", path => File.WriteAllText(path, "{\"Data\":\"{\\\"Game\\\":{\\\"Coi\"}") },
        { "a record of the wrong kind", path => File.WriteAllText(path, "{\"Data\":\"[1,2,3]\"}") },
        { "a file that is not JSON", path => File.WriteAllText(path, "{\"Data\":\"{\\\"Ga") },
        { "a byte that is not UTF-8", path => File.WriteAllBytes(path, [.. "{\"Data\":\"{\\\"Game\\\":"u8, 0xFF, .. "}\"}"u8]) },
        { "a folder in its place", path => { File.Delete(path); Directory.CreateDirectory(path); } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_beside_a_good_backup_starts_from_the_backup_and_the_next_saves_keep_it(string what, Action<string> damage)
    {
        SaveTwice();
        damage(PrefsPath);

        using var game = Start(out var store);

        Assert.True(SLS.Data.Game.Coins.Value == 40, what);
        Assert.Equal(3, SLS.Data.Game.Level.Value);
        // The damaged file never becomes the backup: after any number of saves it holds a good record.
        SLS.Save();
        // The save has to be on disk before the backup is looked at.
        store.Flush();
        Assert.Equal(40, BackupCoins(store));
        SLS.Data.Game.Coins.Value = 50;
        SLS.Save();
        store.Flush();
        // The main file held 40 too after the first save, so a backup taken from it still reads
        // 40.
        Assert.Equal(40, BackupCoins(store));
        // A new store reads the file from disk, not what the first store holds in memory.
        Assert.Equal(50, RecordJson.Deserialize<SaveLoadData>(new FilePreferenceStore(PrefsPath).GetString(SaveLoadSystem.DataKey)).Game.Coins.Value);
    }

    [Fact]
    public void Every_unreadable_record_is_kept_under_its_own_name_stamped_by_the_games_clock()
    {
        var stamp = "";
        for (var i = 0; i < 3; i++)
        {
            SaveTwice();
            // The record text inside the file becomes {"Game":broken 0, then 1, then 2, so each
            // kept copy can be traced to its round.
            File.WriteAllText(PrefsPath, "{\"Data\":\"{\\\"Game\\\":broken " + i + "\"}");
            using var game = Start(out _);
            Assert.Equal(40, SLS.Data.Game.Coins.Value);
            // The stamp must come out the same in all three rounds: that is what makes the names
            // clash and calls for the suffixes.
            stamp = game.Wall.Now.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'");
        }

        var kept = Directory.GetFiles(folder, "Data.corrupt-*.json").Order().ToArray();
        // The first round took the plain name and the later ones -2 and -3. The plain name sorts
        // last, so the texts below read 1, 2, 0.
        Assert.Equal(new[] { $"Data.corrupt-{stamp}-2.json", $"Data.corrupt-{stamp}-3.json", $"Data.corrupt-{stamp}.json" }, kept.Select(Path.GetFileName));
        Assert.Equal(new[] { "{\"Game\":broken 1", "{\"Game\":broken 2", "{\"Game\":broken 0" }, kept.Select(File.ReadAllText));
    }

    [Fact]
    public void A_file_without_a_record_and_no_backup_is_a_first_run()
    {
        File.WriteAllText(PrefsPath, "{}");

        using var game = Start(out _);

        Assert.Equal(0, SLS.Data.Game.Coins.Value);
        Assert.Equal(1, SLS.Data.Game.Level.Value);
    }
}
