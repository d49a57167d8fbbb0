using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Input;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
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

    private readonly GameFixture game = PastTheTutorial(new GameFixture(registerLevels: w => GameBoot.RegisterLevelFiles(w)).UntilPlaying());

    // This player has been through the mine tutorial, which would otherwise stop the miners at
    // its shop steps until the shops it points at are opened.
    private static GameFixture PastTheTutorial(GameFixture game)
    {
        SLS.Data.Game.TutorDone.Value = 1;
        return game;
    }

    public void Dispose() => game.Dispose();

    private LevelInfo Level => game.World.FindAll<LevelInfo>().Single(i => i.LevelName == "Level_1");

    private T Get<T>(string id) where T : class =>
        Level.Find(id)?.GetComponent<T>() ?? throw new InvalidOperationException($"Level_1 has no {typeof(T).Name} on '{id}'");

    private HandlerControl Selection => Get<HandlerControl>("camera");

    private GameData Saved => SLS.Data.Game;

    private void Tap(Component target) => Selection.SetChoice(target.SceneObject, target.Transform.Position);

    private void RunUntil(Func<bool> done, double maxSeconds, string what, Action? everyFrame = null)
    {
        var frames = (int)(maxSeconds * 60);
        for (var i = 0; i < frames && !done(); i++)
        {
            game.Frames(1);
            everyFrame?.Invoke();
        }
        Assert.True(done(), $"{what} did not happen within {maxSeconds} s of play");
    }

    [Fact]
    public void The_bedroom_is_bought_sleepy_miners_are_sent_from_their_chairs_served_in_turn_and_the_pile_pays()
    {
        var bedroom = Get<BedRoom>("bedroom");
        var zone = bedroom.placeHolder!;
        var shop = Get<UIController>("shop").roomShopUI!;
        var bed = bedroom.beds[0];
        var servant = bedroom.servant!;
        var pile = bedroom.payMoneyHolder!;
        // The pad asks what the shop's build row charges.
        var buildPrice = bedroom.shopData!.shopElements[0].PriceData[0].Price;
        Assert.True(zone.SceneObject.ActiveInHierarchy);
        Assert.Equal(buildPrice.ToString(), zone.PriceText!.Text);
        Assert.Equal(-1, Saved.RoomData[bedroom.RoomID]);

        // The bedroom's zone opens its shop; an unbuilt room offers its build alone.
        Saved.Coins.Value = GrantedCoins;
        Tap(zone);
        game.Frames(30);
        Assert.True(shop.IsOpen);
        var build = Assert.Single(shop.Rows);
        build.ButtonBuy!.Click();
        Assert.Equal(GrantedCoins - buildPrice, Saved.Coins.Value);
        Assert.False(shop.IsOpen);
        var openedBefore = Saved.OpenBuild.Value;
        Assert.All(bedroom.proccesBuild!.buildObj, prop => Assert.True(prop.ActiveSelf));
        RunUntil(() => Saved.RoomData[bedroom.RoomID] == 0, 8, "the construction");
        Assert.Equal(openedBefore + 1, Saved.OpenBuild.Value);
        RunUntil(() => bedroom.IsBuy, 1, "the opening of the bedroom");
        Assert.True(zone.SceneObject.ActiveInHierarchy);

        // Every miner digs; each one's need meter runs out after its deliveries and, with only a
        // bedroom to choose, the need is sleep: it walks to a chair and waits there.
        var miners = Enumerable.Range(1, 4).Select(n => Get<Miner>("miner" + n)).ToList();
        foreach (var miner in miners) Tap(miner);
        Tap(Get<Block>("block_0_8"));
        var wait = Get<WaitingZone>("wait1");
        bool Seated(Miner m) => m.CurRoom == wait && m.stateMachine!.CurrentState is SitMinerState;
        RunUntil(() => miners.Count(Seated) >= 2, 360, "two sleepy miners seated");
        var (first, second) = (miners.First(Seated), miners.Where(Seated).Skip(1).First());
        Assert.All(new[] { first, second }, m => Assert.Equal(RoomType.BedRoom, m.desireModel!.CurDesire));
        Assert.All(new[] { first, second }, m => Assert.True(m.Interactable));

        // Both are picked from their chairs and sent with one tap on the bedroom: one bed, so the
        // second takes the front of the line.
        Tap(first);
        Tap(second);
        Tap(bedroom);
        Assert.Same(bed, first.CurActionItem);
        Assert.Equal(1, second.NumOfTurn);
        Assert.Same(bedroom.TurnPoints[0], second.MoveTarget);

        RunUntil(() => first.stateMachine!.CurrentState is SleepMinerState, 20, "the first miner lying down");
        var asleepAt = game.World.Time.Time;
        var barShown = false;
        RunUntil(() => first.stateMachine!.CurrentState is not SleepMinerState, 8, "the first miner waking",
            () => barShown |= first.uIStats!.ParentProgress!.SceneObject.ActiveSelf);
        Assert.InRange(game.World.Time.Time - asleepAt, 4.95, 5.2);
        Assert.True(barShown, "no sleep bar over the sleeper");
        Assert.Equal(bedroom.payStructs[0].PayMoney.ToString(), RewardShown());
        Assert.Same(Get<Tunnel>("tunnel"), first.CurRoom);
        Assert.Equal(1, pile.goldModelCount);

        // The slept-in bed waits for the servant; the queued miner stays at its turn point until
        // the bed is made, and goes in at once when it is.
        Assert.True(bed.InUsed);
        RunUntil(() => !bed.InUsed, 20, "the servant making the bed",
            () => Assert.True(!bed.InUsed || (second.NumOfTurn == 1 && !bed.Workers.Contains(second)), "the queued miner went in before the bed was made"));
        Assert.Same(bed, second.CurActionItem);
        RunUntil(() => second.stateMachine!.CurrentState is SleepMinerState, 20, "the second miner lying down");
        RunUntil(() => pile.moneys.Count == 2, 10, "the second coin on the pile");

        // One tap collects the pile: each coin credits the room's pay for its level.
        var before = Saved.Coins.Value;
        Tap(pile);
        RunUntil(() => pile.moneys.Count == 0 && Saved.Coins.Value == before + 2 * bedroom.GetOnePay(), 3, "the pile's coins reaching the counter");
    }

    // The amount on the newest "+N" label floating over the mine.
    private string RewardShown()
    {
        var shown = game.World.FindAll<GoldRewardPopUp>().Where(p => p.SceneObject.ActiveInHierarchy && p.Reward != null).ToList();
        Assert.NotEmpty(shown);
        return shown[^1].Reward!.Text.TrimStart('+');
    }
}
