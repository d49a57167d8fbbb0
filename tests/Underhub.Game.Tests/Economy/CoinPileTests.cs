/*
 * Drives a coin pile by stepping a test world: PayMoney sends a coin flying to a slot, and
 * GetAllMoney sends the landed coins off one by one, each credited on arrival. The constructor
 * sets up the save system and a room with two pay levels, and each test makes its own pile through
 * Pile or PileWithLandedCoins. Two figures differ while coins are in the air: goldModelCount
 * includes a coin as soon as it is paid, moneys only once it has landed.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Economy;

public sealed class CoinPileTests : IDisposable
{
    /// <summary>
    /// These become payStructs entries 0 and 1. A total of 20 is no multiple of 7, so it shows
    /// which level paid.
    /// </summary>
    private const int PayAtLevel0 = 7;
    private const int PayAtLevel1 = 20; // with one income purchase

    private readonly World world = World.CreateForTests();
    private readonly RoomBase room;
    private readonly Transform servedAt;

    public CoinPileTests()
    {
        GameWorld.Attach(world);
        world.CreateObject("Save").AddComponent<SaveLoadSystem>();
        room = world.CreateObject("Bedroom").AddComponent<RoomBase>();
        room.payStructs.Add(new PayStruct { PayMoney = PayAtLevel0 });
        room.payStructs.Add(new PayStruct { PayMoney = PayAtLevel1 });
        servedAt = world.CreateObject("Miner").Transform;
        servedAt.Position = new Vector3(0f, 0f, -3f);
    }

    public void Dispose() => world.Shutdown();

    private static int Coins => SLS.Data.Game.Coins.Value;

    private PayMoneyHolder Pile(int slots)
    {
        var o = world.CreateObject("Pile");
        var pile = o.AddComponent<PayMoneyHolder>();
        for (var i = 0; i < slots; i++)
        {
            var slot = world.CreateObject("Slot" + i, o.Transform).Transform;
            // Slots lie one unit apart, so a coin that landed in the wrong slot would show in its
            // position.
            slot.Position = new Vector3(i, 0.2f, 5f);
            pile.moneyPoint.Add(slot);
        }
        var coin = world.CreateObject("Coin");
        coin.AddComponent<CoinModel>();
        // Copies carry the marker too, but the inactive template is not counted: four paid coins
        // give a CoinModelsInScene of 4, not 5.
        coin.SetActive(false);
        pile.gold = coin;
        pile.room = room;
        return pile;
    }

    private PayMoneyHolder PileWithLandedCoins(int slots, int coins)
    {
        var pile = Pile(slots);
        for (var i = 0; i < coins; i++) pile.PayMoney(servedAt, 50);
        // Outlasts the flight from the miner to the slots, so the coins are in moneys when the
        // pile is returned.
        world.StepSeconds(0.6);
        return pile;
    }

    private int CoinModelsInScene => world.FindAll<CoinModel>().Count;

    [Fact]
    public void A_pile_takes_one_coin_per_slot_and_drops_payments_once_full()
    {
        var pile = Pile(4);

        // The fifth payment is dropped although nothing has landed yet: coins in the air already
        // hold their slots.
        for (var i = 0; i < 5; i++) pile.PayMoney(servedAt, 50);

        Assert.Equal(4, pile.goldModelCount);
        Assert.Equal(4, CoinModelsInScene);
        Assert.Empty(pile.moneys);

        world.StepSeconds(0.6);

        Assert.Equal(4, pile.moneys.Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(pile.moneyPoint[i].Position, pile.moneys[i].Transform.Position);
            Assert.Equal(new Vector3(3f), pile.moneys[i].Transform.LocalScale);
        }
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void Collecting_takes_the_newest_coin_first_every_twentieth_of_a_second_and_credits_each_on_arrival()
    {
        var pile = PileWithLandedCoins(5, 5);
        var landed = pile.moneys.ToList();
        var credits = new List<(long Frame, int Coins)>();
        SLS.Data.Game.Coins.OnValueChanged += c => credits.Add((world.Time.FrameCount, c));
        var started = world.Time.FrameCount;

        pile.GetAllMoney();
        // The first coin leaves inside the call itself, before any step, so four of the five
        // remain.
        Assert.Equal(landed.Take(4), pile.moneys);

        // 90 frames reach well past the last arrival at frame 42, so a surplus credit would be
        // caught as well.
        for (var i = 0; i < 90; i++)
        {
            world.Step();
            // Always the oldest ones are still waiting.
            Assert.Equal(landed.Take(pile.moneys.Count), pile.moneys);
        }

        Assert.Equal(new[] { 7, 14, 21, 28, 35 }, credits.Select(c => c.Coins));
        // Each coin flies half a second; they leave three frames apart.
        Assert.Equal(new long[] { 30, 33, 36, 39, 42 }, credits.Select(c => c.Frame - started));
        Assert.Equal(0, pile.goldModelCount);
        Assert.Null(pile.DoGetAllMoney);
        Assert.All(landed, coin => Assert.True(coin.IsDestroyed));
    }

    [Fact]
    public void A_collected_coin_credits_what_the_room_pays_when_it_arrives()
    {
        var pile = PileWithLandedCoins(3, 1);

        pile.GetAllMoney();
        world.StepSeconds(0.2);
        // Moves the room to payStructs entry 1 while the coin is 0.2 s into its half-second
        // flight. A total of 20 rather than 7 shows that the amount is looked up on arrival, not
        // at the tap.
        room.BuyItemsCount = 1; // an income purchase while the coin flies
        world.StepSeconds(0.5);

        Assert.Equal(PayAtLevel1, Coins);
    }

    [Fact]
    public void A_tap_during_a_collection_starts_nothing_new_and_a_tap_after_it_starts_a_new_one()
    {
        var pile = PileWithLandedCoins(6, 3);

        pile.GetAllMoney();
        var running = pile.DoGetAllMoney;
        // Three frames in, the three coins have not all left, so the second tap meets a running
        // collection.
        world.StepSeconds(0.05);
        pile.GetAllMoney();

        Assert.NotNull(running);
        Assert.Same(running, pile.DoGetAllMoney);

        world.StepSeconds(1);
        Assert.Null(pile.DoGetAllMoney);
        Assert.Equal(3 * PayAtLevel0, Coins);

        pile.PayMoney(servedAt, 50);
        world.StepSeconds(0.6);
        pile.GetAllMoney();
        world.StepSeconds(1);

        Assert.Equal(4 * PayAtLevel0, Coins);
    }

    [Fact]
    public void A_coin_still_in_the_air_is_left_for_the_next_tap()
    {
        var pile = PileWithLandedCoins(4, 1);
        // Paid right before the tap, this coin is not in moneys yet. The collection ends without
        // it, and it keeps its slot, hence a goldModelCount of 1.
        pile.PayMoney(servedAt, 50);

        pile.GetAllMoney();
        world.StepSeconds(1);

        Assert.Equal(PayAtLevel0, Coins);
        Assert.Single(pile.moneys);
        Assert.Equal(1, pile.goldModelCount);
    }

    [Fact]
    public void Tapping_an_empty_pile_ends_at_once()
    {
        var pile = Pile(4);

        pile.GetAllMoney();

        // No step has run, so an empty pile must finish within the call and leave no handle that
        // would block a later tap.
        Assert.Null(pile.DoGetAllMoney);
        Assert.Equal(0, Coins);
    }

    /// <summary>Marks coin copies so the test can count them.</summary>
    private sealed class CoinModel : Component
    {
    }
}
