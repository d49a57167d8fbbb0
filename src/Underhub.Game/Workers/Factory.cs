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
/// as it has saved levels. Its shop sells crew upgrades that act on every miner of the hub.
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

    private WorkersManager? Roster => hub?.workersManager;

    private int SavedLevel
    {
        get => SLS.Data.Game.RoomData[RoomID];
        set => SLS.Data.Game.RoomData[RoomID] = value;
    }

    public override void Init()
    {
        if (placeHolder == null) return;
        placeHolder.SceneObject.SetActive(true);
        placeHolder.Init();
    }

    /// <summary>The purchase of the factory itself; it spawns no miner.</summary>
    public new void BuyIt()
    {
        // Written with the next save of the record.
        SavedLevel += 1;
        ShowStage(0);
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

    /// <summary>Restores the saved level: shows its stage and respawns the saved number of miners.</summary>
    public new void InternalOpen()
    {
        var level = RestoredLevel(SLS.Data.Game);
        ShowStage(StageForLevel(level));
        if (placeHolder != null)
        {
            if (level >= placeHolder.ItemsStruct.Count) placeHolder.SceneObject.SetActive(false);
            placeHolder.InitLevel(level);
        }
        if (level > 0) StartRoutine(SpawnMoreMiners(level));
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
        // The last point of each list is used only when it is the only one.
        var spawn = SpawnPoints[World.Random.Range(0, SpawnPoints.Count - 1)];
        var unit = World.Instantiate(miner, spawn.Position, Quaternion.Identity, roster.Transform);
        // The template may be kept switched off in the level; a spawned miner is always live.
        unit.SceneObject.SetActive(true);
        unit.hub = hub;
        roster.AddMiner(unit);
        if (RunPoint.Count > 0)
        {
            unit.MoveTo(RunPoint[World.Random.Range(0, RunPoint.Count - 1)]);
            unit.OnEndMove += EndRunMiner;
        }
        var director = hub.director;
        if (director != null && director.IsBuy) director.AddMiner(unit);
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
    public override void IntenalBuyItemShop()
    {
        var products = shopData?.shopElements.Count ?? 0;
        var counts = SLS.Data.Game.ItemData[RoomID].Item;
        for (var i = 0; i <= products - 2 && i < counts.Length; i++)
            for (var n = 0; n < counts[i]; n++) ApplyProduct(i);
    }

    private void ApplyProduct(int index)
    {
        if (index > BagProduct)
        {
            BuyItemsCount += 1;
            return;
        }
        var roster = Roster;
        if (roster == null) return;
        foreach (var unit in roster.Workers)
        {
            switch (index)
            {
                case SpeedProduct:
                    unit.UpgradeSpeed(unit.MoveSpeed + 0.3f);
                    break;
                case PowerProduct:
                    unit.Power += 0.5f;
                    break;
                case BagProduct:
                    unit.MaxBag += 2;
                    break;
            }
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
