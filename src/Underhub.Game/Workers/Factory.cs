using System.Collections;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>
/// The room that produces miners: every level bought spawns one, and at start it respawns as many
/// as it has saved levels. Its shop sells crew upgrades that act on every miner of the hub.
/// </summary>
public class Factory : RoomBase
{
    /// <summary>Template a new miner is copied from.</summary>
    internal Miner? miner;

    internal Hub? hub;
    internal List<Transform> SpawnPoints = new();
    internal List<Transform> RunPoint = new();

    /// <summary>The factory's visual stages; at most one is shown.</summary>
    internal List<SceneObject> upgradeItems = new();

    public override void Init()
    {
    }

    /// <summary>The purchase of the factory itself; it spawns no miner.</summary>
    public new void BuyIt()
    {
    }

    public override void Upgrade()
    {
    }

    /// <summary>Restores the saved level: shows its stage and respawns the saved number of miners.</summary>
    public new void InternalOpen()
    {
    }

    public IEnumerator SpawnMoreMiners(int data)
    {
        yield break;
    }

    public void BuyMiner()
    {
    }

    public void IntenalBuyMiner()
    {
    }

    private void SpawnMiner()
    {
    }

    private void EndRunMiner(Worker worker)
    {
    }

    public override void BuyItemShop(int index)
    {
    }

    public override void IntenalBuyItemShop()
    {
    }
}
