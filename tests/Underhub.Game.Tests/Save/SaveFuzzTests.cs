using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Underhub.Engine;
using Underhub.Engine.Logging;
using Underhub.Engine.Storage;
using Underhub.Game.Autoplay;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Xunit.Abstractions;

namespace Underhub.Game.Tests.Save;

/// <summary>
/// A record saved by real play of the first level, cut at every length and damaged thousands of
/// seeded ways, then loaded from a preference file on disk beside a good, a damaged or no backup.
/// Every case goes through the save service; a spread-out sample also starts the full first level
/// and plays some frames. What loads must be the record's own repaired content when it is readable,
/// otherwise the backup's when that is, otherwise a fresh record, with the damaged text kept aside;
/// a backup that was used is still in place after the next save. Each case gets its own folder
/// under one throwaway folder, removed at the end unless a case failed.
/// </summary>
public sealed class SaveFuzzTests : IDisposable
{
    private const int Seed = 20261225;
    private const int Mutations = 3000;
    private const int FramesPlayed = 20;
    private static readonly DateTime Now = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);
    private static readonly Lazy<string> Played = new(PlayTheFirstLevel);

    private readonly ITestOutputHelper output;
    // In memory where the machine has a RAM disk: thousands of forced writes to a real disk take half a minute.
    private readonly string root = Directory.CreateDirectory(Path.Combine(
        Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "underhub-save-fuzz-" + Guid.NewGuid().ToString("N")[..8])).FullName;
    private readonly List<string> failures = new();
    private int cases;
    private int levelCases;
    private readonly Stopwatch levelTime = new();

    public SaveFuzzTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        if (failures.Count == 0) Directory.Delete(root, recursive: true);
    }

    /// <summary>Two minutes of the built-in player from a fresh save: rooms, blocks, coins and shop counts in the record.</summary>
    private static string PlayTheFirstLevel()
    {
        using var game = new GameFixture(registerLevels: w => GameBoot.RegisterLevelFiles(w));
        AutoPlayer.AddTo(game.World);
        game.UntilPlaying();
        game.Seconds(120);
        SLS.Save();
        return RecordJson.Serialize(SLS.Data);
    }

    /// <summary>The played record with other coins and level: a backup that can be told apart from it.</summary>
    private static string BackupRecord()
    {
        var backup = RecordJson.Deserialize<SaveLoadData>(Played.Value);
        backup.Game.Coins.value = 424242;
        backup.Game.Level.value = 2;
        return RecordJson.Serialize(backup);
    }

    [Fact]
    public void The_played_record_is_a_real_one()
    {
        var record = RecordJson.Deserialize<SaveLoadData>(Played.Value);
        Assert.Equal(1, record.Game.FirstLaunch.Value);
        Assert.Contains(1, record.Game.BlockData);
        Assert.Contains(record.Game.RoomData, level => level >= 0);
    }

    [Fact]
    public void Every_prefix_of_a_played_record_loads_as_the_record_itself_or_the_backup()
    {
        var record = Played.Value;
        var backup = SaveMutator.PreferenceFile(BackupRecord());
        var watch = Stopwatch.StartNew();
        for (var length = 0; length <= record.Length; length++)
        {
            var main = SaveMutator.PreferenceFile(record[..length]);
            // Every seventh prefix beside no backup: a fresh record, the cut text kept aside.
            Check($"prefix {length}", main, length % 7 == 3 ? null : backup, fullLevel: length % 151 == 0 || length == record.Length);
        }
        Report(watch);
    }

    [Fact]
    public void Thousands_of_seeded_damages_never_crash_a_start_nor_pass_off_a_broken_record()
    {
        var record = Played.Value;
        var goodBackup = SaveMutator.PreferenceFile(BackupRecord());
        var mutator = new SaveMutator(Seed);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Mutations; i++)
        {
            var (main, what) = mutator.Damage(record);
            // Most cases beside a good backup; some beside none or beside a damaged one.
            byte[]? backup = (i % 10) switch
            {
                7 => null,
                8 => mutator.Damage(BackupRecord()).File,
                _ => goodBackup,
            };
            Check($"damage {i} (seed {Seed}): {what}", main, backup, fullLevel: i % 75 == 0);
        }
        Report(watch);
    }

    private void Report(Stopwatch watch)
    {
        output.WriteLine($"{cases} cases in {watch.Elapsed.TotalSeconds:F1} s, {levelCases} of them through the full first level ({levelTime.Elapsed.TotalSeconds:F1} s); a folder each under {root}");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases} cases failed (their folders are kept under {root}):\n" + string.Join("\n\n", failures.Take(8)));
    }

    private void Check(string name, byte[] main, byte[]? backup, bool fullLevel)
    {
        var folder = Path.Combine(root, $"case-{cases++:D5}");
        Directory.CreateDirectory(folder);
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllBytes(prefs, main);
        if (backup != null) File.WriteAllBytes(prefs + FilePreferenceStore.BackupSuffix, backup);

        try
        {
            var mainRecord = RecordIn(main, out var mainText, out var mainFileReadable);
            var backupRecord = backup == null ? null : BackupRecordIn(backup);
            var expected = mainRecord ?? backupRecord ?? RecordJson.Serialize(new SaveLoadData());
            var fromBackup = mainRecord == null && backupRecord != null;

            if (fullLevel) { levelCases++; levelTime.Start(); }
            var loaded = fullLevel ? LoadIntoTheFirstLevel(prefs) : LoadThroughTheService(prefs);
            levelTime.Stop();
            var problems = new List<string>();
            if (loaded != expected) problems.Add($"loaded a record other than the {(mainRecord != null ? "file's own" : fromBackup ? "backup's" : "fresh one")}:\n  loaded   {Shorten(loaded)}\n  expected {Shorten(expected)}");
            problems.AddRange(Broken(loaded));
            if (mainRecord == null && !KeptAside(folder, main, mainText, mainFileReadable)) problems.Add("the damaged file or record was not kept aside");
            // One save leaves a backup that was used as it was; after a level's several saves it holds one of them.
            if (fromBackup)
            {
                var backupNow = File.ReadAllBytes(prefs + FilePreferenceStore.BackupSuffix);
                if (fullLevel ? RecordIn(backupNow, out _, out _) == null : !backupNow.SequenceEqual(backup!)) problems.Add("the good backup was replaced by the damaged file after it was used");
            }
            if (problems.Count > 0) failures.Add($"{name} [{folder}]:\n  " + string.Join("\n  ", problems) + $"\n  file: {SaveMutator.Show(main)}");
        }
        catch (Exception e)
        {
            failures.Add($"{name} [{folder}]: {e.GetType().Name}: {e.Message}\n{e.StackTrace}\n  file: {SaveMutator.Show(main)}");
        }
    }

    // Most cases share one good backup file: its record is worked out once.
    private readonly Dictionary<byte[], string?> backupRecords = new(ReferenceEqualityComparer.Instance);

    private string? BackupRecordIn(byte[] backup)
    {
        if (!backupRecords.TryGetValue(backup, out var record)) backupRecords[backup] = record = RecordIn(backup, out _, out _);
        return record;
    }

    /// <summary>The record a file holds, repaired the way the game repairs it; null when the file or its record cannot be read.</summary>
    private static string? RecordIn(byte[] file, out string? text, out bool fileReadable)
    {
        text = DataIn(file, out fileReadable);
        if (string.IsNullOrEmpty(text)) return null;
        SaveLoadData record;
        try
        {
            record = RecordJson.Deserialize<SaveLoadData>(text);
        }
        catch (RecordFormatException)
        {
            return null;
        }
        SavedRecordRepair.Repair(record, new Log());
        // The slot layout is read from the document itself: a game part without it predates the canteen.
        record.Game.RecordVersion = RecordVersionProbe.Read(text);
        return RecordJson.Serialize(record);
    }

    /// <summary>The string under "Data" of a preference file: strict UTF-8, one JSON object of strings, the last of a repeated key.</summary>
    private static string? DataIn(byte[] file, out bool readable)
    {
        readable = false;
        string text;
        try
        {
            text = StrictUtf8.GetString(file);
            if (text.StartsWith('\uFEFF')) text = text[1..];
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            string? data = null;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String) return null;
                if (member.NameEquals("Data")) data = member.Value.GetString();
            }
            readable = true;
            return data;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a \u escape in a key or value is half of a character.
            return null;
        }
    }

    /// <summary>Whatever the game indexes or counts on, checked apart from the repair itself.</summary>
    private static IEnumerable<string> Broken(string loaded)
    {
        var record = RecordJson.Deserialize<SaveLoadData>(loaded);
        var game = record.Game;
        if (game.RoomData.Length < GameData.RoomSlots) yield return $"RoomData has {game.RoomData.Length} entries";
        if (game.BlockData.Length < GameData.BlockSlots) yield return $"BlockData has {game.BlockData.Length} entries";
        if (game.ItemData.Length < GameData.RoomSlots) yield return $"ItemData has {game.ItemData.Length} entries";
        if (game.ItemData.Any(room => room.Item.Length < GameData.ItemSlots)) yield return "a room's Item has fewer than 15 entries";
        if (game.Coins.Value < 0) yield return $"Coins {game.Coins.Value}";
        if (game.Level.Value < 1 || game.LevelCount.Value < 1) yield return $"Level {game.Level.Value}, LevelCount {game.LevelCount.Value}";
        if (game.RoomData.Any(r => r < -1)) yield return "a room below -1";
        if (game.BlockData.Any(b => b is not (0 or 1))) yield return "a block neither 0 nor 1";
        if (game.ItemData.Any(room => room.Item.Any(count => count < 0))) yield return "a negative shop count";
    }

    private static bool KeptAside(string folder, byte[] main, string? mainText, bool mainFileReadable)
    {
        if (!mainFileReadable)
        {
            return Directory.GetFiles(folder, "prefs.json" + FilePreferenceStore.UnreadableSuffix + "-*").Any(f => File.ReadAllBytes(f).SequenceEqual(main));
        }
        // A file with no record or an empty one has nothing to keep.
        return string.IsNullOrEmpty(mainText) || Directory.GetFiles(folder, "Data.corrupt-*.json").Any(f => File.ReadAllText(f) == mainText);
    }

    private static FilePreferenceStore OpenStore(string prefs) => new(prefs, new Log(), utcNow: () => Now);

    /// <summary>The save service alone on a bare world: the record as loaded, after one save.</summary>
    private static string LoadThroughTheService(string prefs)
    {
        var store = OpenStore(prefs);
        var world = World.CreateForTests();
        try
        {
            world.Preferences = store;
            var holder = world.CreateObject("save");
            holder.SetActive(false);
            var service = holder.AddComponent<SaveLoadSystem>();
            holder.SetActive(true);
            var loaded = RecordJson.Serialize(service.Data!);
            service.SaveData();
            store.Flush();
            return loaded;
        }
        finally
        {
            world.Shutdown();
        }
    }

    /// <summary>The game started on the first level: the record as loaded, then some frames played, then one save.</summary>
    private static string LoadIntoTheFirstLevel(string prefs)
    {
        var store = OpenStore(prefs);
        using var game = new GameFixture(registerLevels: w => GameBoot.RegisterLevelFiles(w), beforeStart: w => w.Preferences = store);
        // The record is read as the main scene wakes, before any frame.
        var loaded = RecordJson.Serialize(SLS.Data);
        game.Frames(FramesPlayed);
        var crashes = game.Log.Recent.Where(e => e.Level == LogLevel.Error && e.Text.Contains("Exception")).Select(e => e.Text).ToList();
        if (crashes.Count > 0) throw new InvalidOperationException("the level logged: " + string.Join(" | ", crashes.Take(3)));
        var broken = Broken(RecordJson.Serialize(SLS.Data)).ToList();
        if (broken.Count > 0) throw new InvalidOperationException("after play: " + string.Join(", ", broken));
        return loaded;
    }

    private static string Shorten(string text) => text.Length <= 300 ? text : text[..300] + "…";
}
