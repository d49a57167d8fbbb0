using Underhub.Engine.Storage;
using Underhub.Game.Economy;
using Underhub.Game.Input;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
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

    private FirstLevelRun game = FirstLevelRun.Playing(pastTheTutorial: true);

    public void Dispose() => game.Dispose();

    /// <summary>Opens the canteen's shop from its zone and buys the row of that name.</summary>
    private void Buy(Canteen canteen, string product)
    {
        game.Tap(canteen.placeHolder!);
        game.Frames(30);
        Assert.True(game.Shop.IsOpen, "the canteen's shop did not open");
        var row = game.Shop.Rows.Single(r => r.shopElements!.ProductName == product);
        row.ButtonBuy!.Click();
        if (game.Shop.IsOpen) game.Shop.closeSettingsButton!.Click();
        game.Frames(5);
    }

    private List<Miner> Miners => game.Get<Hub>("hub").workersManager!.Workers.Cast<Miner>().ToList();

    /// <summary>Every miner digs until one waits in a chair with the food need; it is sent to the canteen by taps.</summary>
    private Miner SendHungryMiner(Canteen canteen)
    {
        foreach (var miner in Miners.Where(m => m.Interactable && m.desireModel!.CurDesire == RoomType.None)) game.Tap(miner);
        game.Tap(game.Get<Block>("block_0_8"));
        var wait = game.Get<WaitingZone>("wait1");
        bool Hungry(Miner m) => m.CurRoom == wait && m.stateMachine!.CurrentState is SitMinerState;
        game.RunUntil(() => Miners.Any(Hungry), 400, "a hungry miner seated");
        var hungry = Miners.First(Hungry);
        Assert.Equal(RoomType.Canteen, hungry.desireModel!.CurDesire);
        game.Tap(hungry);
        game.Tap(canteen);
        Assert.Same(canteen, hungry.CurRoom);
        return hungry;
    }

    [Fact]
    public void The_canteen_feeds_a_hungry_miner_hires_its_waiter_at_the_third_table_and_keeps_both_after_a_restart()
    {
        var canteen = game.Get<Canteen>("canteen");
        var cook = canteen.cook!;
        Assert.Equal("450", canteen.placeHolder!.PriceText!.Text);
        game.Saved.Coins.Value = GrantedCoins;

        Buy(canteen, "Build the canteen");
        Assert.Equal(GrantedCoins - 450, game.Saved.Coins.Value);
        game.RunUntil(() => canteen.IsBuy, 10, "the canteen opening");
        Assert.Equal(0, game.Saved.RoomData[canteen.RoomID]);
        Assert.Equal(2, canteen.RoomID);

        // With the canteen the only room, every need is food.
        var first = SendHungryMiner(canteen);
        var table = Assert.IsType<Table>(first.CurActionItem);
        game.RunUntil(() => cook.stateMachine!.CurrentState is CookingState, 30, "the cook at the stove");
        game.RunUntil(() => canteen.barTable!.GetCountPlate() == 3, 5, "the batch on the bar");
        game.RunUntil(() => cook.Plate != null, 10, "the cook taking a plate");
        game.RunUntil(() => first.stateMachine!.CurrentState is EatMinerState, 20, "the miner eating");
        Assert.NotNull(table.Plate);
        var pile = canteen.payMoneyHolder!;
        game.RunUntil(() => pile.moneys.Count == 1, 5, "the meal paid");
        Assert.Same(game.Get<Tunnel>("tunnel"), first.CurRoom);
        Assert.Null(table.Plate);
        var before = game.Saved.Coins.Value;
        game.Tap(pile);
        game.RunUntil(() => game.Saved.Coins.Value == before + canteen.GetOnePay(), 3, "the pile's coin reaching the counter");

        // Two more tables: still no waiter. The third hires him.
        Buy(canteen, "Another table");
        Buy(canteen, "Another table");
        Assert.Null(canteen.instWaiter);
        Buy(canteen, "Another table");
        var waiter = canteen.instWaiter;
        Assert.NotNull(waiter);
        Assert.True(cook.HaveWaiter);
        Assert.Equal(3, game.Saved.RoomData[canteen.RoomID]);

        var carriedByCook = 0;
        cook.OnEndCarring += _ => carriedByCook++;
        var carriedByWaiter = 0;
        waiter!.OnEndCarring += _ => carriedByWaiter++;
        var second = SendHungryMiner(canteen);
        game.RunUntil(() => second.stateMachine!.CurrentState is EatMinerState, 40, "the second miner eating");
        Assert.Equal(1, carriedByWaiter);
        Assert.Equal(0, carriedByCook);

        // Started again on what the store holds: the canteen with its four tables and its waiter.
        game.Seconds(2);
        game = game.StopAndStartAgain();
        var restored = game.Get<Canteen>("canteen");
        Assert.True(restored.IsBuy);
        Assert.Equal(4, restored.tables.Count(t => t.IsBuy));
        Assert.NotNull(restored.instWaiter);
        Assert.True(restored.cook!.HaveWaiter);
    }
}
