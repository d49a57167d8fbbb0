/*
 * Checks that stored preferences survive reopening, failed writes, a process killed midway and
 * damaged files. A store writes a temporary file and then swaps it in, keeping the previous file
 * as a backup; on loading, it falls back to that backup and moves whatever it cannot read aside
 * under a time-stamped name. Tests usually write through one store, disturb the disk or the file,
 * and open a second store on the same path to see what a restart would find. The folder, disk, log
 * and clock are fields, and xUnit makes a new instance per test, so nothing carries over between
 * tests.
 */
using Underhub.Engine.Logging;
using Underhub.Engine.Storage;

namespace Underhub.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Passes everything to the real disk until a test sets FailAt, and keeps failing until the
    /// test sets it back.
    /// </summary>
    private readonly FaultyFileSystem disk = new();
    private readonly Log log = new();
    /// <summary>
    /// A clock that moves only when a test moves it, which makes the names of files kept aside
    /// predictable.
    /// </summary>
    private DateTime utcNow = new(2026, 12, 22, 23, 5, 9, DateTimeKind.Utc);

    private string PrefsPath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call reads the file afresh, as a restart would. The log is shared, so its counts add up
    /// over all stores opened in one test.
    /// </summary>
    private FilePreferenceStore Open() => new(PrefsPath, log, disk, utcNow: () => utcNow);

    /// <summary>
    /// The default stamp is the starting value of utcNow in the format the store uses; change the
    /// two together.
    /// </summary>
    private string KeptPath(string stamp = "20261222T230509Z") => PrefsPath + FilePreferenceStore.UnreadableSuffix + "-" + stamp;

    /// <summary>
    /// Two writes are needed: the first leaves no backup, and the second turns "good" into the
    /// backup and makes "newer" the current value.
    /// </summary>
    private FilePreferenceStore OpenWithGoodBackup()
    {
        var store = Open();
        store.SetString("Data", "good");
        store.SetString("Data", "newer");
        return store;
    }

    [Fact]
    public void Values_survive_reopening_including_text_that_is_itself_json()
    {
        // Holds quotes, backslashes and a non-ASCII letter, so it comes back unchanged only if
        // escaping and encoding both work.
        const string record = "{\"Game\":{\"Coins\":{\"value\":12}},\"Name\":\"Zoë \\\"Rock\\\" <b>\"}";
        var store = Open();
        store.SetString("Data", record);
        store.SetString("Other", "");

        var reopened = Open();

        Assert.Null(reopened.LoadProblem);
        Assert.Equal(record, reopened.GetString("Data"));
        Assert.True(reopened.HasKey("Other"));
        Assert.Equal("fallback", reopened.GetString("Missing", "fallback"));
    }

    [Fact]
    public void Every_change_is_written_at_once_and_the_previous_file_kept_as_backup()
    {
        var store = Open();
        store.SetString("Data", "first");
        Assert.Equal(1, store.WriteCount);
        // The first write had no earlier file to keep.
        Assert.False(File.Exists(store.BackupPath));

        store.SetString("Data", "second");

        Assert.Equal(2, store.WriteCount);
        // Reading through a store of its own shows what is on disk, not what the first store holds
        // in memory. The backup has the same format, so it can be opened the same way.
        Assert.Equal("second", new FilePreferenceStore(store.FilePath).GetString("Data"));
        Assert.Equal("first", new FilePreferenceStore(store.BackupPath).GetString("Data"));
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Fact]
    public void Write_behind_stores_the_newest_value_by_the_time_flush_returns()
    {
        using (var store = new FilePreferenceStore(PrefsPath, log, disk, writeBehind: true))
        {
            for (var i = 0; i < 50; i++) store.SetString("Data", "v" + i);
            store.Flush();
            Assert.Equal("v49", new FilePreferenceStore(PrefsPath).GetString("Data"));
            // Changes made while a write is under way may be merged, so 50 changes can take
            // anywhere from 1 to 50 writes.
            Assert.InRange(store.WriteCount, 1, 50);
            // Left unflushed on purpose, so only disposal can bring it to disk.
            store.SetString("Data", "last");
        }

        // Disposing flushes too: a quit never leaves a change behind.
        Assert.Equal("last", new FilePreferenceStore(PrefsPath).GetString("Data"));
    }

    [Fact]
    public void Deleting_a_key_is_written_and_deleting_a_missing_one_is_not()
    {
        var store = Open();
        store.SetString("a", "1");
        store.SetString("b", "2");

        store.DeleteKey("a");
        store.DeleteKey("never there");

        // Two sets and one real delete make 3; deleting the missing key adds none.
        Assert.Equal(3, store.WriteCount);
        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal("2", reopened.GetString("b"));
    }

    [Fact]
    public void Flush_writes_nothing_when_nothing_is_owed()
    {
        var store = Open();
        store.SetString("a", "1");

        // SetString has already written the change, so the count must stay at 1.
        store.Flush();

        Assert.Equal(1, store.WriteCount);
    }

    /// <summary>
    /// All of these steps come before the swap, so the current file has not been touched when the
    /// write fails.
    /// </summary>
    [Theory]
    [InlineData(WriteStep.HalfwayThroughTemporaryFile)]
    [InlineData(WriteStep.AfterTemporaryFile)]
    [InlineData(WriteStep.BeforeReplace)]
    public void A_failed_write_leaves_the_old_file_intact_and_the_store_usable(WriteStep failAt)
    {
        var store = Open();
        store.SetString("Data", "old");

        disk.FailAt = failAt;
        store.SetString("Data", "new");

        // A failed write does not throw. It is reported here and in the log, and the new value
        // stays in memory.
        Assert.NotNull(store.WriteProblem);
        Assert.Contains(store.FilePath, store.WriteProblem);
        Assert.Equal("new", store.GetString("Data"));
        Assert.Equal(1, log.ErrorCount);
        Assert.False(File.Exists(store.TemporaryPath));
        Assert.Equal("old", new FilePreferenceStore(PrefsPath).GetString("Data"));
        Assert.Null(new FilePreferenceStore(PrefsPath).LoadProblem);

        disk.FailAt = WriteStep.None;
        // A write stores all keys, so this one also brings the earlier failed "new" to disk.
        store.SetString("Other", "x");

        Assert.Null(store.WriteProblem);
        var reopened = new FilePreferenceStore(PrefsPath);
        Assert.Equal("new", reopened.GetString("Data"));
        Assert.Equal("x", reopened.GetString("Other"));
        // The failed attempt must not have used up the backup: the file replaced by this write
        // still held "old".
        Assert.Equal("old", new FilePreferenceStore(store.BackupPath).GetString("Data"));
    }

    [Fact]
    public void Repeated_failures_log_once_and_flush_retries_the_owed_write()
    {
        var store = Open();
        disk.FailAt = WriteStep.BeforeReplace;
        store.SetString("a", "1");
        store.SetString("b", "2");
        store.Flush();
        // Three attempts have failed by now, two sets and a flush, but only the first is logged.
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(0, store.WriteCount);

        disk.FailAt = WriteStep.None;
        store.Flush();

        // WriteCount counts successful writes only, and a single one settles both owed changes.
        Assert.Equal(1, store.WriteCount);
        Assert.Equal("2", new FilePreferenceStore(PrefsPath).GetString("b"));
    }

    [Fact]
    public void A_folder_that_cannot_be_flushed_does_not_fail_the_write()
    {
        var store = Open();
        // The folder is flushed after the swap, when the new content is already in place, so a
        // failure here costs no data and is not reported.
        disk.FailAt = WriteStep.FolderFlush;

        store.SetString("a", "1");

        Assert.Null(store.WriteProblem);
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// The swap decides which value survives: killed before it, the old file remains; killed at the
    /// folder flush after it, the new one is there.
    /// </summary>
    [Theory]
    [InlineData(WriteStep.HalfwayThroughTemporaryFile, "old")]
    [InlineData(WriteStep.AfterTemporaryFile, "old")]
    [InlineData(WriteStep.BeforeReplace, "old")]
    [InlineData(WriteStep.AfterBackupBeforeRename, "old")]
    [InlineData(WriteStep.FolderFlush, "new")]
    public void A_process_killed_during_a_write_leaves_a_readable_file(WriteStep killedAt, string survivor)
    {
        var store = Open();
        // Leaves "older" in the backup and "old" in the file, so a wrong fall back to the backup
        // would show up as "older".
        store.SetString("Data", "older");
        store.SetString("Data", "old");

        disk.FailAt = killedAt;
        disk.Crash = true;
        Assert.Throws<SimulatedCrash>(() => store.SetString("Data", "new"));

        var afterRestart = new FilePreferenceStore(PrefsPath);
        // Leftovers of the interrupted write, such as a half-written temporary file, must not
        // count as a problem.
        Assert.Null(afterRestart.LoadProblem);
        Assert.Equal(survivor, afterRestart.GetString("Data"));
    }

    [Fact]
    public void A_missing_file_gives_an_empty_store_without_a_problem()
    {
        var store = Open();

        Assert.Null(store.LoadProblem);
        Assert.Empty(store.Keys);
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    /// <summary>
    /// Covers an empty file, a cut-off string, a value that is no string, an array instead of an
    /// object, text after the end, and zero bytes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Data\":\"trunc")]
    [InlineData("{\"Data\":5}")]
    [InlineData("[\"Data\"]")]
    [InlineData("{\"Data\":\"a\"} trailing")]
    [InlineData("\0\0\0\0")]
    public void An_unreadable_file_falls_back_to_the_backup(string corrupt)
    {
        var store = Open();
        store.SetString("Data", "good");
        store.SetString("Data", "newer");
        // Replaces "newer" behind the store's back, which leaves "good" in the backup as the best
        // value to recover.
        File.WriteAllText(PrefsPath, corrupt);

        var reopened = Open();

        Assert.True(reopened.LoadedFromBackup);
        Assert.Equal("good", reopened.GetString("Data"));
        Assert.NotNull(reopened.LoadProblem);
        Assert.StartsWith(PrefsPath + ":", reopened.LoadProblem);
        // Falling back to a good backup is a warning; only the loss of both files is logged as an
        // error.
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(corrupt, File.ReadAllText(KeptPath()));
        Assert.Equal(KeptPath(), Assert.Single(reopened.KeptAside));
    }

    /// <summary>
    /// Given as bytes because a C# string written as UTF-8 could not produce most of these. The
    /// last two are valid UTF-8 and go wrong only when their escapes are decoded into half a
    /// surrogate pair.
    /// </summary>
    public static TheoryData<string, byte[]> InvalidText => new()
    {
        { "a lone continuation byte in a value", [.. "{\"Data\":\"a"u8, 0x80, .. "b\"}"u8] },
        { "a byte that never starts a character", [.. "{\"Data\":\"a"u8, 0xFF, .. "\"}"u8] },
        { "a cut-off two-byte character in a key", [.. "{\"Da"u8, 0xC3, .. "\":\"x\"}"u8] },
        { "an over-long encoding of a quote", [.. "{\"Data\":\""u8, 0xC0, 0xA2, .. "\"}"u8] },
        { "an encoded surrogate half", [.. "{\"Data\":\""u8, 0xED, 0xA0, 0x80, .. "\"}"u8] },
        { "a bad byte outside any string", [.. "{\"Data\":\"x\"}"u8, 0xFE] },
        { "an escaped surrogate half in a value", [.. "{\"Data\":\"a\\uD800b\"}"u8] },
        { "an escaped surrogate half in a key", [.. "{\"Da\\uDC00ta\":\"x\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(InvalidText))]
    public void A_file_that_is_not_valid_text_is_unreadable_like_any_other(string what, byte[] corrupt)
    {
        OpenWithGoodBackup();
        File.WriteAllBytes(PrefsPath, corrupt);

        var reopened = Open();

        // The description is passed as the message, so a failing case can be told apart from the
        // others.
        Assert.True(reopened.LoadedFromBackup, what);
        Assert.Equal("good", reopened.GetString("Data"));
        Assert.Contains("not valid", reopened.LoadProblem);
        // Compared as bytes, since decoding the file as text would hide changes to its invalid
        // parts.
        Assert.Equal(corrupt, File.ReadAllBytes(KeptPath()));
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void Every_unreadable_file_is_kept_under_its_own_name_and_none_is_overwritten()
    {
        OpenWithGoodBackup();
        File.WriteAllText(PrefsPath, "{first");
        Open();
        File.WriteAllText(PrefsPath, "{second");
        Open();
        // The first two files are kept within the same second, so the second needs the "-2"
        // ending. Moving the clock gives the third a stamp of its own and no ending.
        utcNow = utcNow.AddSeconds(1);
        File.WriteAllText(PrefsPath, "{third");
        Open();

        Assert.Equal("{first", File.ReadAllText(KeptPath()));
        Assert.Equal("{second", File.ReadAllText(KeptPath() + "-2"));
        Assert.Equal("{third", File.ReadAllText(KeptPath("20261222T230510Z")));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_the_backup_read_and_writing_works_again()
    {
        OpenWithGoodBackup();
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "kept");

        var reopened = Open();

        Assert.True(reopened.LoadedFromBackup);
        Assert.Equal("good", reopened.GetString("Data"));
        Assert.Contains("folder", reopened.LoadProblem);
        // The folder is moved whole, so what the player had in it is still there under the new
        // name.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(KeptPath(), "inside.txt")));
        reopened.SetString("Data", "after");
        Assert.Null(reopened.WriteProblem);
        Assert.Equal("after", Open().GetString("Data"));
    }

    [Fact]
    public void A_folder_in_place_of_the_backup_is_moved_aside_so_writes_keep_working()
    {
        var store = Open();
        store.SetString("Data", "good");
        // A single write has made no backup yet, so the name is still free for a folder.
        Directory.CreateDirectory(store.BackupPath);

        var reopened = Open();
        reopened.SetString("Data", "one");
        reopened.SetString("Data", "two");

        Assert.Null(reopened.WriteProblem);
        // The first of the two writes backs up "good" and the second replaces that with "one",
        // which works only once the folder is out of the way.
        Assert.Equal("one", new FilePreferenceStore(reopened.BackupPath).GetString("Data"));
        Assert.True(Directory.Exists(reopened.BackupPath + FilePreferenceStore.UnreadableSuffix + "-20261222T230509Z"));
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void A_backup_that_is_unreadable_too_is_kept_aside_as_well()
    {
        File.WriteAllText(PrefsPath, "{broken");
        File.WriteAllText(PrefsPath + FilePreferenceStore.BackupSuffix, "also broken");

        var store = Open();
        store.SetString("Data", "one");
        store.SetString("Data", "two");

        // The second write makes a new backup under the same name, so the old bytes survive only
        // because they were moved aside first.
        Assert.Equal("also broken", File.ReadAllText(PrefsPath + FilePreferenceStore.BackupSuffix + FilePreferenceStore.UnreadableSuffix + "-20261222T230509Z"));
        Assert.Equal(2, store.KeptAside.Count);
    }

    [Fact]
    public void The_backup_can_be_read_and_protected_by_a_caller_that_finds_the_file_unusable()
    {
        OpenWithGoodBackup();
        var reopened = Open();
        // The backup can be read on its own even though the main file loaded without trouble.
        Assert.Equal("good", reopened.ReadBackupString("Data"));
        Assert.Null(reopened.ReadBackupString("Missing"));

        // The protection lasts for one successful write: "restored" leaves "good" in the backup,
        // and the write after it backs up "restored" as usual.
        reopened.ProtectBackup();
        reopened.SetString("Data", "restored");

        Assert.Equal("good", new FilePreferenceStore(reopened.BackupPath).GetString("Data"));
        reopened.SetString("Data", "later");
        Assert.Equal("restored", new FilePreferenceStore(reopened.BackupPath).GetString("Data"));
    }

    [Fact]
    public void Writing_after_a_fallback_keeps_the_good_backup_rather_than_the_unreadable_file()
    {
        var store = Open();
        store.SetString("Data", "good");
        store.SetString("Data", "newer");
        File.WriteAllText(PrefsPath, "{broken");
        var reopened = Open();

        // The unreadable file must not become the backup here, as that would destroy the only good
        // copy. Normal rotation resumes with the next write.
        reopened.SetString("Data", "after");

        Assert.Equal("good", new FilePreferenceStore(reopened.BackupPath).GetString("Data"));
        reopened.SetString("Data", "later");
        Assert.Equal("after", new FilePreferenceStore(reopened.BackupPath).GetString("Data"));
    }

    [Fact]
    public void An_unreadable_file_without_a_usable_backup_gives_an_empty_store_and_an_error()
    {
        File.WriteAllText(PrefsPath, "{broken");
        File.WriteAllText(PrefsPath + FilePreferenceStore.BackupSuffix, "also broken");

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.False(store.LoadedFromBackup);
        // The message covers both files, so a reader of the log can tell that nothing was
        // recovered.
        Assert.Contains("backup is unreadable too", store.LoadProblem);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void The_folder_is_created_when_missing()
    {
        // Neither "a" nor "b" exists, so more than one level has to be created.
        string nested = Path.Combine(folder.Path, "a", "b", "prefs.json");
        var store = new FilePreferenceStore(nested);

        store.SetString("k", "v");

        Assert.Null(store.WriteProblem);
        Assert.True(File.Exists(nested));
    }
}
