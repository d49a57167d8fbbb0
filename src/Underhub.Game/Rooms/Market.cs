using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>The market: a miner with the Market need buys a drink from a seller; sellers are never spent, so there is no servant.</summary>
public class Market : RoomBase
{
    internal List<Seller> Sellers = new();
    /// <summary>Carried for the level data; nothing reads it.</summary>
    internal Transform? ChillZone;
    internal PayMoneyHolder? payMoneyHolder;

    public override void Init()
    {
    }

    public override void BuyIt()
    {
    }

    public override void Upgrade()
    {
    }

    public override void InternalUpgrade()
    {
    }

    public override void BuyItemShop(int index)
    {
    }

    public override void IntenalBuyItemShop()
    {
    }

    public override void AddWorkerInRoom(Worker worker)
    {
    }

    public override void RemoveWorker(Worker worker)
    {
    }

    private Seller? GetFreeSeller() => default;

    private int GetCountFreeTurn() => default;

    private void MoveToBed(Worker worker, Seller spot)
    {
    }

    private void UseSeller(Worker worker)
    {
    }

    private void EndSell(Worker worker)
    {
    }

    private void MoveToTurn(Worker worker)
    {
    }

    private void EndMoveTurn(Worker worker)
    {
    }

    private void SendNextFromTurn()
    {
    }
}
