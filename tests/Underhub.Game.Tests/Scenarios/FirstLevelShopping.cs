using Underhub.Game.Economy;
using Underhub.Game.Save;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>Buying in the first level's shop the way a player does: tap the zone, press the row's button.</summary>
internal static class FirstLevelShopping
{
    /// <summary>Taps the zone and buys the row with this name; the panel closes again.</summary>
    public static void Buy(GameFixture game, RoomShopUI shop, PlaceHolder zone, string product)
    {
        zone.PressIt();
        game.Frames(30);
        Assert.True(shop.IsOpen);
        var row = shop.Rows.Single(r => r.ProductName!.Text == product);
        Assert.True(row.ButtonBuy!.Interactable, $"\"{product}\" cannot be bought with {SLS.Data.Game.Coins.Value} coins");
        row.ButtonBuy.Click();
        if (shop.IsOpen) shop.Hide();
        game.Frames(30);
    }
}
