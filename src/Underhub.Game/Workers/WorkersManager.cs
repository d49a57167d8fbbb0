using Underhub.Engine.Scene;
using Underhub.Game.UI;
using Underhub.Game.Levels;

namespace Underhub.Game.Workers;

/// <summary>A hub's roster of miners, with a cap and an on-screen counter of current and maximum miners.</summary>
public class WorkersManager : Component
{
    public int MaxMiners = 20;
    [Authored] internal UITextProgress? uITextProgress = null;

    /// <summary>The hub's miners: those placed in the level first, then the ones the factory spawns.</summary>
    public List<Miner> Workers = new();

    public void Init()
    {
        foreach (var miner in Workers) miner.Init();
        UpdateUI();
    }

    public void AddMiner(Miner miner)
    {
        miner.Init();
        Workers.Add(miner);
        UpdateUI();
    }

    private void UpdateUI() => uITextProgress?.SetText(Workers.Count, MaxMiners);

    /// <summary>Freezes every miner where it stands; used by the tutorial.</summary>
    public void StopWorkers()
    {
        foreach (var miner in Workers)
        {
            miner.StopWork();
            if (miner.stickman != null) miner.stickman.State = StickmanState.Idle;
            miner.ClearPath();
        }
    }

    public void StartWorker()
    {
        foreach (var miner in Workers) miner.StartWork();
    }
}
