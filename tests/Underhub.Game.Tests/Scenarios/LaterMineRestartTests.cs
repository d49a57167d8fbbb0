using Underhub.Engine.Storage;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Tests.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// The second mine played and won, the third played for a while, then the game quits and starts
/// again on what the store holds: the third mine comes back with its own rooms, shop purchases and
/// dug blocks, and nothing of the second's, although the two mines number their rooms alike up to
/// the market and differ after it (the third has a second market where the second keeps its factory).
/// </summary>
public sealed class LaterMineRestartTests : IDisposable
{
    // Bought in the second mine: its market (slot 5) with a cola, its factory (slot 6) with two
    // miners; the first four blocks of the face. In the third mine slot 6 is the second market.
    private static readonly int[] SecondMineBlocks = [0, 1, 2, 3];
    // Bought in the third: the bedroom (slot 0) and the toilet (slot 2) with a quicker servant; two blocks further east.
    private static readonly int[] ThirdMineBlocks = [10, 11];

    private GameFixture game;

    public LaterMineRestartTests()
    {
        game = new GameFixture(levelFiles: true);
        SLS.Data.Game.Level.Value = 2;
        game.UntilPlaying();
        SLS.Data.Game.TutorDone.Value = 1;
    }

    public void Dispose() => game.Dispose();

    private LevelInfo Level(int n) => game.World.Level("Level_" + n);

    private T Get<T>(int level, string id) where T : class => Level(level).Get<T>(id);

    // The zone of the object with this id: its own, or its room's.
    private PlaceHolder Zone(int level, string id) =>
        Level(level).Find(id)?.GetComponent<PlaceHolder>() ?? Get<RoomBase>(level, id).placeHolder!;

    private void Buy(int level, string zone, string product)
    {
        SLS.Data.Game.Coins.Value += 5000;
        Zone(level, zone).PressIt();
        game.Frames(30);
        var shop = Get<UIController>(level, "shop").roomShopUI!;
        var row = shop.Rows.Single(r => r.ProductName!.Text == product);
        Assert.True(row.ButtonBuy!.Interactable, $"\"{product}\" cannot be bought on Level_{level}");
        row.ButtonBuy.Click();
        if (shop.IsOpen) shop.Hide();
        // Long enough for a construction to finish and scale in.
        game.Seconds(6);
    }

    private void Dig(int level, IEnumerable<int> blocks)
    {
        var tunnel = Get<Tunnel>(level, "tunnel");
        foreach (var index in blocks) TunnelRig.Break(tunnel.blocks[index]);
        game.Seconds(1);
    }

    [Fact]
    public void A_restart_in_the_middle_of_the_third_mine_restores_its_own_rooms_purchases_and_blocks_and_none_of_the_second_s()
    {
        Buy(2, "market", "Build the market");
        Buy(2, "market", "Fizzy cola");
        Buy(2, "factoryZone", "Build the factory");
        Buy(2, "factoryZone", "New miner");
        Buy(2, "factoryZone", "New miner");
        Dig(2, SecondMineBlocks);
        Assert.True(Get<Market>(2, "market").IsBuy);
        Assert.Equal(6, Get<Hub>(2, "hub").workersManager!.Workers.Count);

        State.Start<FinishState>();
        game.Seconds(3.2);
        Assert.IsType<WinState>(State.CurState).NextState();
        game.Seconds(1.5);
        Assert.IsType<GamePlaingState>(State.CurState);
        Assert.Equal(3, SLS.Data.Game.Level.Value);

        Buy(3, "bedroom", "Build the bedroom");
        Buy(3, "toilet", "Build the toilet");
        Buy(3, "toilet", "Quick servant");
        Dig(3, ThirdMineBlocks);
        var servantSpeed = Get<Toilet>(3, "toilet").GetComponentInChildren<Servant>(true)!.MoveSpeed;

        var store = game.Store;
        game.World.Shutdown();
        game = new GameFixture(store, levelFiles: true).UntilPlaying();

        Assert.Equal(3, SLS.Data.Game.Level.Value);
        var hub = Get<Hub>(3, "hub");
        var bought = hub.rooms.Where(r => r.IsBuy).Select(r => r.SceneObject.Name).Order().ToList();
        Assert.Equal(["bedroom", "toilet"], bought);
        Assert.False(Get<Factory>(3, "factory").IsBuy, "the second mine's factory was restored into the third");
        Assert.Equal(4, hub.workersManager!.Workers.Count);
        Assert.Equal(0, Get<Market>(3, "market2").BuyItemsCount);
        Assert.Equal(servantSpeed, Get<Toilet>(3, "toilet").GetComponentInChildren<Servant>(true)!.MoveSpeed);
        var dug = Get<Tunnel>(3, "tunnel").blocks.Select((b, i) => (b, i)).Where(p => p.b.isDestroy).Select(p => p.i).ToList();
        Assert.Equal(ThirdMineBlocks, dug);
    }
}
