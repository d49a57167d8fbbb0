using Underhub.Engine;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Tests.Levels;

namespace Underhub.Game.Tests.Economy;

/// <summary>The shop as a level file places it: a copy of the code-built template, opened from a buy zone.</summary>
public sealed class RoomShopLevelTests : IDisposable
{
    /// <summary>
    /// Single quotes and trailing commas are not strict JSON, so this text depends on the level
    /// loader accepting them.
    /// </summary>
    private const string Level = """
        {
          'name': 'Shop level',
          'objects': [
            { 'id': 'shop', 'template': 'RoomShop' },
            { 'id': 'mine', 'components': { 'GameScene': { 'fields': { 'uIController': '@shop:UIController' } } } },
            { 'id': 'bedroom', 'components': {
                'RoomBase': { 'fields': { 'RoomID': 2, 'shopData': '@bedroom:ShopData' } },
                'ShopData': { 'fields': { 'shopElements': [
                  { 'ProductName': 'Build', 'PriceData': [ { 'Price': 100 } ] },
                  { 'ProductName': 'Upgrade', 'PriceData': [ { 'Price': 200, 'Icon': 'sleep' } ] },
                  { 'ProductName': 'Lamp', 'Info': 'Brighter nights', 'PriceData': [ { 'Price': 50, 'Icon': 'plus' } ],
                    'Event': [ { 'target': '@bedroom:RoomBase', 'call': 'BuyItemShop', 'args': [0] } ] },
                ] } } } },
            { 'id': 'zone', 'components': { 'PlaceHolder': { 'fields': { 'room': '@bedroom:RoomBase', 'ItemsStruct': [ { 'Price': 100 } ] } } } },
          ],
        }
        """;

    private readonly World world = World.CreateForTests();
    private readonly LevelInfo info;

    public RoomShopLevelTests()
    {
        GameWorld.Attach(world);
        var library = FixtureLibrary.New();
        RoomShopBuilder.Register(library);
        info = LevelLoading.Load(world, Level, library);
        world.CreateObject("Save").AddComponent<SaveLoadSystem>();
        var game = world.CreateObject("GameC").AddComponent<GameC>();
        game.GameScene = info.Get<GameScene>("mine");
    }

    public void Dispose() => world.Shutdown();

    [Fact]
    public void A_tapped_zone_opens_the_placed_shop_and_a_purchase_runs_the_products_calls()
    {
        var game = SLS.Data.Game;
        // State 0 is a built room, so the Build product is left out and the list starts with
        // Upgrade; with -1 the room would still offer Build.
        game.RoomData[2] = 0;
        game.Coins.Value = 120;
        var controller = info.Get<UIController>("shop");
        var shop = controller.roomShopUI!;
        // The placed shop's inner references must lead to its own objects: the canvas sits on this
        // controller's object and the panel is its child.
        Assert.Same(controller.SceneObject, controller.canvas!.SceneObject);
        Assert.Same(controller.Transform, shop.Transform.Parent);
        Assert.False(shop.settingsContainer!.SceneObject.ActiveSelf);

        info.Get<PlaceHolder>("zone").PressIt();
        world.StepFrames(30);

        Assert.True(shop.settingsContainer.SceneObject.ActiveSelf);
        Assert.Equal(["Upgrade", "Lamp"], shop.Rows.Select(r => r.ProductName!.Text));
        Assert.All(shop.Rows, r => Assert.Same(shop.ContentScroll!.Transform, r.Transform.Parent));
        var lamp = shop.Rows[1];
        Assert.Equal(("50", "plus", "Brighter nights"), (lamp.Price!.Text, lamp.Icon!.Sprite, lamp.Info!.Text));

        lamp.ButtonBuy!.Click();

        // 120 coins less the lamp's 50 leave 70, and the authored argument 0 raises item 0 of room
        // 2 to one.
        Assert.Equal((70, 1), (game.Coins.Value, game.ItemData[2].Item[0]));
        // The row is fetched again because a purchase rebuilds the list. The lamp has a single
        // price, so one purchase finishes it.
        Assert.True(ShopFixture.IsDone(shop.Rows[1]));
        Assert.Equal("Bonus +10", shop.bonusGold!.Text);

        shop.closeSettingsButton!.Click();
        // The container stays active while it shrinks, so the closing needs these frames before it
        // can be checked.
        world.StepFrames(30);
        Assert.False(shop.settingsContainer.SceneObject.ActiveSelf);
    }
}
