/*
 * Runs the static Inventory store through an InventoryRig, which sets it up and clears it on
 * disposal, so tests hold the rig in a using to keep state from leaking. Layouts are text,
 * x,y:id*count joined by semicolons with a count of 1 left out; rig.Fill loads one and Contents
 * reads one back without the slots' default items. The grid here is three cells wide and two high,
 * with special slots at x = -1. The rig also records cell events, compared in the order they were
 * raised.
 */
using Underhub.Engine.Logging;
using Underhub.Engine.Storage;
using Underhub.Game.Inventories;
using Underhub.Game.Shell;
using static Underhub.Game.Tests.Inventories.InventoryRig;

namespace Underhub.Game.Tests.Inventories;

public class InventoryStoreTests
{
    /// <summary>
    /// Coins top up stacks of the same id first, to at most 5 each, then open empty cells. In the
    /// fourth case 9 coins meet stacks of 5 and 1: the second stack takes 4 and the other 5 go to
    /// 2,0. With no cell left the rest is dropped without an error, as when 3 coins meet a stack of
    /// 4 and only 1 fits. A named cell is overwritten instead.
    /// </summary>
    [Theory]
    [InlineData("", "null", Coin, 1, "0,0:1", "0,0 Place")]
    [InlineData("0,0:1*4", "null", Coin, 3, "0,0:1*5;1,0:1*2", "0,0 Add;1,0 Place")]
    [InlineData("0,0:1*2", "null", Coin, 2, "0,0:1*4", "0,0 Add")]
    [InlineData("0,0:1*5;1,0:1*1", "null", Coin, 9, "0,0:1*5;1,0:1*5;2,0:1*5", "1,0 Add;2,0 Place")]
    [InlineData("1,0:2", "null", Sword, 1, "0,0:2;1,0:2", "0,0 Place")]
    [InlineData("0,0:2;1,0:2;2,0:2;0,1:2;1,1:2;2,1:2", "null", Sword, 1, "0,0:2;1,0:2;2,0:2;0,1:2;1,1:2;2,1:2", "")]
    [InlineData("0,0:1*4;1,0:2;2,0:2;0,1:2;1,1:2;2,1:2", "null", Coin, 3, "0,0:1*5;1,0:2;2,0:2;0,1:2;1,1:2;2,1:2", "0,0 Add")]
    [InlineData("0,0:2", "0,0", Axe, 1, "0,0:3", "0,0 Place")]
    [InlineData("", "0,0", Coin, 0, "", "")]
    public void AddItem_stacks_then_fills_empty_cells(string before, string pos, int id, int count, string after, string events)
    {
        using var rig = new InventoryRig();
        rig.Fill(before);

        Inventory.AddItem(pos == "null" ? Inventory.NullCell : At(pos), id, count);

        Assert.Equal(after, Contents());
        Assert.Equal(events, rig.EventList());
    }

    [Fact]
    public void A_refused_placement_stores_nothing_though_the_cell_is_told()
    {
        using var rig = new InventoryRig("hands");

        Inventory.AddItem(LeftHand, Axe, 1);

        Assert.Equal("", Contents());
        Assert.Equal(Hand, Inventory.GetItem(LeftHand).ItemId);
        // The Place event is raised even when the item is refused, so a listener cannot take it as
        // proof that the cell now holds it.
        Assert.Equal("-1,0 Place", rig.EventList());
    }

    /// <summary>
    /// Taking 4 from 4 removes the record, and taking from an empty cell passes quietly with no
    /// event. The third case empties a special slot, which gets its default item back at once
    /// rather than staying bare.
    /// </summary>
    [Theory]
    [InlineData("0,0:1*4", "0,0", 3, "0,0:1", "0,0 Consume")]
    [InlineData("0,0:1*4", "0,0", 4, "", "0,0 Consume")]
    [InlineData("-1,0:2", "-1,0", 1, "", "-1,0 Consume")]
    [InlineData("", "1,1", 1, "", "")]
    public void ConsumeItem_takes_from_the_stack(string before, string pos, int count, string after, string events)
    {
        using var rig = new InventoryRig();
        rig.Fill(before);

        Inventory.ConsumeItem(At(pos), count);

        Assert.Equal(after, Contents());
        Assert.Equal(events, rig.EventList());
        Assert.Equal(Hand, Inventory.GetItem(LeftHand).ItemId);
    }

    [Fact]
    public void Consuming_more_than_the_stack_fails_and_changes_nothing()
    {
        using var rig = new InventoryRig();
        rig.Fill("0,0:1*2");

        // The amount is checked before anything is taken, so asking for 3 of 2 leaves the stack
        // whole and raises no event.
        var e = Assert.Throws<InvalidOperationException>(() => Inventory.ConsumeItem(new Vector2Int(0, 0), 3));

        Assert.Equal("item.Count < count", e.Message);
        Assert.Equal("0,0:1*2", Contents());
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void The_trash_and_empty_cells_are_asked_about_clearly()
    {
        using var rig = new InventoryRig();
        rig.Fill("0,0:2");

        Assert.Equal("Check trash slot", Assert.Throws<InvalidOperationException>(() => Inventory.IsCellEmpty(Inventory.TrashSlot)).Message);
        Assert.False(Inventory.IsCellEmpty(LeftHand));
        Assert.False(Inventory.IsCellEmpty(new Vector2Int(0, 0)));
        Assert.True(Inventory.IsCellEmpty(new Vector2Int(1, 0)));

        Assert.Throws<InvalidOperationException>(() => Inventory.GetItem(new Vector2Int(1, 0)));
        // GetItem logs the requested cell and a dump of the stored items before it throws.
        // Formatting is stripped so that only the wording is compared.
        var lines = rig.Log.Recent.Select(e => RichText.Strip(e.Text)).ToList();
        Assert.Contains("$$$ (1, 0)", lines);
        Assert.Contains(lines, l => l.Contains("Item data: (0, 0) 2 1"));
    }

    [Fact]
    public void Init_leaves_each_special_slot_holding_its_default_item()
    {
        using var rig = new InventoryRig();

        Assert.Equal(["Item data: (-1, 0) 0 1", "Item data: (-1, 1) 0 1"], Inventory.GetData().Select(r => r.ToString()));
        Assert.True(Inventory.IsDefaultItem(LeftHand));
        Assert.Equal(new Vector2Int(0, 0), Inventory.GetEmptyCell());
    }

    [Fact]
    public void The_first_empty_cell_is_found_row_by_row_and_never_in_a_slot()
    {
        using var rig = new InventoryRig();
        rig.Fill("0,0:2;1,0:2;2,0:2");
        Assert.Equal(new Vector2Int(0, 1), Inventory.GetEmptyCell());
        rig.Fill("0,0:2;1,0:2;2,0:2;0,1:2;2,1:2");
        Assert.Equal(new Vector2Int(1, 1), Inventory.GetEmptyCell());
        rig.Fill("0,0:2;1,0:2;2,0:2;0,1:2;1,1:2;2,1:2");
        Assert.Equal(Inventory.NullCell, Inventory.GetEmptyCell());
    }

    [Fact]
    public void Sorting_packs_the_grid_by_id_and_leaves_the_slots_alone()
    {
        using var rig = new InventoryRig("hands");
        rig.Fill("2,1:3;-1,0:2;0,1:1*4;1,0:2");

        Inventory.SortInventorySilent();

        Assert.Equal("-1,0:2;0,0:1*4;1,0:2;2,0:3", Contents());
        // Each record carries its position as well as being keyed by it, so a sort must update
        // both.
        Assert.All(Inventory.Items, kv => Assert.Equal(kv.Key, kv.Value.Position));
        Assert.Empty(rig.Events);
    }

    /// <summary>
    /// What is left after even division goes out one unit at a time from index 0: 11 in 3 parts
    /// gives 4, 4, 3. With more parts than units the later shares are 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3, 4)]
    [InlineData(1, 10, 3, 3)]
    [InlineData(2, 10, 3, 3)]
    [InlineData(0, 9, 3, 3)]
    [InlineData(1, 11, 3, 4)]
    [InlineData(2, 11, 3, 3)]
    [InlineData(0, 2, 4, 1)]
    [InlineData(2, 2, 4, 0)]
    public void Value_parts_split_evenly_with_the_larger_first(int i, int max, int parts, int share) =>
        Assert.Equal(share, Inventory.GetValuePart(i, max, parts));

    [Fact]
    public void Finding_items_by_kind_and_in_the_store()
    {
        using var rig = new InventoryRig();
        rig.Fill("1,1:7*2;0,0:5");

        Assert.Equal(Red, Inventory.FindItem(ItemType.DymanitPart, ItemSubType.Red, 1));
        Assert.Equal(-1, Inventory.FindItem(ItemType.DymanitPart, ItemSubType.Red, 2));
        Assert.Equal(new Vector2Int(1, 1), Inventory.FindItemInInventory(r => r.ItemId == Red));
        Assert.Equal(Inventory.NullCell, Inventory.FindItemInInventory(r => r.ItemId == Axe));
    }

    [Fact]
    public void A_random_drop_into_a_full_grid_adds_nothing_and_asks_no_one()
    {
        using var rig = new InventoryRig();
        rig.Fill("0,0:2;1,0:2;2,0:2;0,1:2;1,1:2;2,1:2");
        var asked = 0;
        // Counting the calls shows that room is looked for before an item is picked.
        Inventory.GetRandomItem = () => { asked++; return Coin; };

        Inventory.AddRandomItem();

        Assert.Equal(0, asked);
        Assert.Empty(rig.Events);
        Assert.Equal("0,0:2;1,0:2;2,0:2;0,1:2;1,1:2;2,1:2", Contents());
    }

    [Fact]
    public void A_random_drop_takes_the_hook_or_else_the_sell_list()
    {
        using var rig = new InventoryRig();
        Inventory.GetRandomItem = () => Dynamite;
        Inventory.AddRandomItem();
        Assert.Equal("0,0:8", Contents());

        Inventory.GetRandomItem = null;
        // Dynamite holds one of six cells, so five single drops fit even if none stack. Some may
        // stack, which is why counts are summed below and not records.
        for (var i = 0; i < 5; i++) Inventory.AddRandomItem();
        var sold = InventoryRig.CreateSettings().SellItems.Select(s => s.Id).ToHashSet();
        var dropped = Inventory.GetData().Where(r => r.Position.x >= 0 && r.ItemId != Dynamite).ToList();
        Assert.All(dropped, r => Assert.Contains(r.ItemId, sold));
        Assert.Equal(5, dropped.Sum(r => r.Count));
    }

    [Fact]
    public void The_same_seed_drops_the_same_items()
    {
        string Drops()
        {
            // A new rig for each run starts the random sequence over; a second run on the same rig
            // would continue it.
            using var rig = new InventoryRig();
            for (var i = 0; i < 6; i++) Inventory.AddRandomItem();
            return Contents();
        }

        Assert.Equal(Drops(), Drops());
    }

    [Fact]
    public void Tearing_the_world_down_leaves_a_clean_store()
    {
        // A block, not a using declaration, so the rig is disposed before the checks below.
        using (var rig = new InventoryRig("hands,potions,no-recipe-0"))
        {
            rig.Fill("0,0:2");
            Inventory.GetRandomItem = () => Coin;
            Inventory.MoveLock = (LeftHand, RightHand);
        }

        Assert.False(Inventory.IsInitialised);
        Assert.Empty(Inventory.Items);
        Assert.Null(Inventory.CheckPlacement);
        Assert.Null(Inventory.CheckMerge);
        Assert.Null(Inventory.CheckRecipeActive);
        Assert.Null(Inventory.GetRandomItem);
        Assert.Null(Inventory.MoveLock);
        Assert.Null(GameWorld.Current);
    }
}
