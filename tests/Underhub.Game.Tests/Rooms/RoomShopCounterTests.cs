/*
 * Checks how shop purchases change a room's servant or income, both when bought and when replayed
 * from the save. Product 0 raises the servant's speed, product 1 shortens its work time, and later
 * products raise the room's income; the market has no servant and counts them all as income. Each
 * test builds a room on the same save slot with Room, then either buys through BuyItemShop or
 * fills Saved and calls IntenalBuyItemShop.
 */
using System.Numerics;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

public sealed class RoomShopCounterTests : IDisposable
{
    private const int RoomId = 3;

    private readonly ServiceRoomRig rig = new();
    private readonly Servant servant;

    /// <summary>
    /// Speed and work time both start at 1, so expected values read as 1 plus or minus 0.3 per
    /// purchase.
    /// </summary>
    public RoomShopCounterTests() => servant = rig.Servant(Vector3.Zero, speed: 1f, workTime: 1f);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Purchase counters of the room's slot, indexed by product; tests write them to stage a save
    /// and read them to check one.
    /// </summary>
    private int[] Saved => SLS.Data.Game.ItemData[RoomId].Item;

    private T Room<T>(int products) where T : RoomBase, new()
    {
        var room = rig.World.CreateObject(typeof(T).Name).AddComponent<T>();
        room.RoomID = RoomId;
        room.shopData = room.SceneObject.AddComponent<ShopData>();
        for (var i = 0; i < products; i++) room.shopData.shopElements.Add(new ShopElements { ProductName = "P" + i });
        // Each room type declares its own servant field, so it has to be set per type; a Market
        // matches no case and gets none.
        switch (room)
        {
            case BedRoom bedRoom: bedRoom.servant = servant; break;
            case Toilet toilet: toilet.servant = servant; break;
            case Gym gym: gym.servant = servant; break;
        }
        return room;
    }

    private RoomBase ServantRoom(string kind, int products) => kind switch
    {
        nameof(BedRoom) => Room<BedRoom>(products),
        nameof(Toilet) => Room<Toilet>(products),
        _ => Room<Gym>(products),
    };

    /// <summary>
    /// Counters 2, 1, 3 with five products give speed 1 + 2 × 0.3 = 1.6, work time 1 - 0.3 = 0.7,
    /// level 2 + 1 = 3 and income 3. The replay leaves out the last product: with three products
    /// the income counter is skipped, and with two the work time is.
    /// </summary>
    [Theory]
    [InlineData(nameof(BedRoom), 5, 1.6f, 0.7f, 3, 3)]
    [InlineData(nameof(Toilet), 5, 1.6f, 0.7f, 3, 3)]
    [InlineData(nameof(Gym), 5, 1.6f, 0.7f, 3, 3)]
    [InlineData(nameof(BedRoom), 3, 1.6f, 0.7f, 3, 0)]
    [InlineData(nameof(BedRoom), 2, 1.6f, 1f, 2, 0)]
    [InlineData(nameof(BedRoom), 0, 1f, 1f, 0, 0)]
    public void Saved_counters_are_replayed_at_load_except_the_last_product(string kind, int products, float speed, float workTime, int unitLevel, int income)
    {
        var room = ServantRoom(kind, products);
        Saved[0] = 2;
        Saved[1] = 1;
        Saved[2] = 3;

        room.IntenalBuyItemShop();

        Assert.Equal(speed, servant.MoveSpeed, 4);
        Assert.Equal(workTime, servant.WorkSpeed, 4);
        Assert.Equal(unitLevel, servant.UnitLvl);
        Assert.Equal(income, room.BuyItemsCount);
    }

    /// <summary>
    /// The last product is left out here too: five products give 2 + 1 + 3 = 6, three give 2 + 1 =
    /// 3, and one gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(3, 3)]
    [InlineData(1, 0)]
    public void The_market_replays_every_saved_counter_as_income(int products, int income)
    {
        var market = Room<Market>(products);
        Saved[0] = 2;
        Saved[1] = 1;
        Saved[2] = 3;

        market.IntenalBuyItemShop();

        Assert.Equal(income, market.BuyItemsCount);
    }

    [Fact]
    public void Buying_speed_twice_raises_the_servant_by_0_6_and_two_levels_and_saves_the_counter()
    {
        var room = Room<BedRoom>(5);

        room.BuyItemShop(0);
        room.BuyItemShop(0);

        Assert.Equal(1.6f, servant.MoveSpeed, 4);
        Assert.Equal(2, servant.UnitLvl);
        Assert.Equal(2, Saved[0]);
        Assert.Equal(0, room.BuyItemsCount);
    }

    [Fact]
    public void Buying_work_time_five_times_takes_1_5_seconds_off_but_never_below_zero()
    {
        var room = Room<Gym>(5);

        for (var i = 0; i < 5; i++) room.BuyItemShop(1);

        // Five steps of 0.3 would give -0.5, so the time is held at 0, while the level and the
        // saved counter still rise by 5.
        Assert.Equal(0f, servant.WorkSpeed);
        Assert.Equal(5, servant.UnitLvl);
        Assert.Equal(5, Saved[1]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Any_later_counter_raises_the_income_level(int index)
    {
        var room = Room<Toilet>(5);

        room.BuyItemShop(index);

        // Income rises by one and the servant keeps its starting speed and level.
        Assert.Equal(1, room.BuyItemsCount);
        Assert.Equal(1f, servant.MoveSpeed);
        Assert.Equal(0, servant.UnitLvl);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_market_counter_is_income(int index)
    {
        var market = Room<Market>(5);

        market.BuyItemShop(index);
        market.BuyItemShop(index);

        Assert.Equal(2, market.BuyItemsCount);
        Assert.Equal(2, Saved[index]);
    }
}
