using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// Where ore becomes coins: a miner with a full bag is sent to an ore box or the cart's loading
/// spot. Buying rails moves the loading spot one rail end further along the track.
/// </summary>
public class Elevator : RoomBase
{
    /// <summary>Carried for the level data; nothing reads it.</summary>
    internal BoxRes? boxRes;

    internal Cart? cart;
    internal PlaceHolder? FirsPlaceHolder;
    internal List<BoxRes> boxes = new();

    /// <summary>Look of the unbought elevator.</summary>
    internal SceneObject? buyIt;

    /// <summary>Rail placeholders; entry 6 + i offers the rail of the (i+1)-th purchase.</summary>
    internal List<PlaceHolder> holders = new();

    /// <summary>Rail models; entry 6 + i is the rail of the (i+1)-th purchase.</summary>
    internal List<SceneObject> trails = new();

    public override void Init()
    {
    }

    public new void BuyIt()
    {
    }

    public override void InternalUpgrade()
    {
    }

    public void BuyCart()
    {
    }

    private void InternalBuyCart(int r)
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

    public void SendNextFromTurn()
    {
    }

    public override void RemoveWorker(Worker worker)
    {
    }
}
