/*
 * Drives the inventory screen with scripted pointer and touch input and compares what it shows
 * with the static Inventory store. Each test builds its own InventoryScreenRig over a fresh
 * preference store, so it begins with the starter kit. Input is scheduled ahead by frame number,
 * and nothing happens until the rig steps. Tests therefore step to a chosen frame, sometimes in
 * the middle of an animation, before they assert.
 */
using System.Numerics;
using Underhub.Engine.Animation;
using Underhub.Engine.UI;
using Underhub.Game.Inventories;
using static Underhub.Game.Tests.Inventories.InventoryRig;

namespace Underhub.Game.Tests.Inventories;

public class InventoryScreenTests
{
    /// <summary>
    /// Written in the order Contents() produces, by row and then by column, because the two are
    /// compared as plain strings. The hand slots are missing since they hold their default item.
    /// </summary>
    private const string StarterKit = "0,0:2;1,0:3;2,0:5*3;3,0:7*2;0,1:4;1,1:4;2,1:1*6;3,1:8";

    // The demo's items: 2 sword, 3 axe, 4 potion, 5 gray fuse, 6 big potion, 7 red fuse, 8 dynamite,
    // 1 coin. Two potions make a big one (the demo's rule); gray + red = dynamite, potion + coin =
    // big potion (recipes). The left hand takes only the sword, the right only the axe.
    [Theory]
    [InlineData("0,1", "1,1", "0,0:2;1,0:3;2,0:5*3;3,0:7*2;1,1:6;2,1:1*6;3,1:8")]
    [InlineData("2,0", "3,0", "0,0:2;1,0:3;2,0:5*2;3,0:7;0,1:4;1,1:4;2,1:1*6;3,1:8*2")]
    [InlineData("0,0", "trash", "1,0:3;2,0:5*3;3,0:7*2;0,1:4;1,1:4;2,1:1*6;3,1:8")]
    [InlineData("1,0", "empty space", StarterKit)]
    [InlineData("1,0", "1,0", StarterKit)]
    [InlineData("0,0", "2,2", "1,0:3;2,0:5*3;3,0:7*2;0,1:4;1,1:4;2,1:1*6;3,1:8;2,2:2")]
    [InlineData("3,1", "1,0", "0,0:2;1,0:8;2,0:5*3;3,0:7*2;0,1:4;1,1:4;2,1:1*6;3,1:3")]
    [InlineData("0,0", "left hand", "-1,0:2;1,0:3;2,0:5*3;3,0:7*2;0,1:4;1,1:4;2,1:1*6;3,1:8")]
    [InlineData("1,0", "left hand", StarterKit)]
    [InlineData("left hand", "0,0", StarterKit)]
    [InlineData("trash", "0,0", StarterKit)]
    [InlineData("3,5", "0,0", StarterKit)]
    public void A_dragged_item_lands_as_the_model_decides(string from, string to, string after)
    {
        using var rig = new InventoryScreenRig();
        Assert.Equal(StarterKit, Contents());

        // Sixty frames past the release leave time for a drop, a bounce back or the trash
        // animation to end, so the checks below see the screen at rest.
        rig.Until(rig.Drag(from, to) + 60);

        Assert.Equal(after, Contents());
        Assert.False(rig.Screen.IsDragging);
        Assert.False(rig.Screen.DragIcon!.SceneObject.ActiveSelf);
        // A cell shows its icon exactly when the store has an entry at its position, which catches
        // a source or target cell that was not redrawn.
        Assert.All(rig.Screen.AllCells, cell => Assert.Equal(Inventory.Items.ContainsKey(cell.Pos), cell.Icon!.Enabled));
        Assert.True(rig.Screen.ScrollRect!.Enabled);
    }

    [Fact]
    public void While_an_item_is_held_exactly_its_merge_partners_glow()
    {
        using var rig = new InventoryScreenRig();
        var start = rig.Script.NextFrame;
        var from = rig.PointOf("0,1");
        // The press lands on frame start and the 20 moves of 8 pixels follow one per frame, which
        // puts the pointer 160 pixels left of the cell at frame start + 20.
        rig.Script.Press(start, from.X, from.Y);
        // To the left, off the grid, where letting go drops on the screen's own panel.
        for (var i = 1; i <= 20; i++) rig.Script.Move(start + i, from.X - 8f * i, from.Y);
        rig.Until(start + 20);

        Assert.True(rig.Screen.IsDragging);
        Assert.False(rig.Cell("0,1").Icon!.Enabled);
        // The held potion at 0,1 is not its own partner. The comparison also fixes the order,
        // which is that of AllCells.
        var glowing = rig.Screen.AllCells.Where(c => c.Selected).Select(c => c.Pos).ToList();
        // The other potion (the demo's rule) and the coins (a recipe); nothing else.
        Assert.Equal([new Vector2Int(1, 1), new Vector2Int(2, 1)], glowing);
        // Selected is the flag and Glow is the alpha drawn. While the item is held, 0.2 separates
        // the two groups; after the release the alpha must come back to exactly 0.
        Assert.All(rig.Screen.AllCells, c => Assert.Equal(c.Selected, Glow(c) > 0.2f));
        var icon = rig.Screen.DragIcon!;
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.Equal("potion", icon.Sprite);
        Assert.True(Vector2.Distance(new Vector2(from.X - 160f, from.Y), Centre(icon.RectTransform)) < 1f);

        rig.Script.Release(start + 21);
        rig.Until(start + 90);

        Assert.All(rig.Screen.AllCells, c => Assert.False(c.Selected));
        Assert.All(rig.Screen.AllCells, c => Assert.Equal(0f, Glow(c)));
        Assert.Equal(StarterKit, Contents());
    }

    [Fact]
    public void A_merge_and_a_drop_play_their_cell_animations()
    {
        using var rig = new InventoryScreenRig();
        // Two frames after the release the merge state is still playing; a longer wait would find
        // the cell idle again, as the end of this test shows.
        rig.Until(rig.Drag("0,1", "1,1") + 2);
        Assert.Equal(nameof(InventoryChangeMode.Merge), rig.Cell("1,1").Animator!.CurrentStateName);
        Assert.Equal("bigpotion", rig.Cell("1,1").Icon!.Sprite);

        rig.Until(rig.Drag("3,1", "trash") + 2);
        Assert.Equal(InvCell.TrashTrigger, rig.Screen.TrashCell!.Animator!.CurrentStateName);
        rig.Frames(60);
        Assert.Equal(InvCellAnimations.IdleState, rig.Screen.TrashCell.Animator.CurrentStateName);
        Assert.Equal(InvCellAnimations.IdleState, rig.Cell("1,1").Animator!.CurrentStateName);
    }

    [Fact]
    public void A_second_finger_tapping_a_cell_leaves_the_held_item_alone()
    {
        using var rig = new InventoryScreenRig();
        var from = rig.PointOf("0,0");
        var to = rig.PointOf("2,2");
        var other = rig.PointOf("1,0");
        // Finger 0 goes down at start, moves on frames 1 to 6 and lifts on 7. Finger 1 taps on
        // frames 3 and 4, in the middle of that drag, and the check after frame 5 comes before
        // finger 0 lifts.
        var start = rig.Script.NextFrame;
        rig.Script.TouchBegin(start, 0, from.X, from.Y);
        for (var i = 1; i <= 6; i++)
        {
            var p = Vector2.Lerp(from, to, i / 6f);
            rig.Script.TouchMove(start + i, 0, p.X, p.Y);
        }
        rig.Script.TouchBegin(start + 3, 1, other.X, other.Y);
        rig.Script.TouchEnd(start + 4, 1);
        rig.Until(start + 5);
        Assert.True(rig.Screen.IsDragging);

        rig.Script.TouchEnd(start + 7, 0);
        rig.Until(start + 40);

        Assert.Equal("1,0:3;2,0:5*3;3,0:7*2;0,1:4;1,1:4;2,1:1*6;3,1:8;2,2:2", Contents());
    }

    [Fact]
    public void An_item_dropped_on_the_trash_shrinks_into_it()
    {
        using var rig = new InventoryScreenRig();
        var released = rig.Drag("0,0", "trash");
        // Six frames after the release falls inside the shrink, so the scale must be strictly
        // between full size and nothing. The store has already dropped the item by then; only the
        // icon is still animating.
        rig.Until(released + 6);

        var icon = rig.Screen.DragIcon!;
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.InRange(icon.Transform.LocalScale.X, 0.05f, 0.95f);
        Assert.True(Vector2.Distance(rig.PointOf("trash"), Centre(icon.RectTransform)) < 1f);
        Assert.False(Inventory.Items.ContainsKey(new Vector2Int(0, 0)));
        Assert.False(rig.Cell("0,0").Icon!.Enabled);

        rig.Until(released + 40);
        Assert.False(icon.SceneObject.ActiveSelf);
        // The same icon serves the next drag, so its scale must be back at 1 once it is hidden.
        Assert.Equal(1f, icon.Transform.LocalScale.X);
    }

    [Fact]
    public void An_item_dropped_on_empty_space_bounces_back_to_its_cell()
    {
        using var rig = new InventoryScreenRig();
        var home = rig.PointOf("1,0");
        var away = rig.PointOf("empty space");
        var released = rig.Drag("1,0", "empty space");
        // Three frames after the release the icon is on its way, more than a pixel from both ends.
        // IsDragging stays true until it is home.
        rig.Until(released + 3);

        var icon = rig.Screen.DragIcon!;
        Assert.True(rig.Screen.IsDragging);
        var between = Centre(icon.RectTransform);
        Assert.True(Vector2.Distance(between, home) > 1f && Vector2.Distance(between, away) > 1f);

        rig.Until(released + 40);
        Assert.False(rig.Screen.IsDragging);
        Assert.True(rig.Cell("1,0").Icon!.Enabled);
        Assert.Equal(StarterKit, Contents());
    }

    [Fact]
    public void The_buy_button_asks_and_pays_through_the_host_and_follows_the_room_left()
    {
        using var rig = new InventoryScreenRig();
        var buy = rig.Screen.BuyButton!;
        var allowed = false;
        var paid = 0;
        // The lambda reads the local variable on each call, so setting allowed later opens the
        // purchase without assigning the hook again.
        rig.Screen.CheckPrice = () => allowed;
        rig.Screen.SpendPrice = () => paid++;

        Tap(rig, buy.RectTransform.GetScreenRect().Center);
        Assert.Equal(StarterKit, Contents());
        Assert.Equal(0, paid);

        allowed = true;
        var taps = 0;
        // Each tap adds one item and so fills at most one cell: with 8 of the 24 cells taken, at
        // least 16 taps are needed, and more when items join stacks. The limit of 200 ends the
        // loop if the grid never fills.
        while (Inventory.GetEmptyCell() != Inventory.NullCell && taps < 200)
        {
            Assert.True(buy.Interactable);
            // Counts are summed rather than cells, since a bought item may land on a stack. Hand
            // slots have x = -1 and are left out.
            var before = Inventory.GetData().Where(r => r.Position.x >= 0).Sum(r => r.Count);
            Tap(rig, buy.RectTransform.GetScreenRect().Center);
            taps++;
            Assert.Equal(taps, paid);
            Assert.Equal(before + 1, Inventory.GetData().Where(r => r.Position.x >= 0).Sum(r => r.Count));
        }
        Assert.Equal(Inventory.NullCell, Inventory.GetEmptyCell());
        Assert.False(buy.Interactable);
        // Click is called directly, without the pointer, and a full grid must still cost nothing.
        buy.Click();
        Assert.Equal(taps, paid);

        // Throwing one away frees a cell, and the button with it.
        rig.Until(rig.Drag("0,0", "trash") + 40);
        Assert.True(buy.Interactable);
    }

    [Fact]
    public void Bought_items_come_from_the_balancing_picker_over_the_sell_list()
    {
        using var rig = new InventoryScreenRig();
        var picker = rig.Screen.DropPicker!;
        var sellList = Inventory.InventorySettings.SellItems;
        Assert.Equal(sellList.Select(s => s.Id), picker.Items.Keys.Select(k => k.Id));
        // Each entry starts with weight 1, so the total equals the length of the list.
        Assert.Equal(sellList.Length, picker.CalcWeight());

        var before = Inventory.GetData().Where(r => r.Position.x >= 0).ToDictionary(r => r.Position, r => r.Count);
        rig.Screen.AddRandomItem();

        // The picked item keeps weight 1; every other one gained the offset.
        var missed = sellList.Length - 1;
        // With four entries, for example, the total would be 1 + 3 * (1 + offset).
        Assert.Equal(1 + missed * (1 + InvUI.DropBalanceOffset), picker.CalcWeight());
        var picked = picker.Items.Single(kv => kv.Value.y == 1).Key.Id;
        // A cell missing from the earlier snapshot counts as 0, so a new cell and a grown stack
        // both show up as changed. Exactly one may change, and it must hold the picked item.
        var changed = Inventory.GetData().Where(r => r.Position.x >= 0 && before.GetValueOrDefault(r.Position) != r.Count).ToList();
        Assert.Equal([picked], changed.Select(r => r.ItemId));
    }

    [Fact]
    public void Closing_packs_the_grid_by_kind_and_opening_shows_it_packed()
    {
        using var rig = new InventoryScreenRig();
        // The two drags leave holes at 0,0 and 2,1 and put items in the lower rows, so that
        // packing has something to do.
        rig.Until(rig.Drag("0,0", "3,4") + 40);
        rig.Until(rig.Drag("2,1", "1,5") + 40);

        rig.Screen.OnCloseClick();
        rig.Frames(2);
        Assert.False(rig.Screen.IsVisible);
        Assert.True(rig.Demo.OpenButton!.SceneObject.ActiveSelf);
        Tap(rig, rig.Demo.OpenButton.RectTransform.GetScreenRect().Center);

        Assert.True(rig.Screen.IsVisible);
        // Packing orders by item id and fills rows of four. The two potions stay in separate
        // cells: packing does not apply the merge rule.
        Assert.Equal("0,0:1*6;1,0:2;2,0:3;3,0:4;0,1:4;1,1:5*3;2,1:7*2;3,1:8", Contents());
        Assert.Equal("6", rig.Cell("0,0").CountText!.Text);
        Assert.Equal("sword", rig.Cell("1,0").Icon!.Sprite);
        Assert.False(rig.Cell("1,0").CountText!.Enabled);
    }

    /// <summary>
    /// Taps on the next scripted frame and steps two frames past it, so callers can check the
    /// outcome as soon as it returns.
    /// </summary>
    private static void Tap(InventoryScreenRig rig, Vector2 at)
    {
        var frame = rig.Script.NextFrame;
        rig.Script.Tap(frame, at.X, at.Y);
        rig.Until(frame + 2);
    }

    /// <summary>
    /// Reads the alpha of the highlight image under the cell, which is what the player sees, rather
    /// than the Selected flag.
    /// </summary>
    private static float Glow(InvCell cell) => cell.Transform.Find(InvCellAnimations.HighlightPath)!.SceneObject.GetComponent<Image>()!.Color.A;

    private static Vector2 Centre(RectTransform rect) => rect.GetScreenRect().Center;
}
