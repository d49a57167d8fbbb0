using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Economy;

/// <summary>
/// A room's coin pile: every served miner throws one coin onto it, and one tap collects them all.
/// A collected coin credits the room's <see cref="RoomBase.GetOnePay"/> when it reaches the counter.
/// </summary>
public class PayMoneyHolder : Component
{
    /// <summary>Coin model template copied for each payment.</summary>
    public SceneObject? gold;

    /// <summary>The pile's slots.</summary>
    public List<Transform> moneyPoint = new();

    /// <summary>Landed coin models waiting to be collected, oldest first.</summary>
    public List<SceneObject> moneys = new();

    /// <summary>Coins placed on the pile, counting those still in the air; never more than the slots.</summary>
    public int goldModelCount;

    public Routine? DoGetAllMoney;
    public RoomBase? room;

    public void PayMoney(Transform startPoint, int money)
    {
    }

    public void GetAllMoney()
    {
    }
}
