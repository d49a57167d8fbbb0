/*
 * Exercises the filling of gaps in a record that was read from an incomplete or older-shaped
 * document. Each test deserializes JSON, lets RecordCompletion compare the result with a freshly
 * built record, then checks both the repaired record and the list of filled paths. The expected
 * values come from the initialisers in RecordFixtures, so changing a default there changes what
 * these tests demand.
 */
using Underhub.Engine.Storage;
using static Underhub.Engine.Tests.Storage.RecordFixtures;

namespace Underhub.Engine.Tests.Storage;

public class RecordCompletionTests
{
    private static (Progress Record, List<RecordCompletion.Filled> Filled) Complete(string json)
    {
        // The record is completed in place, so the returned tuple holds the same instance after
        // filling.
        var record = RecordJson.Deserialize<Progress>(json);
        return (record, RecordCompletion.Complete(record, new Progress()));
    }

    [Fact]
    public void A_complete_document_needs_nothing_filled()
    {
        var (record, filled) = Complete(RecordJson.Serialize(new Progress()));

        Assert.Empty(filled);
        Assert.Equal(RecordJson.Serialize(new Progress()), RecordJson.Serialize(record));
    }

    /// <summary>
    /// The path is looked up with Contains because one document can need several fills: in the last
    /// case ItemData also has one row where the fresh record has two.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\":null}", "Coins")]
    [InlineData("{\"Passed\":{\"value\":null}}", "Passed.value")]
    [InlineData("{\"RoomData\":null}", "RoomData")]
    [InlineData("{\"ItemData\":null}", "ItemData")]
    [InlineData("{\"ItemData\":[{\"test\":1,\"Item\":null}]}", "ItemData[0].Item")]
    public void A_null_member_takes_the_fresh_records_value_and_is_named(string json, string path)
    {
        var (record, filled) = Complete(json);

        Assert.Contains(filled, f => f.Path == path && f.Change.Contains("null"));
        Assert.NotNull(record.Coins);
        Assert.NotNull(record.Passed.value);
        Assert.Equal(3, record.RoomData.Length);
        Assert.Equal(2, record.ItemData.Length);
        Assert.All(record.ItemData, row => Assert.Equal(3, row.Item.Length));
    }

    [Fact]
    public void Short_arrays_keep_their_entries_and_take_the_rest_from_the_fresh_record_while_longer_ones_stay()
    {
        var (record, filled) = Complete("{\"RoomData\":[7],\"ItemData\":[{\"test\":4,\"Item\":[5]},{\"test\":0,\"Item\":[1,2,3,4]},{\"test\":0,\"Item\":[]}]}");

        Assert.Equal(new[] { 7, 0, 0 }, record.RoomData);
        Assert.Equal(3, record.ItemData.Length);
        Assert.Equal(4, record.ItemData[0].test);
        Assert.Equal(new[] { 5, 0, 0 }, record.ItemData[0].Item);
        Assert.Equal(new[] { 1, 2, 3, 4 }, record.ItemData[1].Item);
        Assert.Equal(new[] { 0, 0, 0 }, record.ItemData[2].Item); // past the fresh record's end: a new entry's defaults
        Assert.Equal(new[] { "RoomData", "ItemData[0].Item", "ItemData[2].Item" }, filled.Select(f => f.Path));
        Assert.Contains("had 1 entries", filled[0].Change);
    }

    [Fact]
    public void Null_entries_of_a_list_of_records_become_new_entries()
    {
        // Words is reported before Rows although the document has them the other way round, so the
        // order follows the fields of Everything.
        var record = RecordJson.Deserialize<Everything>("{\"Rows\":[{\"test\":2,\"Item\":null}],\"Words\":null,\"Nothing\":null}");

        var filled = RecordCompletion.Complete(record, new Everything());

        Assert.Equal(new[] { "a", "b" }, record.Words);
        Assert.Equal(3, record.Rows[0].Item.Length);
        Assert.Null(record.Nothing); // null in a fresh record too: nothing to fill
        Assert.Equal(new[] { "Words", "Rows[0].Item" }, filled.Select(f => f.Path));
    }
}
