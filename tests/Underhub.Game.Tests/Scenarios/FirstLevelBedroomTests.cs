using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// The first level from a fresh save with coins granted: the bedroom bought through its shop,
/// miners whose need turns to sleep after their deliveries waiting in a chair, sent to the
/// bedroom by taps, served one after the other as the servant makes the bed, and the pile
/// collected. Taps go through the selection, as the camera rig hands them over.
/// </summary>
public sealed class FirstLevelBedroomTests : IDisposable
{
    private const int GrantedCoins = 5000;

    private readonly FirstLevelRun game = FirstLevelRun.Playing(pastTheTutorial: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_bedroom_is_bought_sleepy_miners_are_sent_from_their_chairs_served_in_turn_and_the_pile_pays()
    {
        var bedroom = game.Get<BedRoom>("bedroom");
        var zone = bedroom.placeHolder!;
        var shop = game.Shop;
        var bed = bedroom.beds[0];
        var servant = bedroom.servant!;
        var pile = bedroom.payMoneyHolder!;
        // The pad asks what the shop's build row charges.
        var buildPrice = bedroom.shopData!.shopElements[0].PriceData[0].Price;
        Assert.True(zone.SceneObject.ActiveInHierarchy);
        Assert.Equal(buildPrice.ToString(), zone.PriceText!.Text);
        Assert.Equal(-1, game.Saved.RoomData[bedroom.RoomID]);

        // The bedroom's zone opens its shop; an unbuilt room offers its build alone.
        game.Saved.Coins.Value = GrantedCoins;
        game.Tap(zone);
        game.Frames(30);
        Assert.True(shop.IsOpen);
        var build = Assert.Single(shop.Rows);
        build.ButtonBuy!.Click();
        Assert.Equal(GrantedCoins - buildPrice, game.Saved.Coins.Value);
        Assert.False(shop.IsOpen);
        var openedBefore = game.Saved.OpenBuild.Value;
        Assert.All(bedroom.proccesBuild!.buildObj, prop => Assert.True(prop.ActiveSelf));
        game.RunUntil(() => game.Saved.RoomData[bedroom.RoomID] == 0, 8, "the construction");
        Assert.Equal(openedBefore + 1, game.Saved.OpenBuild.Value);
        game.RunUntil(() => bedroom.IsBuy, 1, "the opening of the bedroom");
        Assert.True(zone.SceneObject.ActiveInHierarchy);

        // Every miner digs; each one's need meter runs out after its deliveries and, with only a
        // bedroom to choose, the need is sleep: it walks to a chair and waits there.
        var miners = Enumerable.Range(1, 4).Select(n => game.Get<Miner>("miner" + n)).ToList();
        foreach (var miner in miners) game.Tap(miner);
        game.Tap(game.Get<Block>("block_0_8"));
        var wait = game.Get<WaitingZone>("wait1");
        bool Seated(Miner m) => m.CurRoom == wait && m.stateMachine!.CurrentState is SitMinerState;
        game.RunUntil(() => miners.Count(Seated) >= 2, 360, "two sleepy miners seated");
        var (first, second) = (miners.First(Seated), miners.Where(Seated).Skip(1).First());
        Assert.All(new[] { first, second }, m => Assert.Equal(RoomType.BedRoom, m.desireModel!.CurDesire));
        Assert.All(new[] { first, second }, m => Assert.True(m.Interactable));

        // Both are picked from their chairs and sent with one tap on the bedroom: one bed, so the
        // second takes the front of the line.
        game.Tap(first);
        game.Tap(second);
        game.Tap(bedroom);
        Assert.Same(bed, first.CurActionItem);
        Assert.Equal(1, second.NumOfTurn);
        Assert.Same(bedroom.TurnPoints[0], second.MoveTarget);

        game.RunUntil(() => first.stateMachine!.CurrentState is SleepMinerState, 20, "the first miner lying down");
        var asleepAt = game.World.Time.Time;
        var barShown = false;
        game.RunUntil(() => first.stateMachine!.CurrentState is not SleepMinerState, 8, "the first miner waking",
            () => barShown |= first.uIStats!.ParentProgress!.SceneObject.ActiveSelf);
        Assert.InRange(game.World.Time.Time - asleepAt, 4.95, 5.2);
        Assert.True(barShown, "no sleep bar over the sleeper");
        Assert.Equal(bedroom.payStructs[0].PayMoney.ToString(), RewardShown());
        Assert.Same(game.Get<Tunnel>("tunnel"), first.CurRoom);
        Assert.Equal(1, pile.goldModelCount);

        // The slept-in bed waits for the servant; the queued miner stays at its turn point until
        // the bed is made, and goes in at once when it is.
        Assert.True(bed.InUsed);
        game.RunUntil(() => !bed.InUsed, 20, "the servant making the bed",
            () => Assert.True(!bed.InUsed || (second.NumOfTurn == 1 && !bed.Workers.Contains(second)), "the queued miner went in before the bed was made"));
        Assert.Same(bed, second.CurActionItem);
        game.RunUntil(() => second.stateMachine!.CurrentState is SleepMinerState, 20, "the second miner lying down");
        game.RunUntil(() => pile.moneys.Count == 2, 10, "the second coin on the pile");

        // One tap collects the pile: each coin credits the room's pay for its level.
        var before = game.Saved.Coins.Value;
        game.Tap(pile);
        game.RunUntil(() => pile.moneys.Count == 0 && game.Saved.Coins.Value == before + 2 * bedroom.GetOnePay(), 3, "the pile's coins reaching the counter");
    }

    // The amount on the newest "+N" label floating over the mine.
    private string RewardShown()
    {
        var shown = game.World.FindAll<GoldRewardPopUp>().Where(p => p.SceneObject.ActiveInHierarchy && p.Reward != null).ToList();
        Assert.NotEmpty(shown);
        return shown[^1].Reward!.Text.TrimStart('+');
    }
}
