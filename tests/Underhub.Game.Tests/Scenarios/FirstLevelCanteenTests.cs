using Underhub.Engine.Scene;
using Underhub.Engine.Storage;
using Underhub.Game.Economy;
using Underhub.Game.Input;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// The first level's canteen from a fresh save with coins granted: bought through its shop, a
/// hungry miner sent from its chair sits at a table, the cook cooks a batch and brings a plate,
/// the miner eats and the pile pays; three more tables bought hire the waiter, who then carries
/// while the cook only cooks; the game started again on the stored record has both.
/// </summary>
public sealed class FirstLevelCanteenTests : IDisposable
{
    private const int GrantedCoins = 20000;

    private GameFixture game = Start(new InMemoryPreferenceStore());

    public void Dispose() => game.Dispose();

    // This player has been through the mine tutorial, which would otherwise stop the miners at
    // its shop steps until the shops it points at are opened.
    private static GameFixture Start(InMemoryPreferenceStore store)
    {
        var game = new GameFixture(store, w => GameBoot.RegisterLevelFiles(w)).UntilPlaying();
        SLS.Data.Game.TutorDone.Value = 1;
        return game;
    }

    private LevelInfo Level => game.World.FindAll<LevelInfo>().Single(i => i.LevelName == "Level_1");

    private T Get<T>(string id) where T : class =>
        Level.Find(id)?.GetComponent<T>() ?? throw new InvalidOperationException($"Level_1 has no {typeof(T).Name} on '{id}'");

    private HandlerControl Selection => Get<HandlerControl>("camera");

    private RoomShopUI Shop => Get<UIController>("shop").roomShopUI!;

    private GameData Saved => SLS.Data.Game;

    private void Tap(Component target) => Selection.SetChoice(target.SceneObject, target.Transform.Position);

    private void RunUntil(Func<bool> done, double maxSeconds, string what)
    {
        var frames = (int)(maxSeconds * 60);
        for (var i = 0; i < frames && !done(); i++) game.Frames(1);
        Assert.True(done(), $"{what} did not happen within {maxSeconds} s of play");
    }

    /// <summary>Opens the canteen's shop from its zone and buys the row of that name.</summary>
    private void Buy(Canteen canteen, string product)
    {
        Tap(canteen.placeHolder!);
        game.Frames(30);
        Assert.True(Shop.IsOpen, "the canteen's shop did not open");
        var row = Shop.Rows.Single(r => r.shopElements!.ProductName == product);
        row.ButtonBuy!.Click();
        if (Shop.IsOpen) Shop.closeSettingsButton!.Click();
        game.Frames(5);
    }

    private List<Miner> Miners => Get<Hub>("hub").workersManager!.Workers.Cast<Miner>().ToList();

    /// <summary>Every miner digs until one waits in a chair with the food need; it is sent to the canteen by taps.</summary>
    private Miner SendHungryMiner(Canteen canteen)
    {
        foreach (var miner in Miners.Where(m => m.Interactable && m.desireModel!.CurDesire == RoomType.None)) Tap(miner);
        Tap(Get<Block>("block_0_8"));
        var wait = Get<WaitingZone>("wait1");
        bool Hungry(Miner m) => m.CurRoom == wait && m.stateMachine!.CurrentState is SitMinerState;
        RunUntil(() => Miners.Any(Hungry), 400, "a hungry miner seated");
        var hungry = Miners.First(Hungry);
        Assert.Equal(RoomType.Canteen, hungry.desireModel!.CurDesire);
        Tap(hungry);
        Tap(canteen);
        Assert.Same(canteen, hungry.CurRoom);
        return hungry;
    }

    [Fact]
    public void The_canteen_feeds_a_hungry_miner_hires_its_waiter_at_the_third_table_and_keeps_both_after_a_restart()
    {
        var canteen = Get<Canteen>("canteen");
        var cook = canteen.cook!;
        Assert.Equal("450", canteen.placeHolder!.PriceText!.Text);
        Saved.Coins.Value = GrantedCoins;

        Buy(canteen, "Build the canteen");
        Assert.Equal(GrantedCoins - 450, Saved.Coins.Value);
        RunUntil(() => canteen.IsBuy, 10, "the canteen opening");
        Assert.Equal(0, Saved.RoomData[canteen.RoomID]);
        Assert.Equal(2, canteen.RoomID);

        // With the canteen the only room, every need is food.
        var first = SendHungryMiner(canteen);
        var table = Assert.IsType<Table>(first.CurActionItem);
        RunUntil(() => cook.stateMachine!.CurrentState is CookingState, 30, "the cook at the stove");
        RunUntil(() => canteen.barTable!.GetCountPlate() == 3, 5, "the batch on the bar");
        RunUntil(() => cook.Plate != null, 10, "the cook taking a plate");
        RunUntil(() => first.stateMachine!.CurrentState is EatMinerState, 20, "the miner eating");
        Assert.NotNull(table.Plate);
        var pile = canteen.payMoneyHolder!;
        RunUntil(() => pile.moneys.Count == 1, 5, "the meal paid");
        Assert.Same(Get<Tunnel>("tunnel"), first.CurRoom);
        Assert.Null(table.Plate);
        var before = Saved.Coins.Value;
        Tap(pile);
        RunUntil(() => Saved.Coins.Value == before + canteen.GetOnePay(), 3, "the pile's coin reaching the counter");

        // Two more tables: still no waiter. The third hires him.
        Buy(canteen, "Another table");
        Buy(canteen, "Another table");
        Assert.Null(canteen.instWaiter);
        Buy(canteen, "Another table");
        var waiter = canteen.instWaiter;
        Assert.NotNull(waiter);
        Assert.True(cook.HaveWaiter);
        Assert.Equal(3, Saved.RoomData[canteen.RoomID]);

        var carriedByCook = 0;
        cook.OnEndCarring += _ => carriedByCook++;
        var carriedByWaiter = 0;
        waiter!.OnEndCarring += _ => carriedByWaiter++;
        var second = SendHungryMiner(canteen);
        RunUntil(() => second.stateMachine!.CurrentState is EatMinerState, 40, "the second miner eating");
        Assert.Equal(1, carriedByWaiter);
        Assert.Equal(0, carriedByCook);

        // Started again on what the store holds: the canteen with its four tables and its waiter.
        game.Seconds(2);
        var left = game.Store.GetString(SaveLoadSystem.DataKey);
        game.Dispose();
        var store = new InMemoryPreferenceStore();
        store.SetString(SaveLoadSystem.DataKey, left);
        game = Start(store);
        var restored = Get<Canteen>("canteen");
        Assert.True(restored.IsBuy);
        Assert.Equal(4, restored.tables.Count(t => t.IsBuy));
        Assert.NotNull(restored.instWaiter);
        Assert.True(restored.cook!.HaveWaiter);
    }
}
