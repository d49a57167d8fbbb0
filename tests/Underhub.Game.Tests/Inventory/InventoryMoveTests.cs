using Underhub.Game.Inventories;
using static Underhub.Game.Tests.Inventories.InventoryRig;

namespace Underhub.Game.Tests.Inventories;

public class InventoryMoveTests
{
    // Contents and expectations: "x,y:id*count" by cell (slots holding their default left out);
    // events "x,y Mode" in the order raised. Items: 0 bare hand (the slots' default), 1 coin (stack
    // 5), 2 sword, 3 axe, 4 potion, 5 gray part (5), 7 red part (5), 8 dynamite; gray + red = dynamite,
    // potion + coin = big potion (6). The grid is 3 x 2.
    [Theory]
    // plain moves, stacks and swaps
    [InlineData("", "0,0:2", "0,0", "1,0", MoveResult.Move, "1,0:2", "0,0 Remove;1,0 Move")]
    [InlineData("", "0,0:1*2;1,0:1*2", "0,0", "1,0", MoveResult.Move, "1,0:1*4", "0,0 Remove;1,0 Add")]
    [InlineData("", "0,0:1*4;1,0:1*3", "0,0", "1,0", MoveResult.Move, "0,0:1*2;1,0:1*5", "0,0 Consume;1,0 Add")]
    [InlineData("", "0,0:1*5;1,0:1*5", "0,0", "1,0", MoveResult.Move, "0,0:1*5;1,0:1*5", "0,0 Consume;1,0 Add")]
    [InlineData("", "0,0:2;1,0:3", "0,0", "1,0", MoveResult.Move, "0,0:3;1,0:2", "0,0 Move;1,0 Move")]
    [InlineData("", "0,0:4;1,0:5*3", "0,0", "1,0", MoveResult.Move, "0,0:5*3;1,0:4", "0,0 Move;1,0 Move")]
    [InlineData("", "0,0:2", "0,0", "0,0", MoveResult.Cancel, "0,0:2", "0,0 CancelMove;0,0 Update")]
    // merges by recipe, in either order, with and without stacks left behind
    [InlineData("", "0,0:5;1,0:7", "0,0", "1,0", MoveResult.Merge, "1,0:8", "0,0 Remove;1,0 Merge")]
    [InlineData("", "0,0:7;1,0:5", "0,0", "1,0", MoveResult.Merge, "1,0:8", "0,0 Remove;1,0 Merge")]
    [InlineData("", "0,0:5*2;1,0:7*3", "0,0", "1,0", MoveResult.Merge, "0,0:5;1,0:7*2;2,0:8", "2,0 Place;0,0 Consume;1,0 Consume")]
    [InlineData("", "0,0:5;1,0:7*3", "0,0", "1,0", MoveResult.Merge, "0,0:8;1,0:7*2", "0,0 Place;0,0 Remove;1,0 Consume")]
    [InlineData("", "0,0:5*2;1,0:7*3;2,0:8*2", "0,0", "1,0", MoveResult.Merge, "0,0:5;1,0:7*2;2,0:8*3", "2,0 Add;0,0 Consume;1,0 Consume")]
    // a merge whose new item finds no cell would use both ingredients up for nothing: refused
    [InlineData("", "0,0:5*2;1,0:7*3;2,0:2;0,1:2;1,1:2;2,1:2", "0,0", "1,0", MoveResult.Cancel, "0,0:5*2;1,0:7*3;2,0:2;0,1:2;1,1:2;2,1:2", "0,0 CancelMove;1,0 Update")]
    // the recipe switched off, or a custom merge
    [InlineData("no-recipe-0", "0,0:5;1,0:7", "0,0", "1,0", MoveResult.Move, "0,0:7;1,0:5", "0,0 Move;1,0 Move")]
    [InlineData("no-recipe-0", "0,0:4;1,0:1", "0,0", "1,0", MoveResult.Merge, "1,0:6", "0,0 Remove;1,0 Merge")]
    [InlineData("", "0,0:4;1,0:4", "0,0", "1,0", MoveResult.Move, "0,0:4;1,0:4", "0,0 Consume;1,0 Add")]
    [InlineData("potions", "0,0:4;1,0:4", "0,0", "1,0", MoveResult.Merge, "1,0:6", "0,0 Remove;1,0 Merge")]
    // the trash
    [InlineData("", "0,0:1*3", "0,0", "trash", MoveResult.Trash, "", "0,0 Remove")]
    [InlineData("hands", "-1,0:2", "-1,0", "trash", MoveResult.Trash, "", "-1,0 Remove")]
    // special slots: the left hand takes swords, the right axes; a default item is replaced, never moved out
    [InlineData("hands", "0,0:2", "0,0", "-1,0", MoveResult.Move, "-1,0:2", "0,0 Remove;-1,0 Move")]
    [InlineData("hands", "0,0:3", "0,0", "-1,0", MoveResult.Cancel, "0,0:3", "0,0 CancelMove;-1,0 Update")]
    [InlineData("hands", "0,0:3", "0,0", "-1,1", MoveResult.Move, "-1,1:3", "0,0 Remove;-1,1 Move")]
    [InlineData("hands", "-1,0:2", "-1,0", "1,0", MoveResult.Move, "1,0:2", "-1,0 Remove;1,0 Move")]
    [InlineData("hands", "-1,0:2;0,0:3", "-1,0", "0,0", MoveResult.Cancel, "-1,0:2;0,0:3", "-1,0 CancelMove;0,0 Update")]
    [InlineData("hands", "-1,0:2;0,0:2", "0,0", "-1,0", MoveResult.Move, "-1,0:2;0,0:2", "0,0 Consume;-1,0 Add")]
    [InlineData("hands", "-1,0:2;-1,1:3", "-1,0", "-1,1", MoveResult.Cancel, "-1,0:2;-1,1:3", "-1,0 CancelMove;-1,1 Update")]
    [InlineData("hands", "", "-1,0", "0,0", MoveResult.Cancel, "", "-1,0 CancelMove;0,0 Update")]
    [InlineData("", "0,0:0", "0,0", "-1,0", MoveResult.Move, "", "0,0 Remove;-1,0 Move")]
    // cells that are neither grid nor slots
    [InlineData("", "0,0:2", "0,0", "3,0", MoveResult.Cancel, "0,0:2", "0,0 CancelMove;3,0 Update")]
    [InlineData("", "0,0:2", "0,0", "-1,2", MoveResult.Cancel, "0,0:2", "0,0 CancelMove;-1,2 Update")]
    [InlineData("", "0,0:2", "0,0", "0,-1", MoveResult.Cancel, "0,0:2", "0,0 CancelMove;0,-1 Update")]
    public void MoveItem_changes_the_store_and_reports_each_cell(string rules, string before, string from, string to, MoveResult expected, string after, string events)
    {
        using var rig = new InventoryRig(rules);
        rig.Fill(before);

        var result = Inventory.MoveItem(At(from), At(to));

        Assert.Equal(expected, result);
        Assert.Equal(after, Contents());
        Assert.Equal(events, rig.EventList());
    }

    [Fact]
    public void A_merge_reports_the_new_item_after_the_cell_events()
    {
        using var rig = new InventoryRig();
        rig.Fill("0,0:5;2,1:7");
        var merged = new List<string>();
        Inventory.OnItemsMerged += (cell, id) => merged.Add($"{cell} {id} after {rig.Events.Count} events");

        Inventory.MoveItem(new Vector2Int(0, 0), new Vector2Int(2, 1));

        Assert.Equal(["(2, 1) 8 after 2 events"], merged);
    }

    [Fact]
    public void The_move_lock_lets_only_its_own_move_through()
    {
        using var rig = new InventoryRig();
        rig.Fill("0,0:2;1,0:3");
        Inventory.MoveLock = (new Vector2Int(0, 0), new Vector2Int(2, 0));

        Assert.Equal(MoveResult.Cancel, Inventory.MoveItem(new Vector2Int(0, 0), new Vector2Int(1, 0)));
        Assert.Equal(MoveResult.Cancel, Inventory.MoveItem(new Vector2Int(1, 0), new Vector2Int(2, 0)));
        Assert.Equal(MoveResult.Cancel, Inventory.MoveItem(new Vector2Int(0, 0), Inventory.TrashSlot));
        Assert.Empty(rig.Events);
        Assert.Equal("0,0:2;1,0:3", Contents());

        Assert.Equal(MoveResult.Move, Inventory.MoveItem(new Vector2Int(0, 0), new Vector2Int(2, 0)));
        Assert.Equal("1,0:3;2,0:2", Contents());
    }

    [Fact]
    public void Merge_partners_are_the_other_cells_whose_item_merges_in_store_order()
    {
        using var rig = new InventoryRig("potions");
        rig.Fill("2,1:7;0,0:5;1,0:7*2;2,0:4;0,1:4;1,1:1");

        Assert.Equal([new Vector2Int(2, 1), new Vector2Int(1, 0)], Inventory.GetPossibleMergeItems(new Vector2Int(0, 0)));
        Assert.Equal([new Vector2Int(0, 1), new Vector2Int(1, 1)], Inventory.GetPossibleMergeItems(new Vector2Int(2, 0)));
        Assert.Empty(Inventory.GetPossibleMergeItems(new Vector2Int(2, 2)));
        // A slot showing its bare hand is an empty slot, not an ingredient, even for a rule that says otherwise.
        Inventory.CheckMerge = (a, b) => b == Hand ? Sword : -1;
        Assert.Equal([new Vector2Int(2, 1), new Vector2Int(1, 0)], Inventory.GetPossibleMergeItems(new Vector2Int(0, 0)));
    }
}
