using System.Collections;
using System.Numerics;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Levels;

namespace Underhub.Game.Workers;

/// <summary>
/// The room that produces miners: every level bought spawns one, and at start it respawns as many
/// as it has saved levels. Its shop sells crew upgrades that act on every miner of the hub, those
/// hired later included; they are replayed at every start, whether or not a miner was bought.
/// </summary>
public class Factory : RoomBase
{
    /// <summary>Seconds between two miners respawned at start.</summary>
    public const float SpawnInterval = 0.3f;

    /// <summary>Crew upgrades sold in the factory's shop, by product index; later products raise the income level.</summary>
    public const int SpeedProduct = 0;
    public const int PowerProduct = 1;
    public const int BagProduct = 2;

    /// <summary>Template a new miner is copied from.</summary>
    [Authored] internal Miner? miner = null;

    [Authored] internal Hub? hub = null;
    [Authored] internal List<Transform> SpawnPoints = new();
    [Authored] internal List<Transform> RunPoint = new();

    /// <summary>The factory's visual stages; at most one is shown.</summary>
    [Authored] internal List<SceneObject> upgradeItems = new();

    /// <summary>
    /// Shown for <see cref="NoticeSeconds"/> once the building is bought, saying what was bought
    /// and what to do next: the purchase itself brings no miner.
    /// </summary>
    [Authored] internal SceneObject? openNotice = null;

    [Authored] internal float NoticeSeconds = 5f;

    /// <summary>
    /// What one purchase of each crew upgrade adds to every miner: walking speed, ore a swing and
    /// bag size (a level's economy sets them: "MinerWalkStep", "MinerPowerStep", "MinerBagStep").
    /// </summary>
    public float WalkStep = 0.3f;
    public float PowerStep = 0.5f;
    public int BagStep = 2;

    // A run point closer than this to a miner, or one a miner walks to, is taken.
    private const float TakenPointRadius = 0.6f;

    // Crew upgrades applied in this run, by product: a miner hired later is brought up to them.
    private readonly int[] appliedCrewUpgrades = new int[BagProduct + 1];
    private DelayedCall? hideNotice;

    private WorkersManager? Roster => hub?.workersManager;

    private int SavedLevel
    {
        get => SLS.Data.Game.RoomData[RoomID];
        set => SLS.Data.Game.RoomData[RoomID] = value;
    }

    public override void Init()
    {
        openNotice?.SetActive(false);
        if (placeHolder == null) return;
        placeHolder.SceneObject.SetActive(true);
        placeHolder.Init();
    }

    /// <summary>The purchase of the factory itself; it spawns no miner, and its notice says so.</summary>
    public new void BuyIt()
    {
        // Written with the next save of the record.
        SavedLevel += 1;
        ShowStage(0);
        ShowNotice();
    }

    private void ShowNotice()
    {
        if (openNotice == null) return;
        openNotice.SetActive(true);
        hideNotice?.Stop();
        hideNotice = Invoke(() => openNotice.SetActive(false), NoticeSeconds);
    }

    public override void Upgrade()
    {
        base.Upgrade();
        UpgradeLvl += 1;
        ShowStage(StageForLevel(SavedLevel));
        BuyMiner();
    }

    /// <summary>The factory's level counts its placeholder's levels bought: at the last, every one is.</summary>
    protected override int? LastLevel => placeHolder is { ItemsStruct.Count: > 0 } zone ? zone.ItemsStruct.Count : null;

    /// <summary>
    /// Restores the saved level: shows its stage, offers the next level on the zone (the price the
    /// shop asks for it) and respawns the saved number of miners; then the crew upgrades are
    /// replayed, also for a factory bought without miners.
    /// </summary>
    public new void InternalOpen()
    {
        var level = RestoredLevel(SLS.Data.Game);
        ShowStage(StageForLevel(level));
        if (placeHolder != null)
        {
            if (level >= placeHolder.ItemsStruct.Count) placeHolder.SceneObject.SetActive(false);
            // Stage 0 is the building, stage k the k-th miner: a level of L has the (L + 1)-th on offer.
            placeHolder.InitLevel(level + 1);
        }
        if (level > 0) StartRoutine(SpawnMoreMiners(level));
        else if (level == 0) IntenalBuyItemShop();
    }

    public IEnumerator SpawnMoreMiners(int data)
    {
        for (var i = 0; i < data; i++)
        {
            IntenalBuyMiner();
            yield return new WaitSeconds(SpawnInterval);
        }
        IntenalBuyItemShop();
    }

    public void BuyMiner() => IntenalBuyMiner();

    /// <summary>Spawns a miner unless the roster is full; a level bought beyond the cap still counts.</summary>
    public void IntenalBuyMiner()
    {
        var roster = Roster;
        if (roster != null && roster.Workers.Count < roster.MaxMiners) SpawnMiner();
    }

    private void SpawnMiner()
    {
        if (miner == null || SpawnPoints.Count == 0 || hub == null) return;
        var roster = hub.workersManager!;
        var spawn = SpawnPoints[World.Random.Range(0, SpawnPoints.Count)];
        var unit = World.Instantiate(miner, spawn.Position, Quaternion.Identity, roster.Transform);
        // The template may be kept switched off in the level; a spawned miner is always live.
        unit.SceneObject.SetActive(true);
        unit.hub = hub;
        roster.AddMiner(unit);
        BringUpToCrewUpgrades(unit);
        if (RunPoint.Count > 0)
        {
            unit.MoveTo(FreeRunPoint(roster, unit));
            unit.OnEndMove += EndRunMiner;
        }
        var director = hub.director;
        if (director != null && director.IsBuy) director.AddMiner(unit);
    }

    /// <summary>
    /// A gathering point drawn among those no miner stands at or walks to, so new miners wait
    /// side by side; when every point is taken, among all of them.
    /// </summary>
    private Transform FreeRunPoint(WorkersManager roster, Miner newcomer)
    {
        var free = new List<Transform>(RunPoint.Count);
        foreach (var point in RunPoint)
            if (point != null && !IsTaken(point, roster, newcomer)) free.Add(point);
        var from = free.Count > 0 ? free : RunPoint;
        return from[World.Random.Range(0, from.Count)];
    }

    private static bool IsTaken(Transform point, WorkersManager roster, Miner newcomer)
    {
        var at = new Vector2(point.Position.X, point.Position.Z);
        foreach (var other in roster.Workers)
        {
            if (other == newcomer || other.IsDestroyed) continue;
            if (other.MoveTarget == point && other.stateMachine?.CurrentState is RunMinerState) return true;
            var stands = new Vector2(other.Transform.Position.X, other.Transform.Position.Z);
            if (Vector2.Distance(at, stands) < TakenPointRadius) return true;
        }
        return false;
    }

    /// <summary>A new miner reached its gathering point and waits there to be picked up.</summary>
    private void EndRunMiner(Worker worker)
    {
        worker.OnEndMove -= EndRunMiner;
        worker.Interactable = true;
        worker.stateMachine?.ChangeState(new IdleState(worker));
    }

    public override void BuyItemShop(int index)
    {
        base.BuyItemShop(index);
        ApplyProduct(index);
    }

    /// <summary>Re-applies the saved shop purchases to the miners present now.</summary>
    public override void IntenalBuyItemShop() => ServiceRoomRules.ReplayEachPurchase(this, ApplyProduct);

    private void ApplyProduct(int index)
    {
        if (index > BagProduct)
        {
            BuyItemsCount += 1;
            return;
        }
        appliedCrewUpgrades[index] += 1;
        var roster = Roster;
        if (roster == null) return;
        foreach (var unit in roster.Workers) ApplyCrewUpgrade(unit, index);
    }

    private void BringUpToCrewUpgrades(Miner unit)
    {
        for (var index = 0; index < appliedCrewUpgrades.Length; index++)
            for (var n = 0; n < appliedCrewUpgrades[index]; n++) ApplyCrewUpgrade(unit, index);
    }

    private void ApplyCrewUpgrade(Worker unit, int index)
    {
        switch (index)
        {
            case SpeedProduct:
                unit.UpgradeSpeed(unit.MoveSpeed + WalkStep);
                break;
            case PowerProduct:
                unit.Power += PowerStep;
                break;
            case BagProduct:
                unit.MaxBag += BagStep;
                break;
        }
    }

    /// <summary>
    /// The look for a saved level: levels 1-4 stage 0, 5-9 stage 1, 10-15 stage 2, beyond stage 3;
    /// none for 0 or below. A stage beyond the authored ones shows the last.
    /// </summary>
    internal static int StageForLevel(int level) => level switch
    {
        <= 0 => -1,
        <= 4 => 0,
        <= 9 => 1,
        <= 15 => 2,
        _ => 3,
    };

    private void ShowStage(int stage)
    {
        foreach (var item in upgradeItems) item?.SetActive(false);
        if (stage < 0 || upgradeItems.Count == 0) return;
        upgradeItems[Math.Min(stage, upgradeItems.Count - 1)]?.SetActive(true);
    }
}
