/*
 * Loads records that parse but hold gaps or impossible values, and checks that they are repaired
 * with a warning while the level keeps running without errors. Play puts a document in the store,
 * starts the game with the real level files and steps some frames. The tests then read the
 * repaired values from SLS.Data and the messages through Problems and Warnings. Some repairs
 * depend only on the record, while the limit on a room's level depends on the stages that room has
 * in the loaded level.
 */
using Underhub.Engine.Logging;
using Underhub.Engine.Storage;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Save;

/// <summary>Readable records with gaps or impossible values, loaded into the full first level and played a little.</summary>
public class SavedRecordRepairTests
{
    /// <summary>
    /// Put into a document to say that the first launch has already run. Without it FirstLaunch
    /// loads as 0, and missing rooms are filled in differently.
    /// </summary>
    private const string Launched = "\"FirstLaunch\":{\"value\":1}";

    // The documents below give the rooms the slots the hub numbers them by today.
    private const string TodaysSlots = "\"RecordVersion\":1";

    /// <summary>
    /// The document must be stored before the fixture is built, because the record is loaded at
    /// game start. The default 120 frames are about two seconds of play, enough for faults in the
    /// repaired data to reach the log. The caller owns the returned fixture and disposes it.
    /// </summary>
    private static GameFixture Play(string document, int frames = 120)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(SaveLoadSystem.DataKey, document);
        var game = new GameFixture(store, registerLevels: w => GameBoot.RegisterLevelFiles(w));
        game.Frames(frames);
        return game;
    }

    private static string[] Problems(GameFixture game) =>
        game.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();

    /// <summary>
    /// The prefix keeps out warnings from other parts of the game, so a test can demand an empty or
    /// single result.
    /// </summary>
    private static string[] Warnings(GameFixture game) =>
        game.Log.Recent.Where(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Saved record:")).Select(e => e.Text).ToArray();

    [Theory]
    [InlineData("{\"Game\":{" + Launched + ",\"RoomData\":[0,0]}}", "Game.RoomData")]
    [InlineData("{\"Game\":{" + Launched + ",\"RoomData\":null}}", "Game.RoomData")]
    [InlineData("{\"Game\":{\"RoomData\":[]}}", "Game.RoomData")]
    [InlineData("{\"Game\":{\"ItemData\":[]}}", "Game.ItemData")]
    [InlineData("{\"Game\":{\"ItemData\":null}}", "Game.ItemData")]
    [InlineData("{\"Game\":{\"ItemData\":[{\"test\":0,\"Item\":null}]}}", "Game.ItemData[0].Item")]
    [InlineData("{\"Game\":{\"ItemData\":[{\"test\":0,\"Item\":[]},{\"test\":0,\"Item\":[1]}]}}", "Game.ItemData[0].Item")]
    [InlineData("{\"Game\":{\"BlockData\":null}}", "Game.BlockData")]
    [InlineData("{\"Game\":{\"BlockData\":[1,1]}}", "Game.BlockData")]
    [InlineData("{\"Game\":{\"Coins\":null}}", "Game.Coins")]
    [InlineData("{\"Game\":null}", "Game")]
    [InlineData("{\"Settings\":null}", "Settings")]
    [InlineData("{\"TutorialData\":{\"Passed\":{\"value\":null}}}", "TutorialData.Passed.value")]
    public void A_record_with_short_or_null_parts_is_filled_in_and_the_first_level_plays(string document, string field)
    {
        using var game = Play(document);

        Assert.Empty(Problems(game));
        // The space after the field name makes the match exact: "Game " does not accept a warning
        // about "Game.RoomData".
        Assert.Contains(Warnings(game), w => w.StartsWith($"Saved record: {field} "));
        var saved = SLS.Data.Game;
        Assert.Equal(GameData.RoomSlots, saved.RoomData.Length);
        Assert.Equal(GameData.BlockSlots, saved.BlockData.Length);
        Assert.Equal(GameData.RoomSlots, saved.ItemData.Length);
        // ItemData has one entry per room slot, and each entry has its own array, which can be
        // short or null independently of the outer one.
        Assert.All(saved.ItemData, room => Assert.Equal(GameData.ItemSlots, room.Item.Length));
        Assert.NotNull(SLS.Data.Settings.SoundEnabled);
        Assert.NotNull(SLS.Data.TutorialData.Passed.Value);
    }

    [Fact]
    public void Missing_rooms_are_not_opened_once_the_first_launch_has_run_and_longer_arrays_are_kept()
    {
        using var game = Play("{\"Game\":{" + Launched + ",\"RoomData\":[-1,0],\"BlockData\":[" + string.Join(",", Enumerable.Repeat(0, 600)) + "]}}");

        // Two stored rooms plus 13 filled in make the 15 slots. The filler is -1, an unopened
        // room; 0 would be a room opened at its first level.
        Assert.Equal(new[] { -1, 0 }.Concat(Enumerable.Repeat(-1, 13)), SLS.Data.Game.RoomData);
        // Arrays are only ever lengthened: 600 entries stay 600, although a fresh record has 500.
        Assert.Equal(600, SLS.Data.Game.BlockData.Length);
        Assert.Empty(Problems(game));
    }

    [Fact]
    public void Missing_rooms_before_the_first_launch_are_zero_and_the_first_launch_then_marks_them_all_unopened()
    {
        using var game = Play("{\"Game\":{\"RoomData\":[0,0,0]}}");

        // The warning gives the length found in the document, not the length after filling.
        Assert.Contains(Warnings(game), w => w.Contains("Game.RoomData had 3 entries"));
        Assert.Equal(1, SLS.Data.Game.FirstLaunch.Value);
        Assert.Equal(GameData.RoomSlots, SLS.Data.Game.RoomData.Length);
    }

    /// <summary>
    /// The lower limit differs by array: -1 is valid in RoomData but out of range in an Item list,
    /// so [-99,-1,0] counts two entries. In BlockData only 0 and 1 are valid, so [5,-4,1,0] also
    /// counts two, and the warning quotes the first, 5.
    /// </summary>
    [Theory]
    [InlineData("\"Coins\":{\"value\":-50}", "Game.Coins.value was -50")]
    [InlineData("\"Level\":{\"value\":0}", "Game.Level.value was 0")]
    [InlineData("\"Level\":{\"value\":-2147483648}", "Game.Level.value was -2147483648")]
    [InlineData("\"LevelCount\":{\"value\":-3}", "Game.LevelCount.value was -3")]
    [InlineData("\"TotalOpenBuild\":{\"value\":-1}", "Game.TotalOpenBuild.value was -1")]
    [InlineData("\"FirstLaunch\":{\"value\":7}", "Game.FirstLaunch.value was 7")]
    [InlineData("\"RoomData\":[-9,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1]", "Game.RoomData had 1 entry out of range (such as -9)")]
    [InlineData("\"BlockData\":[5,-4,1,0]", "Game.BlockData had 2 entries out of range (such as 5)")]
    [InlineData("\"ItemData\":[{\"test\":0,\"Item\":[-99,-1,0]}]", "Game.ItemData[0].Item had 2 entries out of range (such as -99)")]
    public void An_impossible_value_is_clamped_with_one_warning_naming_the_field_and_saved_clamped(string member, string warning)
    {
        // The FirstLaunch case brings its own member, and adding Launched as well would put the
        // same name in the document twice.
        var members = member.Contains("FirstLaunch") ? member : Launched + "," + member;
        using var game = Play("{\"Game\":{" + members + "}}");

        // Only the expected text must occur once. Other warnings may stand beside it, since the
        // short arrays in some cases are reported for their length too.
        Assert.Single(Warnings(game), w => w.Contains(warning));
        Assert.Empty(Problems(game));
        var saved = SLS.Data.Game;
        Assert.True(saved.Coins.Value >= 0 && saved.Level.Value >= 1 && saved.LevelCount.Value >= 1 && saved.TotalOpenBuild.Value >= 0);
        Assert.InRange(saved.FirstLaunch.Value, 0, 1);
        Assert.All(saved.RoomData, r => Assert.True(r >= -1));
        Assert.All(saved.BlockData, b => Assert.InRange(b, 0, 1));
        Assert.All(saved.ItemData, room => Assert.All(room.Item, count => Assert.True(count >= 0)));
        SLS.Save();
        var back = RecordJson.Deserialize<SaveLoadData>(game.Store.GetString(SaveLoadSystem.DataKey));
        // Comparing the serialized text covers the whole record at once and shows that the clamped
        // values, not the loaded ones, were stored.
        Assert.Equal(RecordJson.Serialize(SLS.Data), RecordJson.Serialize(back));
    }

    // Level_1's slots: bedroom 0, toilet 1 (four levels each), canteen 2 (five), gym 3, market 4
    // (four each), factory 5 (eight), elevator 7 (no rails to buy, but its workshop adds one level),
    // second waiting zone 8 (one level).
    [Theory]
    [InlineData(0, 99, 3)]
    [InlineData(2, 99, 4)]
    [InlineData(4, int.MaxValue, 3)]
    [InlineData(5, 99, 9)]
    [InlineData(7, int.MaxValue, 1)]
    [InlineData(8, 5, 0)]
    public void A_room_level_past_the_rooms_stages_is_clamped_at_restore_with_one_warning(int room, int saved, int last)
    {
        // A full-length array of unopened rooms leaves the tested slot as the only thing to
        // repair.
        var rooms = Enumerable.Repeat(-1, GameData.RoomSlots).ToArray();
        rooms[room] = saved;
        using var game = Play("{\"Game\":{" + Launched + ",\"RoomData\":[" + string.Join(",", rooms) + "]," + TodaysSlots + "}}");

        // Levels count from 0, so the canteen with five levels ends at 4 and a saved 99 becomes 4.
        // The int.MaxValue cases would expose a limit check that overflows by adding to the saved
        // level.
        Assert.Equal(last, SLS.Data.Game.RoomData[room]);
        Assert.Single(Warnings(game), w => w.StartsWith($"Saved record: Game.RoomData[{room}] was {saved}, past the last level ({last})"));
        Assert.Empty(Problems(game));
    }

    [Fact]
    public void Room_levels_within_the_rooms_stages_are_kept_without_a_warning()
    {
        // Includes rooms exactly at their last level, such as 3 for room 0, 1 for room 7 and 0 for
        // room 8, so a limit that is one too low would show up here.
        using var game = Play("{\"Game\":{" + Launched + ",\"RoomData\":[3,0,3,2,1,8,-1,1,0,-1,-1,-1,-1,-1,-1]," + TodaysSlots + "}}");

        Assert.Equal(new[] { 3, 0, 3, 2, 1, 8, -1, 1, 0 }, SLS.Data.Game.RoomData.Take(9));
        Assert.Empty(Warnings(game));
        Assert.Empty(Problems(game));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(123456)]
    public void Any_level_of_one_or_more_is_valid_and_kept(int level)
    {
        // Level has a lower limit only. The members left out keep their full-length defaults, so
        // unlike null or short ones they cause no warning.
        using var game = Play("{\"Game\":{\"Level\":{\"value\":" + level + "}}}");

        Assert.Equal(level, SLS.Data.Game.Level.Value);
        Assert.Empty(Warnings(game));
        Assert.Empty(Problems(game));
    }
}
