using System.Collections;
using System.Numerics;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Engine.Timing;
using Underhub.Engine.Tweens;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Economy;

/// <summary>
/// A room's coin pile: every served miner throws one coin onto it, and one tap collects them all.
/// A collected coin credits the room's <see cref="RoomBase.GetOnePay"/> when it reaches the counter.
/// </summary>
public class PayMoneyHolder : Component
{
    private const float CoinScale = 3f;
    private const float ThrowSeconds = 0.5f;
    private const float ThrowHeight = 1f;
    private const float CollectGapSeconds = 0.05f;

    /// <summary>Coin model template copied for each payment.</summary>
    public SceneObject? gold;

    /// <summary>The pile's slots.</summary>
    public List<Transform> moneyPoint = new();

    /// <summary>Landed coin models waiting to be collected, oldest first.</summary>
    public List<SceneObject> moneys = new();

    /// <summary>Coins placed on the pile, counting those still in the air; never more than the slots.</summary>
    public int goldModelCount;

    public Routine? DoGetAllMoney;
    public RoomBase? room;

    /// <summary>Shows "+money" where the miner was served and throws one coin onto the next slot.</summary>
    public void PayMoney(Transform startPoint, int money)
    {
        if (goldModelCount >= moneyPoint.Count) return;
        var scene = GameScene.Current;
        scene?.ShowGoldPopUp(startPoint.Position, money);

        // Without a coin model nothing lands, so nothing may hold a slot either.
        if (gold == null) return;
        var coin = World.Instantiate(gold, startPoint.Position, Quaternion.Identity);
        coin.SetActive(true);
        coin.Transform.LocalScale = new Vector3(CoinScale);
        World.Tweens.Jump(coin.Transform, moneyPoint[goldModelCount].Position, ThrowHeight, 1, ThrowSeconds)
            .OnComplete(() => moneys.Add(coin));
        // Counted at once, so a second payment in the same moment takes the next slot.
        goldModelCount++;

        var tutor = scene?.tutor;
        if (tutor != null && tutor.Step == 9 && moneys.Count > 2) tutor.NextStep(10, Transform);
    }

    /// <summary>Sends every landed coin to the counter, newest first; a tap during a collection does nothing.</summary>
    public void GetAllMoney()
    {
        // A routine stopped with its object (deactivated pile) leaves a dead handle behind; it blocks nothing.
        if (DoGetAllMoney is { IsRunning: true }) return;
        var collecting = StartRoutine(CollectCoins());
        // Its first step runs at once and may already have found the pile empty.
        DoGetAllMoney = collecting.IsRunning ? collecting : null;
    }

    private IEnumerator CollectCoins()
    {
        var gap = new WaitSeconds(CollectGapSeconds);
        while (true)
        {
            if (moneys.Count == 0)
            {
                DoGetAllMoney = null;
                yield break;
            }
            var tutor = GameScene.Current?.tutor;
            if (tutor != null && tutor.Step == 10) tutor.NextStep(11, Transform);

            var coin = moneys[^1];
            moneys.RemoveAt(moneys.Count - 1);
            FlyToCounter(coin);
            goldModelCount--;
            yield return gap;
        }
    }

    private void FlyToCounter(SceneObject coin)
    {
        var tweens = World.Tweens;
        var t = coin.Transform;
        tweens.Rotate(t, World.Random.InsideUnitSphere() * 180f, 0.8f).SetEase(Ease.Linear);
        tweens.Scale(t, 0.1f, 0.3f).SetEase(Ease.OutExpo);
        tweens.Move(t, CoinFlight.CounterPoint(World, t.Position), 0.5f).SetEase(Ease.OutExpo)
            .OnComplete(() =>
            {
                // The room's pay is read on arrival: an upgrade during the flight already counts.
                if (room != null) CoinFlight.Credit(room.GetOnePay(), CoinSource.Room(room.RoomID));
                World.Destroy(coin);
            });
    }
}
