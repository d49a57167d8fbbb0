/*
 * Covers what rooms share: opening from the save, building, upgrading, counting shop purchases and
 * working out pay. The constructor makes one room in slot 4 with a look for before and after the
 * build, and marks the save slots as unbought. Tests set the slot or the room's fields, call one
 * entry point, then read the save, the log and the two looks. NotingRoom records the order of the
 * calls the base class makes.
 */
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Save;

namespace Underhub.Game.Tests.Rooms;

public class RoomBaseTests : IDisposable
{
    /// <summary>A room that notes the opening and the replayed upgrades, in order.</summary>
    private sealed class NotingRoom : RoomBase
    {
        /// <summary>
        /// Holds the calls in the order they came, so a test can prove that opening precedes the
        /// upgrades.
        /// </summary>
        public readonly List<string> Calls = new();

        public override void BuyIt()
        {
            Calls.Add("BuyIt");
            base.BuyIt();
        }

        /// <summary>
        /// Records without calling the base, so a replayed upgrade has no effect here beyond its
        /// entry in the list.
        /// </summary>
        public override void InternalUpgrade() => Calls.Add("Upgrade");
    }

    private readonly MineFixture mine = new();
    private readonly NotingRoom room;
    private readonly SceneObject built;
    private readonly SceneObject unbuilt;

    public RoomBaseTests()
    {
        room = mine.World.CreateObject("Room").AddComponent<NotingRoom>();
        room.RoomID = 4;
        built = mine.World.CreateObject("Built", room.Transform);
        built.SetActive(false);
        unbuilt = mine.World.CreateObject("Unbuilt", room.Transform);
        room.completeBuild = built;
        room.preBuild = unbuilt;
        // A slot of -1 means not bought, 0 means bought without upgrades, and a higher number
        // counts the upgrades.
        Array.Fill(mine.Game.RoomData, -1);
    }

    public void Dispose() => mine.Dispose();

    private PlaceHolder PlaceHolder(int levels)
    {
        var zone = mine.World.CreateObject("Zone").AddComponent<PlaceHolder>();
        // Prices run 10, 20, 30 and so on, one entry per level.
        for (var i = 0; i < levels; i++) zone.ItemsStruct.Add(new items { Price = 10 * (i + 1) });
        zone.SceneObject.SetActive(false);
        room.placeHolder = zone;
        return zone;
    }

    /// <summary>
    /// A saved 3 gives one BuyIt and then three upgrades; a saved -1 gives no call and leaves the
    /// unbuilt look showing.
    /// </summary>
    [Theory]
    [InlineData(-1, new string[0])]
    [InlineData(0, new[] { "BuyIt" })]
    [InlineData(3, new[] { "BuyIt", "Upgrade", "Upgrade", "Upgrade" })]
    public void Opening_from_the_save_opens_the_room_then_replays_its_upgrades(int saved, string[] expected)
    {
        mine.Game.RoomData[4] = saved;

        room.InternalOpen();

        Assert.Equal(expected, room.Calls);
        Assert.Equal(saved >= 0, room.IsBuy);
        Assert.Equal(saved >= 0, built.ActiveSelf);
        Assert.Equal(saved < 0, unbuilt.ActiveSelf);
    }

    /// <summary>
    /// The level offered is the saved one plus one, held at the last index. With three levels, a
    /// saved 1 offers 2, while a saved 2 or 7 stays at 2 and hides the zone.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(2, false, 2)]
    [InlineData(7, false, 2)]
    public void The_placeholder_offers_the_next_level_and_stays_hidden_once_every_level_is_bought(int saved, bool shown, int level)
    {
        var zone = PlaceHolder(levels: 3);
        mine.Game.RoomData[4] = saved;

        room.InternalOpen();

        Assert.Equal(shown, zone.SceneObject.ActiveSelf);
        Assert.Equal(level, zone.Level);
    }

    [Fact]
    public void A_build_saves_the_slot_at_once_and_opens_the_room_when_its_look_has_scaled_in()
    {
        var build = mine.World.CreateObject("Build").AddComponent<BuildProces>();
        room.proccesBuild = build;
        room.TimeToBuild = 1;
        var collider = room.SceneObject.AddComponent<BoxCollider>();
        room.CloseRoom();
        mine.Frames(1);

        room.StartBuild();
        Assert.False(unbuilt.ActiveSelf);
        // Runs just past the one second of TimeToBuild, which lands between the end of the build
        // and the opening of the room.
        mine.Frames(MineFixture.FramesFor(1) + 1);

        // The slot is already stored, in memory and in the preferences, while IsBuy is still
        // false, so quitting at this point would not lose the purchase.
        Assert.Equal(0, mine.Game.RoomData[4]);
        Assert.Contains("\"RoomData\":[-1,-1,-1,-1,0", mine.World.Preferences.GetString(SaveLoadSystem.DataKey, "").Replace(" ", ""));
        Assert.True(built.ActiveSelf);
        Assert.False(room.IsBuy);
        Assert.Null(build.OnCompleteBuild);

        // The look takes about 0.4 seconds more to reach full scale, and the room opens after
        // that.
        mine.Frames(MineFixture.FramesFor(0.4) + 1);
        Assert.True(room.IsBuy);
        Assert.True(collider.Enabled);
        Assert.Equal(System.Numerics.Vector3.One, built.Transform.LocalScale);
        Assert.Equal(new[] { "BuyIt" }, room.Calls);
    }

    [Fact]
    public void An_upgrade_adds_a_level_to_the_slot_logs_it_and_offers_the_level_after()
    {
        // Five levels keep the offer below its upper limit: two upgrades from 0 save 2 and offer
        // 3.
        var zone = PlaceHolder(levels: 5);
        mine.Game.RoomData[4] = 0;

        room.Upgrade();
        room.Upgrade();

        Assert.Equal(2, mine.Game.RoomData[4]);
        Assert.Contains("Save 2", mine.Lines);
        Assert.Equal(3, zone.Level);
    }

    [Fact]
    public void A_shop_purchase_is_counted_per_product_in_the_room_slot_and_logged()
    {
        room.BuyItemShop(2);
        room.BuyItemShop(2);
        room.BuyItemShop(0);

        // Counters are indexed by product: buying 2, 2 and 0 leaves 1, 0, 2.
        var counts = mine.Game.ItemData[4].Item;
        Assert.Equal(new[] { 1, 0, 2 }, counts.Take(3));
        Assert.Contains("► 4 2 BuyItem in shop 2", mine.Lines);
    }

    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(2, 0, 5)] // another spot serves more miners at the same pay
    [InlineData(0, 1, 20)]
    [InlineData(2, 2, 40)]
    [InlineData(0, 9, 40)] // past the table's end: its last entry
    public void Each_collected_coin_pays_by_the_income_purchases_not_the_spots(int spots, int incomeBought, int expected)
    {
        room.payStructs.AddRange(new[] { new PayStruct { PayMoney = 5 }, new PayStruct { PayMoney = 20 }, new PayStruct { PayMoney = 40 } });
        room.UpgradeLvl = spots;
        room.BuyItemsCount = incomeBought;

        // The pay entry is picked by BuyItemsCount, held at the last index, so 9 purchases read
        // entry 2 and pay 40. UpgradeLvl does not change the result.
        Assert.Equal(expected, room.GetOnePay());
    }
}
