/*
 * Checks when the game's record reaches the preference store, and what happens when a stored
 * record cannot be read. Most tests start a GameFixture, change values through SLS.Data, step
 * frames, and then look at the store's write count or its text under the "Data" key. SLS is used
 * only while a fixture is running, so a record that should be loaded goes into the store first.
 * The recovery tests build their own world or file store instead, to plug in a backup or a fixed
 * clock.
 */
using Underhub.Engine.Storage;
using Underhub.Game.Save;

namespace Underhub.Game.Tests.Save;

public class SaveServiceTests
{
    [Fact]
    public void Nothing_is_written_until_something_changes()
    {
        using var game = new GameFixture();
        Assert.Equal(0, game.Store.WriteCount);
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        Assert.Equal(0, SLS.Data.Game.Coins.Value);
    }

    [Fact]
    public void Changes_inside_a_window_are_gathered_into_one_write_at_its_end()
    {
        using var game = new GameFixture();
        var service = SaveLoadSystem.Instance!;
        var writes = new List<double>();
        var coins = SLS.Data.Game.Coins;
        void Write() => writes.Add(Math.Round(game.World.Time.Time, 2));
        var before = 0;
        void Check()
        {
            // A write can happen inside the assignment or during the stepped frame, so the counter
            // is compared on each pass and a write during a frame is noted on the next one.
            if (service.WriteCount != before) { before = service.WriteCount; Write(); }
        }

        // Changes at 0, 0.2, 0.7 and 1.5 seconds.
        var changes = new Dictionary<int, int> { [0] = 1, [12] = 2, [42] = 3, [90] = 4 };
        // At 60 frames a second this covers three seconds, long enough for an unwanted fourth
        // write to show up.
        for (var frame = 0; frame <= 180; frame++)
        {
            if (changes.TryGetValue(frame, out var v)) coins.Value = v;
            Check();
            game.Frames(1);
        }

        // The change at 0 is written first and opens a one-second window. Those at 0.2 and 0.7
        // share the write at its end, and the one at 1.5 falls in the next window and is written
        // at 2.0. Times are taken relative to the first write, so a frame of delay does not
        // matter.
        Assert.Equal(3, writes.Count);
        Assert.Equal(writes[0] + 1.0, writes[1], 1);
        Assert.Equal(writes[0] + 2.0, writes[2], 1);
        Assert.Contains("\"Coins\":{\"value\":4}", game.Store.GetString("Data"));
    }

    [Fact]
    public void A_forced_save_inside_a_window_writes_at_once_and_clears_the_request()
    {
        using var game = new GameFixture();
        SLS.Data.Game.Coins.Value = 10;
        // These frames let the value 10 be written, which opens the window that the next change
        // falls into.
        game.Frames(2);
        SLS.Data.Game.Coins.Value = 11;
        Assert.True(SaveLoadSystem.Instance!.NeedSave);
        var writes = game.Store.WriteCount;
        SLS.Save();
        Assert.Equal(writes + 1, game.Store.WriteCount);
        Assert.False(SaveLoadSystem.Instance.NeedSave);
    }

    [Fact]
    public void Saves_asked_for_inside_a_write_together_become_one_write_at_its_end_even_when_it_fails()
    {
        using var game = new GameFixture();
        var writes = game.Store.WriteCount;
        SLS.WriteTogether(() =>
        {
            SLS.Data.Game.Coins.Value = 30;
            // The inner group ends here without writing; only the end of the outermost group does.
            // The array element raises no change event, but it is stored because a write takes the
            // whole record.
            SLS.WriteTogether(() => SLS.Data.Game.RoomData[2] = 7);
            SLS.Save();
            Assert.Equal(writes, game.Store.WriteCount);
        });
        Assert.Equal(writes + 1, game.Store.WriteCount);
        Assert.Contains("\"Coins\":{\"value\":30}", game.Store.GetString("Data"));
        Assert.Contains("\"RoomData\":[0,0,7,", game.Store.GetString("Data"));

        // The exception still reaches the caller, yet the coins set before it are written, so one
        // more write is counted.
        Assert.Throws<InvalidOperationException>(() => SLS.WriteTogether(() =>
        {
            SLS.Data.Game.Coins.Value = 20;
            throw new InvalidOperationException("an authored call failed");
        }));
        Assert.Equal(writes + 2, game.Store.WriteCount);
        Assert.Contains("\"Coins\":{\"value\":20}", game.Store.GetString("Data"));
    }

    [Fact]
    public void In_place_list_changes_are_stored_only_by_the_following_forced_save()
    {
        using var game = new GameFixture();
        // Adding to the list bypasses the Value setter, so no change is raised and no save is
        // requested, however many frames pass.
        SLS.Data.TutorialData.Passed.Value.Add(2);
        game.Frames(5);
        Assert.Equal(0, game.Store.WriteCount);
        SLS.Save();
        Assert.Contains("\"Passed\":{\"value\":[2]}", game.Store.GetString("Data"));
    }

    [Fact]
    public void The_saved_record_is_loaded_when_the_game_starts()
    {
        var store = new InMemoryPreferenceStore();
        var data = new SaveLoadData();
        data.Game.Level.value = 3;
        data.Game.Coins.value = 77;
        store.SetString("Data", RecordJson.Serialize(data));
        using var game = new GameFixture(store);
        Assert.Equal(3, SLS.Data.Game.Level.Value);
        Assert.Equal(77, SLS.Data.Game.Coins.Value);
    }

    /// <summary>
    /// Covers text that is not JSON, a cut-off document, and values of the wrong type. 1.5 is no
    /// whole number, and 99999999999 is beyond the int limit of 2147483647. One such value makes
    /// the whole record unreadable, so it goes to recovery and is not repaired field by field.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Game\":{\"Coins\":{\"value\":\"many\"}}}")]
    [InlineData("{\"Game\":")]
    [InlineData("{\"Game\":{\"RoomData\":\"all built\"}}")]
    [InlineData("{\"Game\":{\"ItemData\":[5]}}")]
    [InlineData("{\"Game\":{\"Level\":{\"value\":1.5}}}")]
    [InlineData("{\"Game\":{\"Coins\":{\"value\":99999999999}}}")]
    [InlineData("{\"Settings\":{\"SoundEnabled\":{\"value\":1}}}")]
    public void An_unreadable_record_is_kept_aside_and_the_backup_is_tried_before_a_fresh_start(string broken)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString("Data", broken);
        var backup = new SaveLoadData();
        backup.Game.Coins.value = 40;
        var recovery = new MemorySaveRecovery { Backup = RecordJson.Serialize(backup) };

        var world = Underhub.Engine.World.CreateForTests();
        world.Preferences = store;
        var o = world.CreateObject("save");
        // Activation triggers the load, so the object stays inactive until Recovery is set;
        // otherwise the load would run without this backup.
        o.SetActive(false);
        var sls = o.AddComponent<SaveLoadSystem>();
        sls.Recovery = recovery;
        o.SetActive(true);

        Assert.Equal(broken, Assert.Single(recovery.Kept));
        Assert.Equal(40, sls.Data!.Game.Coins.Value);
        Assert.True(recovery.Restored);
        Assert.Equal(broken, store.GetString("Data")); // nothing overwritten yet
        Assert.Contains(world.Log.Recent, e => e.Level == Underhub.Engine.Logging.LogLevel.Error && e.Text.Contains("kept unchanged"));

        // The store still holds the broken text, so with the backup broken too, the second
        // component has nothing to load and starts with 0 coins.
        recovery.Backup = "also broken";
        recovery.Kept.Clear();
        var o2 = world.CreateObject("save2");
        o2.SetActive(false);
        var fresh = o2.AddComponent<SaveLoadSystem>();
        fresh.Recovery = recovery;
        o2.SetActive(true);
        Assert.Equal(0, fresh.Data!.Game.Coins.Value);
        world.Shutdown();
    }

    [Fact]
    public void A_file_store_keeps_an_unreadable_record_beside_the_preference_file()
    {
        var dir = Directory.CreateTempSubdirectory("underhub-save-").FullName;
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            File.WriteAllText(path, "{\"Data\":\"{broken\"}");
            var store = new FilePreferenceStore(path);
            // The fixed clock makes the file name predictable, and makes the second call below ask
            // for the same name within the same second.
            var recovery = new FileSaveRecovery(store, () => new DateTime(2026, 12, 22, 23, 5, 9, DateTimeKind.Utc));
            var kept = recovery.KeepAside(store.GetString("Data"))!;
            Assert.Equal(Path.Combine(dir, "Data.corrupt-20261222T230509Z.json"), kept);
            Assert.Equal("{broken", File.ReadAllText(kept));
            var again = recovery.KeepAside("again")!;
            Assert.NotEqual(kept, again); // a second one never replaces the first
            Assert.Equal("{broken", File.ReadAllText(kept));
            Assert.Equal("again", File.ReadAllText(again));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary directory is left behind.
            Directory.Delete(dir, true);
        }
    }
}
