/*
 * Exercises the shop panel: buying, sizing, the scaling in and out, and its hold on the camera.
 * Most tests use ShopFixture, whose Open shows a list of products and whose Coins, Counter and
 * Camera reveal the effects; the last builds the panel against the camera rig of MineRig. A click
 * on a row charges its price, runs its event if it has one, and then rebuilds the rows or closes
 * the panel, so rows must be fetched again after a purchase. Hiding frees the camera at once, but
 * the container stays active until its shrink ends, within half a second.
 */
using System.Numerics;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Tests.Input;
using static Underhub.Game.Tests.Economy.ShopFixture;

namespace Underhub.Game.Tests.Economy;

/// <summary>Opening and closing the panel, buying, and keeping the mine still meanwhile.</summary>
public class RoomShopPanelTests
{
    // Beside the centred panel, clear of the menu's top bar.
    private static readonly Vector2 BesidePanel = new(120f, 540f);

    [Fact]
    public void Buying_an_item_takes_its_price_runs_its_event_and_shows_the_next_step()
    {
        using var shop = new ShopFixture();
        var room = shop.AddRoom();
        var speed = Product("Speed", 150, 300);
        // Counted adds a counting call to the ones passed in, so one click shows both in
        // Counter.Calls and in the room's item count.
        speed.Event = shop.Counted(new AuthoredEvent(room, nameof(RoomBase.BuyItemShop), 0));
        // The balance is set before opening because a row decides whether its button can be
        // pressed when it is built.
        shop.Coins = 400;
        shop.Open(Product("Build", 1), Product("Upgrade", 1), speed);

        shop.Row("Speed").ButtonBuy!.Click();

        Assert.Equal((250, 1, 1), (shop.Coins, shop.Counter.Calls, shop.ItemCounts[0]));
        Assert.Contains(shop.Game.Lines, l => l.EndsWith($"{Room} 0 BuyItem in shop 1"));
        Assert.True(shop.Shop.IsOpen);
        var rebuilt = shop.Row("Speed");
        // idPrice is the index of the next price: after the first step at 150 it is 1, which
        // selects 300.
        Assert.Equal((1, "300"), (rebuilt.idPrice, rebuilt.Price!.Text));
        Assert.False(rebuilt.ButtonBuy!.Interactable); // 250 left: the rebuild checked the balance again
        // Only Upgrade and Speed remain, so the rebuild has removed the old row objects instead of
        // adding to them.
        Assert.Equal(2, shop.LiveRowObjects);
    }

    [Fact]
    public void Buying_the_last_step_shows_the_row_done()
    {
        using var shop = new ShopFixture();
        var room = shop.AddRoom();
        // A single price means a single step, so one purchase leaves nothing more to buy.
        var cola = Product("Cola", 30);
        cola.Event = shop.Counted(new AuthoredEvent(room, nameof(RoomBase.BuyItemShop), 0));
        shop.Coins = 100;
        shop.Open(Product("Build", 1), Product("Upgrade", 1), cola);

        shop.Row("Cola").ButtonBuy!.Click();

        Assert.True(IsDone(shop.Row("Cola")));
        Assert.Equal("Bonus +10", shop.Shop.bonusGold!.Text);
    }

    // 1920 x 1080 screen: a built room lists its upgrade and items (row 0, the build, is left out).
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(12, true)]
    public void The_panel_shrinks_to_its_rows_and_a_long_list_stops_at_the_screens_gaps(int rows, bool scrolls)
    {
        using var shop = new ShopFixture();
        var products = new List<ShopElements> { Product("Build", 1) };
        for (var i = 0; i < rows; i++) products.Add(Product("Row" + i, 10));
        shop.Open(products.ToArray());

        var ui = shop.Shop;
        Assert.Equal(rows, ui.Rows.Count);
        var screen = ui.settingsContainer!.ParentRect!.Rect.Height;
        var panel = ui.settingsContainer.Rect.Height;
        // The height that shows every row at once. The panel takes it as long as it fits between
        // the gaps and is capped there otherwise; the cases put the change between 3 and 4 rows.
        var full = ui.PanelChromeHeight + rows * ui.HeightElement;
        Assert.Equal(scrolls ? screen - ui.PanelGaps : full, panel, 2);
        Assert.True(panel <= screen - ui.PanelGaps + 0.01f);
        // The list well inside holds exactly the rows when they fit.
        var list = ui.ContentScroll!.ParentRect!.Rect.Height;
        // Checks the visible part of the list, not its content. Once the panel is capped this part
        // is shorter than the rows, which is why they need to scroll.
        if (!scrolls) Assert.Equal(rows * ui.HeightElement, list, 2);
        else Assert.True(list < rows * ui.HeightElement);
    }

    [Fact]
    public void A_product_without_an_event_still_costs_its_price()
    {
        using var shop = new ShopFixture();
        shop.Coins = 100;
        shop.Open(Product("Build", 1), Product("Upgrade", 40));

        shop.Row("Upgrade").ButtonBuy!.Click();

        // The charge does not depend on an event: 100 less 40 leaves 60, and the Upgrade row stays
        // listed.
        Assert.Equal(60, shop.Coins);
        Assert.Single(shop.Shop.Rows);
    }

    [Fact]
    public void Buying_a_closing_row_shrinks_the_panel_away()
    {
        using var shop = new ShopFixture();
        var build = Product("Build", 100);
        build.Event = shop.Counted();
        // -1 marks the room as not built, which makes the shop list Build, the row whose purchase
        // closes the panel.
        shop.Data.RoomData[Room] = -1;
        shop.Coins = 100;
        shop.Open(build, Product("Upgrade", 1));
        var container = shop.Shop.settingsContainer!;

        shop.Row("Build").ButtonBuy!.Click();

        Assert.Equal((0, 1), (shop.Coins, shop.Counter.Calls));
        Assert.False(shop.Shop.IsOpen);
        // The camera is free again before any frame has run, while the panel is still visible and
        // about to shrink.
        Assert.True(shop.Camera.CanMove && shop.Camera.CanChoice);
        shop.Game.Seconds(0.3); // past the ease's first swell
        // 0.3 s after the click the container is partly shrunk and still active; at 0.5 s both it
        // and the backdrop are off.
        Assert.True(container.SceneObject.ActiveSelf);
        Assert.InRange(container.Transform.LocalScale.X, 0.01f, 0.99f);
        shop.Game.Seconds(0.2);
        Assert.False(container.SceneObject.ActiveSelf);
        Assert.False(shop.Shop.backdrop!.ActiveSelf);
    }

    [Fact]
    public void The_panel_scales_in_from_nothing_and_the_close_button_hides_it()
    {
        using var shop = new ShopFixture();
        var container = shop.Shop.settingsContainer!;
        Assert.False(container.SceneObject.ActiveSelf);

        // The products and the room are set before Show, since the panel is filled from them when
        // it opens.
        shop.Shop.shopElements = [Product("Build", 1), Product("Upgrade", 5)];
        shop.Shop.RoomId = Room;
        shop.Shop.Show();
        Assert.True(container.SceneObject.ActiveSelf);
        shop.Game.Frames(1);
        // After one frame the panel is still below half size, so it grows from nothing instead of
        // appearing at full scale.
        Assert.InRange(container.Transform.LocalScale.X, 0f, 0.5f);
        shop.Game.Seconds(0.4);
        Assert.Equal(Vector3.One, container.Transform.LocalScale);

        shop.Shop.closeSettingsButton!.Click();
        shop.Game.Seconds(0.45);
        Assert.False(container.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, container.Transform.LocalScale);
    }

    [Fact]
    public void Reopening_while_the_panel_shrinks_keeps_it_open()
    {
        using var shop = new ShopFixture();
        var products = new[] { Product("Build", 1), Product("Upgrade", 5) };
        shop.Open(products);

        shop.Shop.Hide();
        // Reopens in the middle of the shrink. The half second after it runs past the moment the
        // old shrink would have ended, so a leftover step that switched the container off would be
        // caught.
        shop.Game.Seconds(0.2);
        shop.Open(products);
        shop.Game.Seconds(0.5);

        Assert.True(shop.Shop.IsOpen);
        Assert.True(shop.Shop.settingsContainer!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, shop.Shop.settingsContainer.Transform.LocalScale);
        Assert.False(shop.Camera.CanMove || shop.Camera.CanChoice);
    }

    [Fact]
    public void While_the_panel_is_open_the_mine_neither_pans_nor_takes_taps()
    {
        using var shop = new ShopFixture();
        shop.Game.Frames(1);
        // A baseline: with the panel closed no UI lies at this point, so the later hit can only
        // come from opening it.
        Assert.Null(shop.World.UI.Raycast(BesidePanel));

        shop.Open(Product("Build", 1), Product("Upgrade", 5));

        Assert.True(shop.Shop.IsOpen);
        Assert.False(shop.Camera.CanMove);
        Assert.False(shop.Camera.CanChoice);
        // Presses beside the panel land on the backdrop, which the camera treats as the UI.
        Assert.Same(shop.Shop.backdrop, shop.World.UI.Raycast(BesidePanel)?.SceneObject);

        shop.Shop.Hide();
        Assert.True(shop.Camera.CanMove);
        Assert.True(shop.Camera.CanChoice);
        // The backdrop outlives the call to Hide and goes with the shrink, so the point is clear
        // only after this wait.
        shop.Game.Seconds(0.5);
        Assert.Null(shop.World.UI.Raycast(BesidePanel));
    }

    [Fact]
    public void Hiding_a_closed_panel_leaves_the_camera_alone()
    {
        using var shop = new ShopFixture();
        shop.Camera.CanMove = false; // a camera fly holds the rig

        shop.Shop.Hide();

        // Hide may give the camera back only if the panel was open. Setting CanMove here would let
        // the player pan in the middle of a camera flight.
        Assert.False(shop.Camera.CanMove);
    }

    [Fact]
    public void A_tap_on_a_row_button_reaches_it_through_the_scroll_list()
    {
        using var shop = new ShopFixture();
        var upgrade = Product("Upgrade", 10);
        upgrade.Event = shop.Counted();
        shop.Coins = 50;
        shop.Open(Product("Build", 1), upgrade);
        shop.Game.Frames(1);

        var centre = shop.Row("Upgrade").ButtonBuy!.RectTransform.GetScreenRect().Center;
        var feed = shop.World.Input.Feed;
        feed.SetPointerPosition(centre);
        feed.SetMouseButton(0, true);
        shop.Game.Frames(1);
        // Press and release fall in separate frames, so the input sees a button go down and then
        // up, which makes one click: 50 less 10 leaves 40.
        feed.SetMouseButton(0, false);
        shop.Game.Frames(1);

        Assert.Equal((40, 1), (shop.Coins, shop.Counter.Calls));
    }

    [Fact]
    public void With_the_panel_open_the_real_rig_ignores_taps_and_drags_even_after_a_flight_lands()
    {
        using var mine = new MineRig();
        var world = mine.World;
        world.CreateObject("Save").AddComponent<SaveLoadSystem>();
        var game = world.CreateObject("GameC").AddComponent<GameC>();
        var scene = world.CreateObject("Mine").AddComponent<GameScene>();
        scene.moveCamera = mine.Rig;
        game.GameScene = scene;
        scene.uIController = RoomShopBuilder.Build(mine.Rig.SceneObject.Scene!);
        var shop = scene.uIController.roomShopUI!;
        mine.Rig.blockX = mine.Rig.blockZ = 1000f;
        var beside = new Vector2(20f, 960f); // the panel leaves a margin on a tall screen

        shop.shopElements = [Product("Build", 1), Product("Upgrade", 5)];
        shop.Show();
        world.StepFrames(30);
        // A flight (a zone popping in after a purchase) lands while the shop is open: the rig stays still.
        var target = world.CreateObject("Zone");
        target.Transform.Position = MineRig.RigStart + new Vector3(6f, 0f, 6f);
        mine.Rig.MoveTo(target.Transform);
        world.StepFrames(120);
        // The landing of a flight must not hand movement back while the shop is open.
        Assert.False(mine.Rig.CanMove);
        // Taken after the flight, so any later change of position could only come from the tap or
        // the drag.
        var landed = mine.RigPosition;
        // The miner is placed once the rig has come to rest, because the spot under a screen point
        // depends on where the camera stands.
        var miner = mine.MinerAt(beside);

        mine.Script.Tap(mine.Next, beside.X, beside.Y);
        // Starts three frames after the tap so that the two gestures do not run into each other.
        mine.Script.Drag(mine.Next + 3, beside, beside + new Vector2(0f, -500f), 10);
        world.StepFrames(20);
        Assert.Null(mine.Handler.choiceWorker);
        Assert.Equal(landed, mine.RigPosition);

        shop.Hide();
        world.StepFrames(30);
        // The same tap at the same point now selects the miner, which proves that the earlier one
        // was ignored because of the panel and did not simply miss.
        mine.Script.Tap(mine.Next, beside.X, beside.Y);
        world.StepFrames(3);
        Assert.Same(miner, mine.Handler.choiceWorker);
    }
}
