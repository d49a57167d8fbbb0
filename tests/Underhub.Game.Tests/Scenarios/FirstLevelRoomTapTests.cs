using System.Numerics;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.UI;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// The first level's service rooms driven by real pointer input on a 1280 x 720 screen, as a
/// player who only reads the screen would: the price tag opens the shop, the row's button buys,
/// the room takes a miner, the pile pays.
/// </summary>
public sealed class FirstLevelRoomTapTests : IDisposable
{
    private readonly FirstLevelRun game = new();
    private readonly ScreenTapper taps;

    public FirstLevelRoomTapTests()
    {
        taps = new ScreenTapper(game.Game);
        game.UntilPlaying();
        game.Seconds(2);
        var card = MenuUI.Instance!.howToPlayUI!;
        if (card.IsVisible) card.Close();
        game.Frames(5);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_bedrooms_price_tag_opens_its_shop_the_build_button_buys_it_and_once_open_it_takes_a_sleepy_miner()
    {
        var saved = SLS.Data.Game;
        saved.Coins.Value = 1000;
        var bedroom = game.Get<BedRoom>("bedroom");
        var shop = game.Shop;

        taps.Click(bedroom.placeHolder!.PriceText!.Transform.Position);
        Assert.True(shop.IsOpen, "a click on the bedroom's price tag did not open its shop");
        game.Seconds(0.5);
        taps.Click(Assert.Single(shop.Rows).ButtonBuy!);
        Assert.Equal(1000 - bedroom.shopData!.shopElements[0].PriceData[0].Price, saved.Coins.Value);
        Assert.False(shop.IsOpen);
        // The construction, then the built look scaling in.
        game.Seconds(bedroom.TimeToBuild + 0.6);
        Assert.True(bedroom.IsBuy);

        var miner = game.Get<Miner>("miner2");
        miner.desireModel!.CurDesire = RoomType.BedRoom;
        taps.Click(miner.Transform.Position + new Vector3(0, 0.8f, 0));
        taps.Click(bedroom.beds[0].Transform.Position);
        Assert.Same(bedroom, miner.CurRoom);
        Assert.Same(bedroom.beds[0], miner.CurActionItem);

        var pile = bedroom.payMoneyHolder!;
        pile.PayMoney(bedroom.Transform, bedroom.payStructs[0].PayMoney);
        game.Seconds(0.6);
        var before = saved.Coins.Value;
        taps.Click(pile.moneyPoint[0].Position);
        game.Seconds(1);
        Assert.Equal(before + bedroom.GetOnePay(), saved.Coins.Value);
    }
}
