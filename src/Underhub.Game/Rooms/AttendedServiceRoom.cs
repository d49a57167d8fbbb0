using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// A service room whose spots are spent by use (bed room, toilet, gym): a servant tidies each
/// used spot before anyone may have it again, so a queued miner goes in only when the servant
/// has finished with a spot. The shop's first two counters improve the servant.
/// </summary>
public abstract class AttendedServiceRoom<TSpot> : ServiceRoom<TSpot> where TSpot : ActionItem
{
    [Authored] internal Servant? servant;

    public override void Init()
    {
        PrepareServant();
        LinkCoinPile();
        ListenToServant();
    }

    /// <summary>Counter 0 speeds the servant up, counter 1 shortens its tidying, the others raise the income level.</summary>
    protected override void ApplyShopPurchases(int index, int count) =>
        ServiceRoomRules.ApplyServantRoomPurchases(this, servant, index, count);

    protected override bool IsIncomeCounter(int index) => !ServiceRoomRules.IsStaffCounter(index);

    /// <summary>The miner leaves the room's roster, and the spot it used stays spent until the servant has tidied it.</summary>
    protected override void LetGo(Worker worker, ActionItem? spot)
    {
        AllWorkers.Remove(worker);
        HandToServant(spot);
    }

    protected void HandToServant(ActionItem? spot)
    {
        if (spot == null) return;
        spot.OnUsed();
        servant?.AddActionItem(spot);
    }

    /// <summary>Gives the servant its rest point and starts it; it goes there whenever it has nothing to tidy.</summary>
    protected void PrepareServant()
    {
        if (servant == null) return;
        servant.ChillPoint = ChillZone;
        servant.Init();
    }

    protected void ListenToServant()
    {
        if (servant == null) return;
        // Tidied spots call the line in; once, however often the room is initialised.
        servant.OnEndWorkItem -= SendNextFromTurn;
        servant.OnEndWorkItem += SendNextFromTurn;
    }
}
