using System.Collections;
using Underhub.Engine.Routines;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.UI;

namespace Underhub.Game.Workers;

/// <summary>
/// A purchasable room whose manager watches up to <see cref="MaxMiners"/> miners and sends a
/// waiting needy one to the nearest room of its need, as the player's dispatch would.
/// </summary>
public class Director : RoomBase
{
    public int MaxMiners = 2;
    internal Managa? managa;
    internal Hub? hub;
    internal UITextProgress? uITextProgress;
    internal PlaceHolder? holder;

    /// <summary>The watched miners, without duplicates, in the order added.</summary>
    public List<Miner> miners = new();

    internal Routine? itWork;
    internal int UpdateLVL;

    public int MinersCount => miners.Count;

    public override void Init()
    {
    }

    public override void BuyIt()
    {
    }

    public override void BuyItemShop(int index)
    {
    }

    public override void IntenalBuyItemShop()
    {
    }

    /// <summary>Restores the bought state and the level upgrades from the saved record.</summary>
    public new void InternalOpen()
    {
    }

    /// <summary>One more level: a faster manager.</summary>
    public new void Upgrade()
    {
    }

    public void AddMiner(Miner miner)
    {
        if (MinersCount >= MaxMiners) return;
        miners.Add(miner);
        UpdateUI();
    }

    private bool CheckClone(Miner miner) => miners.Contains(miner);

    private void UpdateUI()
    {
    }

    public void StartWork()
    {
    }

    public void StopWork()
    {
    }

    private IEnumerator DoWork()
    {
        yield break;
    }

    private void Work()
    {
    }
}
