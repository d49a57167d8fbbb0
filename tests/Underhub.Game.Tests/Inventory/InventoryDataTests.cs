/*
 * Checks saving and restoring the inventory, the rejection of records that do not fit, and the
 * validation of the settings file. Inventory is static, so tests that touch it first create an
 * InventoryRig and let it go at the end. Contents are written as x,y:item*count entries joined by
 * semicolons, with a count of 1 left out. A negative X stands for a special slot such as the left
 * hand at -1,0.
 */
using Underhub.Engine.Storage;
using Underhub.Game.Inventories;
using static Underhub.Game.Tests.Inventories.InventoryRig;

namespace Underhub.Game.Tests.Inventories;

public class InventoryDataTests
{
    [Fact]
    public void GetData_survives_the_saved_record_and_RestoreData_brings_it_back()
    {
        using var rig = new InventoryRig("hands");
        rig.Fill("0,0:5*3;1,0:7*2;2,1:2;0,1:1*4");
        Inventory.MoveItem(new Vector2Int(2, 1), LeftHand);
        // Dropping item 5 on item 7 combines them: one of each is used up and an 8 appears. Both
        // stacks have some left, so the 8 goes to the free cell 2,0.
        Inventory.MoveItem(new Vector2Int(0, 0), new Vector2Int(1, 0));
        var saved = Inventory.GetData();
        var text = RecordJson.Serialize(new Holder { Items = saved });

        // Empties the store, so whatever appears after the restore can come only from the
        // serialized text.
        Inventory.Init(CreateSettings(), rig.World.Random);
        Assert.Equal("", Contents());
        Inventory.RestoreData(RecordJson.Deserialize<Holder>(text).Items);

        Assert.Equal(saved, Inventory.GetData());
        Assert.Equal("-1,0:2;0,0:5*2;1,0:7;2,0:8;0,1:1*4", Contents());
        Assert.Contains(rig.Log.Recent, e => e.Text.StartsWith("Restore Inventory data", StringComparison.Ordinal));
    }

    /// <summary>
    /// Wraps the array in an object, so that the records pass through RecordJson as a field of a
    /// larger record.
    /// </summary>
    public sealed class Holder
    {
        public InventoryData[]? Items;
    }

    [Fact]
    public void Nothing_to_restore_leaves_the_store_as_it_is()
    {
        using var rig = new InventoryRig();
        rig.Fill("1,1:2");

        // Null means there is nothing to load, so the call returns without clearing the store.
        Inventory.RestoreData(null);

        Assert.Equal("1,1:2", Contents());
    }

    [Fact]
    public void A_slot_the_records_leave_out_gets_its_default_item()
    {
        using var rig = new InventoryRig();

        Inventory.RestoreData([new InventoryData(new Vector2Int(1, 0), Sword, 1)]);

        Assert.Equal(Hand, Inventory.GetItem(LeftHand).ItemId);
        Assert.Equal(Hand, Inventory.GetItem(RightHand).ItemId);
        // Both hands hold their default item here and are missing from the text, so Contents lists
        // a special slot only when it holds something else.
        Assert.Equal("1,0:2", Contents());
    }

    /// <summary>
    /// The grid has columns 0 to 2 and rows 0 to 1, and item ids run from 0 to 8. Records are
    /// numbered from 0, and a duplicate names the earlier record it collides with. The case with
    /// -2147483648 matters because negating that value overflows an int back to itself, so a slot
    /// index worked out by negation could stay negative.
    /// </summary>
    [Theory]
    [InlineData("0,0:2;3,0:2", "record 1 (Item data: (3, 0) 2 1): Position (3, 0) is neither a cell of the 3 x 2 grid nor one of the 2 special slots.")]
    [InlineData("0,2:2", "record 0 (Item data: (0, 2) 2 1): Position (0, 2) is neither")]
    [InlineData("-1,2:2", "record 0 (Item data: (-1, 2) 2 1): Position (-1, 2) is neither")]
    [InlineData("-1,-1:2", "Position (-1, -1) is neither")]
    [InlineData("-5,0:2", "Position (-5, 0) is neither")]
    [InlineData("-2147483648,-2147483648:2", "Position (-2147483648, -2147483648) is neither")]
    [InlineData("0,0:9", "record 0 (Item data: (0, 0) 9 1): ItemId 9 names no item; there are 9.")]
    [InlineData("0,0:-1", "ItemId -1 names no item")]
    [InlineData("0,0:1*0", "record 0 (Item data: (0, 0) 1 0): Count 0 is outside 1 to 5, the stack of Coin.")]
    [InlineData("0,0:1*6", "Count 6 is outside 1 to 5")]
    [InlineData("0,0:2*2", "Count 2 is outside 1 to 1, the stack of Sword.")]
    [InlineData("0,0:2;1,0:3;0,0:4", "record 2 (Item data: (0, 0) 4 1): Position (0, 0) already holds record 0.")]
    public void Records_that_do_not_fit_are_rejected_and_nothing_is_lost(string records, string message)
    {
        using var rig = new InventoryRig();
        rig.Fill("1,1:7*2;-1,0:3");
        var before = Inventory.GetData();
        var data = Parse(records);
        // A copy taken before the call, to prove later that the caller's records were not changed.
        var offered = data.ToArray();

        var e = Assert.Throws<InventoryDataException>(() => Inventory.RestoreData(data));

        Assert.Contains(message, e.Message);
        // Restoring is all or nothing: in the first case record 0 is valid, yet it must not be
        // placed once record 1 fails.
        Assert.Equal(before, Inventory.GetData());
        Assert.Equal(offered, data);
    }

    /// <summary>
    /// A bad value is reported with file name, field path and array index. With one item the valid
    /// ids are 0 to 0. For malformed JSON only the file name prefix is checked, but the exception
    /// type is the same.
    /// </summary>
    [Theory]
    [InlineData("""{"InventorySize":{"x":0,"y":6}}""", "InventorySettings.json: InventorySize is (0, 6); columns and rows must each be 1 to 32.")]
    [InlineData("""{"Items":[]}""", "InventorySettings.json: Items is empty")]
    [InlineData("""{"Items":[{"Name":"a","MaxStackCount":0}]}""", "InventorySettings.json: Items[0].MaxStackCount is 0; it must be 1 or more.")]
    [InlineData("""{"Items":[{"Name":"a"}],"SpecialSlots":[{"DefaultItem":{"Id":1}}]}""", "InventorySettings.json: SpecialSlots[0].DefaultItem.Id is 1; there are 1 items, so it must be 0 to 0.")]
    [InlineData("""{"Items":[{"Name":"a"}],"SellItems":[{"Id":0},{"Id":-1}]}""", "InventorySettings.json: SellItems[1].Id is -1")]
    [InlineData("""{"Items":[{"Name":"a"}],"Recipes":[{"Item1":{"Id":0},"Item2":{"Id":0},"Result":{"Id":4}}]}""", "InventorySettings.json: Recipes[0].Result.Id is 4")]
    [InlineData("""{"Items":[{"Name":"a"}],"Recipes":[{"Item1":{"Id":0},"Result":null}]}""", "InventorySettings.json: Recipes[0].Result is null.")]
    [InlineData("""{"Items":"many"}""", "InventorySettings.json: ")]
    [InlineData("""{"Items":[""", "InventorySettings.json: ")]
    public void Settings_that_cannot_be_used_are_named_by_file_and_field(string json, string message)
    {
        var e = Assert.Throws<InventorySettingsException>(() => InventorySettings.Parse(json, "InventorySettings.json"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_game_s_own_settings_file_reads()
    {
        var settings = InventorySettings.Load();

        // A null result means that validation found nothing to report.
        Assert.Null(settings.FindProblem());
        Assert.Equal(new Vector2Int(4, 6), settings.InventorySize);
        Assert.Equal(2, settings.SpecialSlots.Length);
        Assert.NotEmpty(settings.SellItems);
        Assert.NotEmpty(settings.Recipes);
    }
}
