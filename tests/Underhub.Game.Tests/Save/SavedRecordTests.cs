/*
 * Pins down the stored form of the save record, working on RecordJson and the data classes alone,
 * without a running game. FreshDocument is the full text of a new record; one test compares
 * against it, and others read it back or cut a member out to imitate a less complete record. The
 * last test covers StoredValue, whose change event decides what counts as a change.
 */
using Underhub.Engine.Storage;
using Underhub.Game.Save;

namespace Underhub.Game.Tests.Save;

public class SavedRecordTests
{
    /// <summary>
    /// Gives the bare comma-separated list; the caller adds the brackets.
    /// </summary>
    private static string Zeros(int n) => string.Join(",", Enumerable.Repeat("0", n));

    /// <summary>
    /// Member order and spelling count, because the comparison is on the whole string. Adding,
    /// renaming or reordering a stored member, or changing a default or an array length, means
    /// updating this text.
    /// </summary>
    private static readonly string FreshDocument =
        "{\"Game\":{\"Level\":{\"value\":1},\"LevelCount\":{\"value\":1},\"Coins\":{\"value\":0},\"TutorDone\":{\"value\":0}," +
        "\"TutorStep\":{\"value\":0},\"FirstLaunch\":{\"value\":0},\"OpenBuild\":{\"value\":0},\"TotalOpenBuild\":{\"value\":0}," +
        "\"RoomData\":[" + Zeros(15) + "],\"BlockData\":[" + Zeros(500) + "],\"ItemData\":[" +
        string.Join(",", Enumerable.Repeat("{\"test\":0,\"Item\":[" + Zeros(15) + "]}", 15)) + "]," +
        "\"BuildingData\":[" + Zeros(15) + "],\"RecordVersion\":1," +
        "\"LevelStats\":{\"PlaySeconds\":0,\"BlocksDug\":0,\"CoinsEarned\":0,\"RoomsBuilt\":0,\"NeedsMet\":0," +
        "\"CartCoins\":0,\"NuggetCoins\":0,\"RoomCoins\":[" + Zeros(15) + "],\"RoomVisits\":[" + Zeros(15) + "],\"OtherCoins\":0}}," +
        "\"Settings\":{\"SoundEnabled\":{\"value\":true},\"MusicEnabled\":{\"value\":true},\"VibrationEnabled\":{\"value\":true},\"MuteInBackground\":{\"value\":true},\"UiSize\":{\"value\":100}}," +
        "\"TutorialData\":{\"Passed\":{\"value\":[]},\"PassedPages\":{\"value\":0}},\"InventoryDemo\":null}";

    [Fact]
    public void A_fresh_record_is_stored_as_exactly_the_expected_document()
    {
        Assert.Equal(FreshDocument, RecordJson.Serialize(new SaveLoadData()));
    }

    [Fact]
    public void A_stored_document_reads_back_to_the_same_values()
    {
        var data = new SaveLoadData();
        data.Game.Coins.value = 1234;
        // 499 and 14 are the last valid indexes of their arrays, so a list cut short by one would
        // be noticed.
        data.Game.BlockData[499] = 1;
        data.Game.ItemData[14].Item[3] = 2;
        data.Game.ItemData[2].test = 9;
        data.Settings.MusicEnabled.value = false;
        data.TutorialData.Passed.value.AddRange(new[] { 3, 1 });

        var json = RecordJson.Serialize(data);
        var back = RecordJson.Deserialize<SaveLoadData>(json);

        Assert.Equal(json, RecordJson.Serialize(back));
        // A value dropped by the serializer would be missing from both texts and they would still
        // match, so some values are also read directly.
        Assert.Equal(1234, back.Game.Coins.Value);
        Assert.Equal(new[] { 3, 1 }, back.TutorialData.Passed.Value);
        Assert.Equal(0, RecordJson.Deserialize<SaveLoadData>(FreshDocument).Game.ItemData[7].test);
    }

    [Theory]
    [InlineData("")]                          // a record from before construction marks were kept
    [InlineData(",\"BuildingData\":[0,1]")]     // shorter: room 1 marked, nothing from room 2 on
    [InlineData(",\"BuildingData\":null")]
    public void A_record_without_full_construction_marks_has_nothing_else_under_construction(string marks)
    {
        var old = FreshDocument.Replace(",\"BuildingData\":[" + Zeros(15) + "]", marks);
        // Replace returns the text unchanged when it finds nothing, and the cases would then test
        // a complete record. This stops that.
        Assert.NotEqual(FreshDocument, old);
        var game = RecordJson.Deserialize<SaveLoadData>(old).Game;
        Assert.Equal(marks.Contains("[0,1]"), game.IsUnderConstruction(1));
        // Range takes a start and a count, so this covers rooms 2 to 14, including those past the
        // end of the two-entry array.
        Assert.All(Enumerable.Range(2, 13), room => Assert.False(game.IsUnderConstruction(room)));

        // Marking must work whatever was loaded: a null or two-entry array has to become 15 long
        // before slot 9 can be set.
        game.MarkUnderConstruction(9, true);
        Assert.True(game.IsUnderConstruction(9));
        Assert.Equal(15, game.BuildingData.Length);
        game.MarkUnderConstruction(9, false);
        Assert.False(game.IsUnderConstruction(9));
    }

    [Fact]
    public void Missing_members_keep_their_defaults()
    {
        // Gaps are left at the defaults of the data classes here; a short array is lengthened only
        // when the game loads the record, not by the deserializer.
        var back = RecordJson.Deserialize<SaveLoadData>("{\"Game\":{\"Coins\":{\"value\":5},\"RoomData\":[-1,0]}}");
        Assert.Equal(5, back.Game.Coins.Value);
        Assert.Equal(1, back.Game.Level.Value);
        Assert.Equal(new[] { -1, 0 }, back.Game.RoomData); // a document's array keeps its own length
        Assert.Equal(500, back.Game.BlockData.Length);
        Assert.Equal(15, back.Game.ItemData[0].Item.Length);
        Assert.True(back.Settings.VibrationEnabled.Value);
        Assert.Empty(back.TutorialData.Passed.Value);
    }

    [Fact]
    public void Setting_the_same_value_raises_nothing_and_lists_compare_by_identity()
    {
        var value = new StoredValue<int>(3);
        var raised = 0;
        value.OnValueChanged += _ => raised++;
        // Assigning 3 over 3 is silent, so only the step to 4 is counted.
        value.Value = 3;
        value.Value = 4;
        Assert.Equal(1, raised);

        var list = new StoredValue<List<int>>();
        var listRaised = 0;
        list.OnValueChanged += _ => listRaised++;
        list.Value.Add(1); // in place: not a change
        list.Value = list.Value;
        Assert.Equal(0, listRaised);
        // The new list holds the same single 1 as the old one, yet it raises the event because it
        // is a different object.
        list.Value = new List<int> { 1 };
        Assert.Equal(1, listRaised);
    }
}
