/*
 * Checks the rows the room shop builds from the room's level in RoomData, the saved item counts
 * and the coin balance. Each test sets these on a fresh ShopFixture before calling Open, because a
 * row is fixed when it is built: a later change of balance or price list does not reach it. The
 * order of the products carries meaning: the first is the build offer, the second the upgrade, and
 * the rest are items whose counts start at index 0. The assertions then read the built rows,
 * mostly found by product name.
 */
using Underhub.Engine.Rendering;
using Underhub.Game.Economy;
using static Underhub.Game.Tests.Economy.ShopFixture;

namespace Underhub.Game.Tests.Economy;

/// <summary>Which rows the shop builds from the saved counts, and what each shows.</summary>
public class RoomShopRowsTests
{
    /// <summary>
    /// Position decides the role, so Speed reads ItemCounts[0] and Cola ItemCounts[1]. Icons are
    /// named after the step index, which makes Upgrade-2 the icon of the 800 step.
    /// </summary>
    private static ShopElements[] FourProducts() =>
    [
        Product("Build", 100),
        Product("Upgrade", 200, 400, 800),
        Product("Speed", 50, 75),
        Product("Cola", 30),
    ];

    [Fact]
    public void An_unbuilt_room_offers_only_its_build_and_buying_it_closes_the_panel()
    {
        using var shop = new ShopFixture();
        // A level of -1 means not built; the fixture's own default of 0 is a built room without
        // upgrades.
        shop.Data.RoomData[Room] = -1;
        // A saved item count must not bring an item row into an unbuilt room's list.
        shop.ItemCounts[0] = 1;

        shop.Open(FourProducts());

        var build = Assert.Single(shop.Shop.Rows);
        Assert.Equal("Build", build.shopElements!.ProductName);
        // The closing is read from the row's flag; no purchase is made here.
        Assert.True(build.IsClose);
        Assert.Equal("100", build.Price!.Text);
        Assert.Equal(1, shop.LiveRowObjects);
        Assert.Equal(shop.Shop.HeightElement, shop.Shop.ContentScroll!.Size.Y);
    }

    [Theory]
    // upgrades, speed count: the upgrade row and the item row show the step the count points at,
    // and a count at or past the last step shows done with the last step's price and icon.
    [InlineData(0, 0, "200", "Upgrade-0", false, "50", "Speed-0", false)]
    [InlineData(2, 1, "800", "Upgrade-2", false, "75", "Speed-1", false)]
    [InlineData(3, 2, "800", "Upgrade-2", true, "75", "Speed-1", true)]
    [InlineData(7, 9, "800", "Upgrade-2", true, "75", "Speed-1", true)]
    public void A_built_room_lists_upgrade_and_items_at_their_saved_steps(
        int upgrades, int speedCount,
        string upgradePrice, string upgradeIcon, bool upgradeDone,
        string speedPrice, string speedIcon, bool speedDone)
    {
        using var shop = new ShopFixture();
        // Covers the dearest step, 800, so that no row is in its cannot-pay state.
        shop.Coins = 10_000;
        shop.Data.RoomData[Room] = upgrades;
        shop.ItemCounts[0] = speedCount;

        shop.Open(FourProducts());

        Assert.Equal(["Upgrade", "Speed", "Cola"], shop.RowNames);
        var upgrade = shop.Row("Upgrade");
        // idPrice keeps the raw count even past the end: with 7 upgrades it is 7, while price and
        // icon stay on the last of the three steps, 800 and Upgrade-2.
        Assert.Equal((upgradePrice, upgradeIcon, upgradeDone, upgrades), (upgrade.Price!.Text, upgrade.Icon!.Sprite, IsDone(upgrade), upgrade.idPrice));
        var speed = shop.Row("Speed");
        Assert.Equal((speedPrice, speedIcon, speedDone, speedCount), (speed.Price!.Text, speed.Icon!.Sprite, IsDone(speed), speed.idPrice));
        Assert.All(shop.Shop.Rows, r => Assert.False(r.IsClose));
        Assert.Equal(3 * shop.Shop.HeightElement, shop.Shop.ContentScroll!.Size.Y);
    }

    [Fact]
    public void A_row_shows_its_texts_and_the_plain_price()
    {
        using var shop = new ShopFixture();
        shop.Coins = 2000;
        var product = Product("Big bed", 1500);
        // Replaces the text Product fills in, "Big bed info", so the check below sees a value set
        // by hand.
        product.Info = "Miners sleep faster";

        shop.Open(Product("Build", 1), Product("Upgrade", 1), product);

        var row = shop.Row("Big bed");
        // Prices are written in full, unlike coin amounts, which SplitGold would shorten to 1.5k.
        Assert.Equal("1500", row.Price!.Text);
        Assert.Equal("Big bed", row.ProductName!.Text);
        Assert.Equal("Miners sleep faster", row.Info!.Text);
        Assert.False(row.Hand!.ActiveSelf);
    }

    [Fact]
    public void A_row_holds_its_own_copy_of_the_product_steps()
    {
        using var shop = new ShopFixture();
        var upgrade = Product("Upgrade", 200, 400);
        shop.Open(Product("Build", 1), upgrade);

        // Swaps the entry after the rows exist; a row sharing this list would now read 999.
        upgrade.PriceData[0] = new PriceData(999, "changed");

        var row = shop.Row("Upgrade");
        Assert.NotSame(upgrade, row.shopElements);
        Assert.Equal(200, row.shopElements!.PriceData[0].Price);
    }

    [Theory]
    // Counts of the items after the upgrade; only single-step items add to the bonus.
    [InlineData(new[] { 0, 0, 0 }, null)]
    [InlineData(new[] { 1, 0, 0 }, "Bonus +10")]
    [InlineData(new[] { 1, 1, 0 }, "Bonus +20")]
    [InlineData(new[] { 0, 0, 2 }, null)]
    [InlineData(new[] { 1, 1, 2 }, "Bonus +20")]
    public void The_bonus_line_counts_the_bought_single_step_items_in_tens(int[] counts, string? line)
    {
        using var shop = new ShopFixture();
        for (var i = 0; i < counts.Length; i++) shop.ItemCounts[i] = counts[i];

        // Lamp and Rug have one step, Fridge has three. Counts of 1, 1 and 2 therefore give 2 × 10
        // = 20, and the Fridge's 2 adds nothing.
        shop.Open(Product("Build", 1), Product("Upgrade", 1, 2), Product("Lamp", 40), Product("Rug", 60), Product("Fridge", 10, 20, 30));

        var bonus = shop.Shop.bonusGold!;
        // Without a bonus the line's object is switched off, so its text is not looked at.
        Assert.Equal(line != null, bonus.SceneObject.ActiveSelf);
        if (line != null) Assert.Equal(line, bonus.Text);
    }

    [Fact]
    public void The_bonus_is_summed_afresh_on_every_rebuild()
    {
        using var shop = new ShopFixture();
        shop.ItemCounts[0] = 1;
        var products = new[] { Product("Build", 1), Product("Upgrade", 1, 2), Product("Lamp", 40) };

        shop.Open(products);
        // With the build made by Open this comes to three builds; a sum carried over between them
        // would read +30.
        shop.Shop.UpdateList();
        shop.Shop.UpdateList();

        Assert.Equal("Bonus +10", shop.Shop.bonusGold!.Text);
    }

    [Fact]
    public void A_row_the_balance_cannot_pay_is_black_and_stays_off_until_the_rows_are_rebuilt()
    {
        using var shop = new ShopFixture();
        var upgrade = Product("Upgrade", 100);
        // The counter shows whether the product's event ran, which the balance alone would not
        // tell.
        upgrade.Event = shop.Counted();
        shop.Coins = 90;

        shop.Open(Product("Build", 1), upgrade);
        var row = shop.Row("Upgrade");
        Assert.False(row.ButtonBuy!.Interactable);
        Assert.Equal(Rgba.Black, row.ButtonBuy.TargetGraphic!.Color);

        // Coins collected while the panel is open do not wake the button.
        shop.Coins += 500;
        shop.Game.Frames(2);
        // The click must do nothing although 590 coins now cover the price of 100: no coins go and
        // no event runs.
        row.ButtonBuy.Click();
        Assert.False(row.ButtonBuy.Interactable);
        Assert.Equal((590, 0), (shop.Coins, shop.Counter.Calls));

        shop.Open(Product("Build", 1), upgrade);
        // The row is looked up again because reopening destroys the old row objects.
        var reopened = shop.Row("Upgrade");
        Assert.True(reopened.ButtonBuy!.Interactable);
        Assert.NotEqual(Rgba.Black, reopened.ButtonBuy.TargetGraphic!.Color);
    }

    [Fact]
    public void Rebuilding_replaces_the_rows_instead_of_adding_to_them()
    {
        using var shop = new ShopFixture();
        var products = new[] { Product("Build", 1), Product("Upgrade", 1, 2), Product("Lamp", 40) };

        shop.Open(products);
        // A snapshot, so that the first rows can still be checked after the shop has built new
        // ones.
        var first = shop.Shop.Rows.ToArray();
        shop.Open(products);

        // One row each for Upgrade and Lamp; leftovers from the first opening would make it four.
        Assert.Equal(2, shop.LiveRowObjects);
        Assert.All(first, r => Assert.True(r.IsDestroyed));
    }

    [Fact]
    public void A_product_without_steps_is_shown_but_cannot_be_bought()
    {
        using var shop = new ShopFixture();
        // Product without prices gets an empty PriceData, so there is no step to take a price or
        // icon from.
        shop.Open(Product("Build", 1), Product("Upgrade"));

        var row = shop.Row("Upgrade");
        Assert.Equal("Upgrade", row.ProductName!.Text);
        Assert.False(row.ButtonBuy!.SceneObject.ActiveSelf);
        Assert.Contains(shop.Game.Lines, l => l.Contains("no price steps"));
    }

    /// <summary>
    /// Both conditions must hold: the tutorial is at step 5 or 6, and its row id equals the shop
    /// element's 4. Step 5 with id 2 fails on the id, step 8 with id 4 on the step.
    /// </summary>
    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(6, 4, true)]
    [InlineData(5, 2, false)]
    [InlineData(8, 4, false)]
    public void The_tutorial_points_at_its_row_and_makes_it_close_the_panel(int step, int tutorialRow, bool pointed)
    {
        using var shop = new ShopFixture();
        shop.Tutor.Step = step;
        shop.Tutor.IdUIElement = tutorialRow;
        // Set before Open, since the rows are built there.
        shop.Shop.shopElement!.ID = 4;
        shop.Coins = 1000;

        shop.Open(Product("Build", 1), Product("Upgrade", 10, 20));

        var row = shop.Row("Upgrade");
        Assert.Equal(pointed, row.Hand!.ActiveSelf);
        Assert.Equal(pointed, row.IsClose);
    }
}
