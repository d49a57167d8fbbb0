using System.Collections;
using Underhub.Engine.Routines;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.UI;

namespace Underhub.Game.Workers;

/// <summary>
/// A purchasable room whose manager watches up to <see cref="MaxMiners"/> miners and sends a
/// waiting needy one to the nearest room of its need, as the player's dispatch would. Its saved
/// level is −1 until bought, then the number of level upgrades (each makes the manager faster);
/// its shop shortens the manager's orders, widens the team it watches and raises its income level.
/// </summary>
public class Director : RoomBase
{
    /// <summary>Seconds between two looks over the watched miners.</summary>
    public const float WatchSeconds = 0.1f;

    /// <summary>Speed a level upgrade adds to the manager (a level's economy sets it: "ManagerSpeedStep").</summary>
    public float SpeedPerLevel = 0.3f;

    /// <summary>Seconds the shop's first product takes off the manager's orders (the economy's "OrderTimeStep").</summary>
    public float DecreeTimeCut = 0.3f;

    /// <summary>Shop products by index: shorter orders, one more watched miner; later ones raise the income level.</summary>
    public const int ShorterOrdersProduct = 0;
    public const int BiggerTeamProduct = 1;

    /// <summary>How many miners the manager looks after; one more once the director is bought.</summary>
    public int MaxMiners = 2;

    [Authored] internal Managa? managa = null;
    [Authored] internal Hub? hub = null;
    [Authored] internal UITextProgress? uITextProgress = null;
    [Authored] internal PlaceHolder? holder = null;

    /// <summary>The watched miners, without duplicates, in the order added.</summary>
    public List<Miner> miners = new();

    internal Routine? itWork;

    /// <summary>Level upgrades applied in this run.</summary>
    internal int UpdateLVL;

    public int MinersCount => miners.Count;

    private int SavedLevel
    {
        get => SLS.Data.Game.RoomData[RoomID];
        set => SLS.Data.Game.RoomData[RoomID] = value;
    }

    /// <summary>The level counts the steps of the upgrade row (product 1): at its last every upgrade is bought.</summary>
    protected override int? LastLevel => shopData is { shopElements.Count: > 1 } shop ? shop.shopElements[1].PriceData.Count : null;

    /// <summary>Shows the zone's current stage; the manager stays away until the director is bought.</summary>
    public override void Init()
    {
        if (!IsBuy) managa?.SceneObject.SetActive(false);
        holder?.Init();
        UpdateUI();
    }

    /// <summary>The purchase of the director, when a bought stage of its zone brings it in.</summary>
    public override void BuyIt()
    {
        if (IsBuy) return;
        SavedLevel = Math.Max(0, SavedLevel + 1);
        SLS.Save();
        Activate();
    }

    /// <summary>
    /// Restores the bought state and the level upgrades from the saved record: the zone offers
    /// the next stage whether or not the director is bought; a bought one starts its manager,
    /// sped up once per saved level.
    /// </summary>
    public new void InternalOpen()
    {
        var level = RestoredLevel(SLS.Data.Game);
        holder?.InitLevel(level + 1);
        if (level < 0) return;
        Activate();
        for (var i = 0; i < level; i++) LevelUp();
    }

    /// <summary>One more level, bound to the zone's upgrade stages: a faster manager.</summary>
    public override void Upgrade()
    {
        SavedLevel += 1;
        SLS.Save();
        LevelUp();
    }

    private void LevelUp()
    {
        UpdateLVL += 1;
        managa?.UpgradeSpeed(managa.MoveSpeed + SpeedPerLevel);
    }

    private void Activate()
    {
        if (managa != null)
        {
            managa.SceneObject.SetActive(true);
            managa.Init();
        }
        StartWork();
        IsBuy = true;
        MaxMiners += 1;
        WatchRoster();
    }

    /// <summary>Takes in the roster's miners, in roster order, until the team is full.</summary>
    private void WatchRoster()
    {
        var roster = hub?.workersManager?.Workers;
        if (roster != null)
            foreach (var miner in roster)
                if (!CheckClone(miner)) AddMiner(miner);
        UpdateUI();
    }

    public override void BuyItemShop(int index)
    {
        base.BuyItemShop(index);
        ApplyProduct(index);
    }

    /// <summary>Replays the saved shop purchases at start, as every room does.</summary>
    public override void IntenalBuyItemShop() => ServiceRoomRules.ReplayEachPurchase(this, ApplyProduct);

    private void ApplyProduct(int index)
    {
        switch (index)
        {
            case ShorterOrdersProduct:
                managa?.UpgradeWorkTime(managa.DecreeTime - DecreeTimeCut);
                break;
            case BiggerTeamProduct:
                MaxMiners += 1;
                if (IsBuy) WatchRoster();
                else UpdateUI();
                break;
            default:
                BuyItemsCount += 1;
                break;
        }
    }

    /// <summary>Watches <paramref name="miner"/> while the team has room; the factory calls it for every miner it hires.</summary>
    public void AddMiner(Miner miner)
    {
        if (MinersCount >= MaxMiners || CheckClone(miner)) return;
        miners.Add(miner);
        UpdateUI();
    }

    private bool CheckClone(Miner miner) => miners.Contains(miner);

    private void UpdateUI() => uITextProgress?.SetText(MinersCount, MaxMiners);

    public void StartWork()
    {
        if (itWork is { IsRunning: true }) return;
        itWork = StartRoutine(DoWork());
    }

    public void StopWork()
    {
        StopRoutine(itWork);
        itWork = null;
    }

    private IEnumerator DoWork()
    {
        while (true)
        {
            Work();
            yield return new WaitSeconds(WatchSeconds);
        }
    }

    /// <summary>
    /// Hands the manager every watched miner that waits with a need the nearest bought room of it
    /// can take in now; it takes the first and ignores the rest while that one still waits.
    /// </summary>
    private void Work()
    {
        if (managa == null) return;
        foreach (var miner in miners)
        {
            if (miner.IsDestroyed || !miner.Interactable || miner.Desire > 0) continue;
            var need = miner.desireModel?.CurDesire ?? RoomType.None;
            if (need == RoomType.None) continue;
            // With no room of the kind bought, or its line full, the orders would only send the
            // miner back to a chair, to be ordered again and again.
            var room = hub?.GetRoomByType(miner, need);
            if (room == null || !room.LineHasRoom) continue;
            managa.SetWorker(miner);
        }
    }
}
