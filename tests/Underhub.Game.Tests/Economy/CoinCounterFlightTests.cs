/*
 * Follows one payment in a playing game from a room's pile to the coin counter: the coin lands, is
 * collected, flies to the counter icon and is credited. The test looks at the flight just before
 * it ends and again just after, so it covers the coin's path as well as the balance and text it
 * leaves behind.
 */
using System.Numerics;
using Underhub.Engine.Rendering;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.Economy;

public sealed class CoinCounterFlightTests : IDisposable
{
    private readonly GameFixture game = new GameFixture().UntilPlaying();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_collected_coin_flies_to_the_counter_icon_and_the_counter_shows_the_new_balance()
    {
        var world = game.World;
        var eye = world.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0f, 40f, -20f);
        eye.Transform.EulerAngles = new Vector3(60f, 0f, 0f);
        var camera = eye.AddComponent<Camera>();

        var room = world.CreateObject("Gym").AddComponent<RoomBase>();
        room.payStructs.Add(new PayStruct { PayMoney = 1500 });
        var pileObject = world.CreateObject("Pile");
        var pile = pileObject.AddComponent<PayMoneyHolder>();
        pile.room = room;
        pile.gold = world.CreateObject("Coin");
        pile.moneyPoint.Add(world.CreateObject("Slot", pileObject.Transform).Transform);
        var servedAt = world.CreateObject("Miner").Transform;

        pile.PayMoney(servedAt, 10);
        game.Seconds(0.6);
        var coin = Assert.Single(pile.moneys);
        pile.GetAllMoney();
        // Stops just short of arrival, while the coin still exists and is almost at its goal; the
        // 5 frames further down carry it past the end.
        game.Frames(27);

        var icon = MenuUI.Instance!.coinsUI!.icon!;
        // The third coordinate is depth, so the icon's centre becomes a world point just beyond
        // the camera's near plane.
        var counterPoint = camera.ScreenToWorldPoint(new Vector3(icon.RectTransform.GetScreenRect().Center, 2f * camera.NearClipPlane));
        Assert.InRange(Vector3.Distance(counterPoint, coin.Transform.Position), 0f, 0.1f);

        game.Frames(5);

        Assert.True(coin.IsDestroyed);
        Assert.Equal(1500, SLS.Data.Game.Coins.Value);
        Assert.Equal("1.5k", MenuUI.Instance.coinsUI.coinsCount!.Text);
    }
}
