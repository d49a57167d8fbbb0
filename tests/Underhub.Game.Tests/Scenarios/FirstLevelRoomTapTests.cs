using System.Numerics;
using Underhub.Engine.Input;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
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
    private readonly GameFixture game;
    private readonly ScriptedInput script;

    public FirstLevelRoomTapTests()
    {
        game = new GameFixture(registerLevels: w => GameBoot.RegisterLevelFiles(w));
        script = ScriptedInput.AttachTo(game.World);
        game.World.Input.Feed.SetScreenSize(1280, 720);
        game.UntilPlaying();
        game.Seconds(2);
        var card = MenuUI.Instance!.howToPlayUI!;
        if (card.IsVisible) card.Close();
        game.Frames(5);
    }

    public void Dispose() => game.Dispose();

    private LevelInfo Level => game.World.FindAll<LevelInfo>().Single(i => i.LevelName == "Level_1");

    private T Get<T>(string id) where T : class =>
        Level.Find(id)?.GetComponent<T>() ?? throw new InvalidOperationException($"Level_1 has no {typeof(T).Name} on '{id}'");

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = game.World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void Click(Vector2 at)
    {
        Assert.InRange(at.X, 0f, 1280f);
        Assert.InRange(at.Y, 0f, 720f);
        var frame = script.NextFrame;
        script.Press(frame, at.X, at.Y);
        script.Release(frame + 6, at.X, at.Y);
        game.Frames(12);
    }

    [Fact]
    public void The_bedrooms_price_tag_opens_its_shop_the_build_button_buys_it_and_once_open_it_takes_a_sleepy_miner()
    {
        var saved = SLS.Data.Game;
        saved.Coins.Value = 1000;
        var bedroom = Get<BedRoom>("bedroom");
        var shop = Get<UIController>("shop").roomShopUI!;

        Click(ScreenOf(bedroom.placeHolder!.PriceText!.Transform.Position));
        Assert.True(shop.IsOpen, "a click on the bedroom's price tag did not open its shop");
        game.Seconds(0.5);
        Click(Assert.Single(shop.Rows).ButtonBuy!.RectTransform.GetScreenRect().Center);
        Assert.Equal(1000 - bedroom.shopData!.shopElements[0].PriceData[0].Price, saved.Coins.Value);
        Assert.False(shop.IsOpen);
        // The construction, then the built look scaling in.
        game.Seconds(RoomEconomy.RoomBuildSeconds + 0.6);
        Assert.True(bedroom.IsBuy);

        var miner = Get<Miner>("miner2");
        miner.desireModel!.CurDesire = RoomType.BedRoom;
        Click(ScreenOf(miner.Transform.Position + new Vector3(0, 0.8f, 0)));
        Click(ScreenOf(bedroom.beds[0].Transform.Position));
        Assert.Same(bedroom, miner.CurRoom);
        Assert.Same(bedroom.beds[0], miner.CurActionItem);

        var pile = bedroom.payMoneyHolder!;
        pile.PayMoney(bedroom.Transform, bedroom.payStructs[0].PayMoney);
        game.Seconds(0.6);
        var before = saved.Coins.Value;
        Click(ScreenOf(pile.moneyPoint[0].Position));
        game.Seconds(1);
        Assert.Equal(before + bedroom.GetOnePay(), saved.Coins.Value);
    }
}
