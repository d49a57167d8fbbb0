using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// The market: a miner with the Market need buys a drink from a seller. Sellers are never spent,
/// so there is no servant, every shop counter is an income level, and the line moves as soon as
/// a purchase ends.
/// </summary>
public class Market : ServiceRoom<Seller>
{
    [Authored] internal List<Seller> Sellers = new();

    protected override List<Seller> Spots => Sellers;

    protected override void StartActivity(Worker worker) => worker.ToBuyCola();

    protected override ref Action<Worker>? ActivityEnd(Worker worker) => ref worker.OnEndBuyCola;
}
