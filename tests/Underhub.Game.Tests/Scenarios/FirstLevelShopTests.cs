/*
 * Plays purchases on the first level from a fresh record and checks them in the saved room data,
 * on the live components and in the texts on screen. The purchase tests set the saved coins
 * directly, then go through FirstLevelRun.Buy, which presses a zone, finds the shop row by its
 * product name and clicks its button. Two of them then call Restart and fetch the components
 * again, so what they read afterwards comes from the newly loaded level. The last two tests buy
 * nothing and only check the level's pay tables and shop rows.
 */
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.UI;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>The first level's buy zones, tapped with coins in hand: each opens its room's shop and its rows do what they say.</summary>
public sealed class FirstLevelShopTests : IDisposable
{
    private readonly FirstLevelRun game = FirstLevelRun.Playing();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_factory_is_bought_then_sells_miners_who_join_the_roster()
    {
        game.Saved.Coins.Value = 1000;
        var factory = game.Get<Factory>("factory");
        var roster = game.Get<Hub>("hub").workersManager!;
        Assert.Equal(4, roster.Workers.Count);

        game.Buy("factoryZone", "Build the factory");
        // The slot reads 0 once the factory stands and 1 after the first hire below, so building
        // it does not count as a hire.
        Assert.Equal(0, game.Saved.RoomData[factory.RoomID]);
        // The build row costs 40, and 1000 - 40 leaves 960.
        Assert.Equal(960, game.Saved.Coins.Value);

        game.Buy("factoryZone", "New miner");
        // Gives the hired miner time to join the roster and become selectable, which the checks
        // below rely on.
        game.Seconds(3);
        Assert.Equal(5, roster.Workers.Count);
        Assert.Equal(1, game.Saved.RoomData[factory.RoomID]);
        // A hire is expected at the end of the roster, so the last entry is the new miner.
        var fresh = roster.Workers[^1];
        Assert.Equal(game.Get<Miner>("miner1").MaxBag, fresh.MaxBag);
        Assert.True(fresh.Interactable);
        var counter = game.Level.Find("factory")!.Transform.Find("Counter")!.SceneObject.GetComponent<UITextProgress>()!;
        Assert.Equal("miners 5/20", counter.text!.Text);
    }

    [Fact]
    public void The_factory_keeps_every_purchase_across_a_restart_and_its_zone_asks_the_shop_price()
    {
        game.Saved.Coins.Value = 1000;
        // Read before the upgrade, as the base that every miner's speed is measured against after
        // the restart.
        var walk = game.Get<Miner>("miner1").MoveSpeed;
        game.Buy("factoryZone", "Build the factory");
        // The notice shows while the factory is built but has hired nobody; after two hires and a
        // restart it must be hidden.
        Assert.True(game.Level.Find("factory")!.Transform.Find("OpenNotice")!.SceneObject.ActiveSelf);
        // Bought while no miner has been hired yet.
        game.Buy("factoryZone", "Quick feet");
        game.Buy("factoryZone", "New miner");
        game.Buy("factoryZone", "New miner");

        GameC.Instance!.Restart();
        game.Seconds(3);

        var roster = game.Get<Hub>("hub").workersManager!;
        // Four starting miners plus the two hired ones.
        Assert.Equal(6, roster.Workers.Count);
        // Quick feet adds 0.3 to the walk speed. It was bought before either hire, so the check
        // covers the starting miners and the later ones alike.
        Assert.All(roster.Workers, m => Assert.Equal(walk + 0.3f, m.MoveSpeed, 4));
        Assert.False(game.Level.Find("factory")!.Transform.Find("OpenNotice")!.SceneObject.ActiveSelf);
        var zone = game.Get<PlaceHolder>("factoryZone");
        // Pressed directly because Buy would close the panel, and the row has to be read while the
        // shop is open.
        zone.PressIt();
        game.Frames(30);
        var row = game.Shop.Rows.Single(r => r.ProductName!.Text == "New miner");
        // With two miners already hired, the next one costs 130, so a price that fell back to the
        // first step would fail here.
        Assert.Equal("130", row.Price!.Text);
        Assert.Equal(row.Price.Text, zone.PriceText!.Text);
    }

    [Fact]
    public void The_second_waiting_zone_is_built_from_its_pad_and_stays_built_when_the_level_loads_again()
    {
        game.Saved.Coins.Value = 200;
        var zone = game.Get<WaitingZone>("wait2");
        Assert.False(zone.IsBuy);

        game.Buy("wait2Zone", "Waiting zone");
        game.Seconds(1);
        Assert.True(zone.IsBuy);
        // A built room with no further purchase is stored as 0, whereas -1 means unbought.
        Assert.Equal(0, game.Saved.RoomData[zone.RoomID]);
        Assert.False(game.Get<PlaceHolder>("wait2Zone").SceneObject.ActiveSelf);

        GameC.Instance!.Restart();
        game.Seconds(2);
        // Looked up again, because the variable above refers to the zone from before the restart.
        Assert.True(game.Get<WaitingZone>("wait2").IsBuy);
        Assert.True(game.Level.Find("wait2")!.Transform.Find("Built")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_zone_deep_in_the_tunnel_opens_when_its_block_breaks_and_sells_cart_upgrades()
    {
        var cell = game.Get<Block>("block_3_8");
        var zone = game.Get<PlaceHolder>("toolsZone");
        Assert.False(zone.SceneObject.ActiveSelf);
        while (!cell.isDestroy) cell.Kick(cell.MaxHP);
        game.Seconds(1);
        Assert.True(zone.SceneObject.ActiveSelf);

        game.Saved.Coins.Value = 1000;
        // Model and speed are taken before buying, so the upgrade has to change this live model
        // for the later check to pass.
        var model = game.Get<Cart>("cart").cartModel!;
        var speed = model.speed;
        game.Buy("toolsZone", "Cart workshop");
        // Bought, the workshop's pad asks what its shop still sells: the cheapest next step.
        Assert.Equal("80", zone.PriceText!.Text);
        Assert.StartsWith("Upgrade", zone.VerbText!.Text);
        game.Buy("toolsZone", "Faster cart");
        Assert.Equal(speed + 0.3f, model.speed, 4);
        Assert.True(zone.SceneObject.ActiveSelf);
        // The pad stays after the upgrade and moves from 80 to 100, the price of the next step
        // still for sale.
        Assert.Equal("100", zone.PriceText.Text);
    }

    // Every income purchase a room sells must raise what a served miner pays, so each table holds
    // one entry per income step plus the one for nothing bought.
    [Theory]
    [InlineData("bedroom")]
    [InlineData("toilet")]
    [InlineData("gym")]
    [InlineData("market")]
    [InlineData("canteen")]
    public void Every_income_step_of_a_rooms_shop_has_its_own_higher_pay(string id)
    {
        var room = game.Get<RoomBase>(id);
        // Without this, a room with no income step and a single pay entry would pass both checks
        // below, since one entry forms no pairs.
        Assert.True(room.IncomeSteps > 0, $"{id} sells no income purchase");
        Assert.Equal(room.IncomeSteps + 1, room.payStructs.Count);
        var pays = room.payStructs.Select(p => p.PayMoney).ToList();
        // Pairs each pay with the one after it: three entries give first with second and second
        // with third. Equal neighbours fail too.
        Assert.All(pays.Zip(pays.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{id} pays {string.Join(", ", pays)}"));
    }

    // The check mark is what a bought row shows: on a step still for sale it reads as bought.
    [Fact]
    public void No_step_for_sale_in_any_shop_of_the_level_wears_the_bought_check_mark()
    {
        // Inactive objects are searched as well, so shops behind hidden pads count. The product
        // name travels with each icon for the failure message.
        var steps = game.World.FindAll<ShopData>(includeInactive: true)
            .SelectMany(shop => shop.shopElements)
            .SelectMany(row => row.PriceData.Select(step => (row.ProductName, step.Icon)))
            .ToList();
        // Assert.All passes on an empty list, so a search that found no shops must fail here.
        Assert.NotEmpty(steps);
        Assert.All(steps, s => Assert.False(s.Icon is "done" or "check" or "tick", $"\"{s.ProductName}\" is sold under a check mark"));
    }
}
