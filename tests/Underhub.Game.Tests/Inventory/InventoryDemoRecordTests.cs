/*
 * Plays inventory demo sessions over an in-memory preference store and checks what they leave in
 * the saved record. Each test gives one store to an InventoryScreenRig, scripts drags and clicks,
 * and disposes the rig before it reads the record back or starts another session on the same
 * store. Contents() reads the static Inventory, so it describes the session that is running, not a
 * particular rig.
 */
using System.Text.Json.Nodes;
using Underhub.Engine.Logging;
using Underhub.Engine.Storage;
using Underhub.Game.Inventories;
using Underhub.Game.Save;
using static Underhub.Game.Tests.Inventories.InventoryRig;

namespace Underhub.Game.Tests.Inventories;

public class InventoryDemoRecordTests
{
    [Fact]
    public void A_demo_session_resumes_where_the_last_one_stopped()
    {
        var store = new InMemoryPreferenceStore();
        string left;
        using (var first = new InventoryScreenRig(store))
        {
            // Drag only schedules input and returns the frame after the release; the 40 extra
            // frames let the drop finish before the next drag starts.
            first.Until(first.Drag("0,0", "left hand") + 40);
            first.Until(first.Drag("0,1", "1,1") + 40);
            first.Until(first.Drag("3,1", "trash") + 40);
            // Read inside the block, because disposing the rig resets the static store.
            left = Contents();
        }
        // The sword sits in the left hand (-1,0), the two potions became one big potion (6) at
        // 1,1, and the dynamite from 3,1 is gone.
        Assert.Equal("-1,0:2;1,0:3;2,0:5*3;3,0:7*2;1,1:6;2,1:1*6", left);

        using var second = new InventoryScreenRig(store);

        Assert.Equal(left, Contents());
        Assert.Equal("sword", second.Cell("left hand").Icon!.Sprite);
        Assert.Equal("bigpotion", second.Cell("1,1").Icon!.Sprite);
        Assert.True(second.Demo.IsSaving);
    }

    [Fact]
    public void A_game_record_comes_through_a_demo_session_unchanged()
    {
        var record = new SaveLoadData();
        record.Game.Level.value = 7;
        record.Game.LevelCount.value = 9;
        record.Game.Coins.value = 4321;
        record.Game.TutorDone.value = 1;
        record.Game.FirstLaunch.value = 1;
        record.Game.RoomData[3] = 2;
        record.Game.BlockData[40] = 1;
        record.Game.ItemData[2].Item[1] = 3;
        record.Settings.MusicEnabled.value = false;
        var original = RecordJson.Serialize(record);
        var store = new InMemoryPreferenceStore();
        store.SetString(SaveLoadSystem.DataKey, original);

        using (var rig = new InventoryScreenRig(store))
        {
            Assert.Equal("4321", rig.Screen.Coins!.Text);
            rig.Until(rig.Drag("2,0", "3,0") + 40);
            rig.Screen.BuyButton!.Click();
            rig.Frames(90);
            rig.Screen.OnCloseClick();
            rig.Frames(90);
        }

        var stored = JsonNode.Parse(store.GetString(SaveLoadSystem.DataKey))!.AsObject();
        Assert.NotNull(stored["InventoryDemo"]);
        var keys = stored.Select(kv => kv.Key).ToList();
        Assert.Equal(["Game", "Settings", "TutorialData", "InventoryDemo"], keys);
        stored.Remove("InventoryDemo");
        var before = JsonNode.Parse(original)!.AsObject();
        before.Remove("InventoryDemo");
        // The text comparison covers values and key order, so the coins must still be 4321 after
        // the click on the buy button. Remove does nothing for an absent key, so the original may
        // lack the demo's entry.
        Assert.Equal(before.ToJsonString(), stored.ToJsonString());
    }

    [Fact]
    public void A_saved_inventory_with_cells_out_of_the_grid_is_refused_and_kept()
    {
        // Only entry 1 is bad: x = 9 lies outside the 4 columns. Entry 0 is valid, yet the session
        // starts empty, so one bad cell refuses the whole list.
        var record = new SaveLoadData
        {
            InventoryDemo = [new InventoryData(new Vector2Int(0, 0), 2, 1), new InventoryData(new Vector2Int(9, 2), 3, 1)],
        };
        var original = RecordJson.Serialize(record);
        var store = new InMemoryPreferenceStore();
        store.SetString(SaveLoadSystem.DataKey, original);

        using (var rig = new InventoryScreenRig(store))
        {
            Assert.False(rig.Demo.IsSaving);
            Assert.Contains(rig.World.Log.Recent, e => e.Level == LogLevel.Error
                && e.Text.Contains("Inventory record 1 (Item data: (9, 2) 3 1): Position (9, 2) is neither a cell of the 4 x 6 grid", StringComparison.Ordinal)
                && e.Text.Contains("It stays in the record unchanged", StringComparison.Ordinal));
            // The session plays from an empty inventory; nothing it does reaches the record.
            Assert.Equal("", Contents());
            rig.Screen.BuyButton!.Click();
            rig.Frames(90);
            rig.Screen.OnCloseClick();
            rig.Frames(10);
        }

        Assert.Equal(original, store.GetString(SaveLoadSystem.DataKey));
    }
}
