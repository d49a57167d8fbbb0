using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>The toilet: a miner with the Toilet need uses a cabin; a servant tidies each cabin after use.</summary>
public class Toilet : RoomBase
{
    internal List<Bump> bumps = new();
    internal Servant? servant;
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

    private Bump? GetFreeBed() => default;

    private int GetCountFreeTurn() => default;

    private void MoveToBump(Worker worker, Bump spot)
    {
    }

    private void UseBump(Worker worker)
    {
    }

    private void EndBump(Worker worker)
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
