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
    public void A_click_on_a_dug_out_cell_with_miners_picked_shakes_them_and_says_why_where_it_landed()
    {
        var cell = game.Get<Block>("block_0_5");
        cell.Kick(10000);
        game.Seconds(0.5);
        Assert.True(cell.isDestroy);
        var miner = game.Get<Miner>("miner1");
        taps.Click(miner.Transform.Position + new Vector3(0, 0.8f, 0));
        Assert.Equal([miner], game.Selection.workersGroup);
        var standing = miner.Transform.Position;

        taps.Click(cell.Transform.Position);
        game.Frames(2);

        Assert.Equal("Dug out: tap a block", game.Selection.LastRefusal);
        // Still picked, shaking where it stood, and the words rise over the cell.
        Assert.Equal([miner], game.Selection.workersGroup);
        Assert.Null(miner.CurRoom as Tunnel);
        Assert.NotEqual(standing, miner.Transform.Position);
        var note = Assert.Single(game.World.FindAll<GoldRewardPopUp>(), p => p.SceneObject.ActiveInHierarchy && p.Reward?.Text == "Dug out: tap a block");
        Assert.True(Vector3.Distance(note.Transform.Position, cell.Transform.Position) < 1.5f);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.74f, 0f, true)]   // the half gap beside it
    [InlineData(0.9f, 0f, false)]   // the next block's cell, still standing
    [InlineData(0f, -2f, false)]    // in front of the face, outside the tunnel
    public void Only_the_broken_blocks_own_cell_counts_as_dug_out(float x, float z, bool dugOut)
    {
        var cell = game.Get<Block>("block_0_5");
        cell.Kick(10000);
        game.Seconds(0.5);
        Assert.Equal(dugOut, game.Get<Tunnel>("tunnel").IsDugOutAt(cell.Transform.Position + new Vector3(x, 0f, z)));
    }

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
