using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>The bed room: a miner with the BedRoom need sleeps in a bed; a servant tidies each bed after use.</summary>
public class BedRoom : RoomBase
{
    internal List<Bed> beds = new();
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

    private Bed? GetFreeBed() => default;

    private int GetCountFreeTurn() => default;

    private void MoveToBed(Worker worker, Bed spot)
    {
    }

    private void UseBed(Worker worker)
    {
    }

    private void EndSleep(Worker worker)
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
