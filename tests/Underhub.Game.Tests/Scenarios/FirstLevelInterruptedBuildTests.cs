using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// A room of the first level paid for and then the game stopped, at any moment of its
/// construction: the game started again on what the store held at that moment keeps the coins
/// paid once and the room built.
/// </summary>
public sealed class FirstLevelInterruptedBuildTests : IDisposable
{
    private const int StartCoins = 1000;

    private FirstLevelRun game = FirstLevelRun.Playing();

    public void Dispose() => game.Dispose();

    /// <summary>Opens the room's shop and clicks its build; returns the price paid.</summary>
    private int PayForBuild(RoomBase room)
    {
        room.placeHolder!.PressIt();
        game.Frames(30);
        var shop = GameScene.Current!.uIController!.roomShopUI!;
        var build = Assert.Single(shop.Rows);
        var price = build.shopElements!.PriceData[0].Price;
        build.ButtonBuy!.Click();
        return price;
    }

    private void HaveCoinsStored()
    {
        SLS.Data.Game.Coins.Value = StartCoins;
        game.Seconds(2); // past any throttle window: the balance is in the store
        Assert.Equal(StartCoins, game.Stored.Game.Coins.Value);
    }

    [Theory]
    [InlineData("bedroom", 0.0, false)]
    [InlineData("bedroom", 2.5, false)]
    [InlineData("bedroom", 4.9, false)]
    [InlineData("bedroom", 5.2, true)] // built, still scaling in
    [InlineData("wait2", 0.0, true)]   // the zone has no construction time: built with the click
    public void A_stop_during_construction_finishes_the_room_at_the_next_start_with_the_coins_paid_once(string roomId, double secondsBuilding, bool builtAtTheStop)
    {
        HaveCoinsStored();
        var room = game.Get<RoomBase>(roomId);
        var price = PayForBuild(room);
        game.Seconds(secondsBuilding);
        Assert.Equal(builtAtTheStop ? 0 : -1, SLS.Data.Game.RoomData[room.RoomID]);

        game = game.StopAndStartAgain();

        room = game.Get<RoomBase>(roomId);
        var saved = SLS.Data.Game;
        Assert.True(room.IsBuy);
        Assert.Equal(0, saved.RoomData[room.RoomID]);
        Assert.False(saved.IsUnderConstruction(room.RoomID));
        Assert.Equal(StartCoins - price, saved.Coins.Value);
        Assert.Equal(1, saved.TotalOpenBuild.Value);
        Assert.Equal(room is not WaitingZone, room.placeHolder!.SceneObject.ActiveSelf); // a room offers its upgrade, a zone nothing

        // The finished build is in the store already: a second stop changes nothing.
        game = game.StopAndStartAgain();
        saved = SLS.Data.Game;
        Assert.True(game.Get<RoomBase>(roomId).IsBuy);
        Assert.Equal(StartCoins - price, saved.Coins.Value);
        Assert.Equal(1, saved.TotalOpenBuild.Value);
    }

    [Theory]
    [InlineData("bedroom")]
    [InlineData("wait2")]
    public void At_every_frame_the_store_holds_the_payment_only_together_with_its_room(string roomId)
    {
        HaveCoinsStored();
        var room = game.Get<RoomBase>(roomId);
        var price = PayForBuild(room);
        var seen = new HashSet<string>();
        for (var frame = 0; frame < 60 * 7; frame++)
        {
            var stored = game.Stored.Game;
            var paid = stored.Coins.Value == StartCoins - price;
            Assert.True(paid || stored.Coins.Value == StartCoins, $"frame {frame}: {stored.Coins.Value} coins stored");
            var building = stored.IsUnderConstruction(room.RoomID);
            var built = stored.RoomData[room.RoomID] >= 0;
            Assert.True(paid == (building || built), $"frame {frame}: paid {paid}, building {building}, built {built}");
            Assert.False(building && built, $"frame {frame}: the room is stored as built and still under construction");
            Assert.Equal(built ? 1 : 0, stored.TotalOpenBuild.Value);
            seen.Add(building ? "building" : built ? "built" : "unpaid");
            game.Frames(1);
        }
        Assert.Contains("built", seen);
        Assert.True(room.IsBuy);
    }

    [Theory]
    [InlineData("factory")] // bought outright, its level changed in place
    [InlineData("bedroom")] // paid for, under construction
    [InlineData("wait2")]   // paid for and built at once
    public void A_purchase_reaches_the_store_in_one_write_together_with_its_payment(string roomId)
    {
        HaveCoinsStored();
        var room = game.Get<RoomBase>(roomId);
        var writes = game.Store.WriteCount;

        var price = PayForBuild(room);

        Assert.Equal(writes + 1, game.Store.WriteCount);
        var stored = game.Stored.Game;
        Assert.Equal(StartCoins - price, stored.Coins.Value);
        Assert.True(stored.RoomData[room.RoomID] >= 0 || stored.IsUnderConstruction(room.RoomID));
    }
}
