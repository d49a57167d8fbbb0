using System.Numerics;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// What every room of a mine site shares: its save slot and kind, its timed construction, its
/// purchase placeholder whose levels are its upgrades, its shop products, its pay table, the
/// workers it holds and its waiting line.
/// </summary>
public class RoomBase : Component
{
    /// <summary>Index of the room's entries in the saved room levels and shop purchases.</summary>
    public int RoomID;

    /// <summary><see cref="Rooms.RoomType.None"/> for rooms that accept any worker.</summary>
    public RoomType RoomType;

    /// <summary>Turn points of the waiting line, front first.</summary>
    public List<Transform> TurnPoints = new();

    internal float TimeToBuild = 4;
    internal SceneObject? preBuild;
    internal BuildProces? proccesBuild;
    internal SceneObject? completeBuild;
    public PlaceHolder? placeHolder;
    public ShopData? shopData;

    /// <summary>Pay table, one entry per price level.</summary>
    public List<PayStruct> payStructs = new();

    /// <summary>Workers the room holds: walking to it, queued or using a spot.</summary>
    public List<Worker> AllWorkers = new();

    /// <summary>The waiting line, front first.</summary>
    public List<Worker> WorkersTurn = new();

    /// <summary>World point of the tap that dispatched the last workers here.</summary>
    public Vector3 ClickPoint;

    /// <summary>Upgrades applied since start, counting replays at load.</summary>
    public int UpgradeLvl;

    /// <summary>Income level bought in the room shop.</summary>
    public int BuyItemsCount;

    public bool IsBuy;

    public virtual void Init()
    {
    }

    public virtual void BuyIt()
    {
    }

    public virtual void StartBuild()
    {
    }

    public virtual void CompleteBuild()
    {
    }

    public virtual void InternalUpgrade()
    {
    }

    public virtual void BuyItemShop(int index)
    {
    }

    public virtual void IntenalBuyItemShop()
    {
    }

    public virtual void Upgrade()
    {
    }

    public virtual void AddWorkerInRoom(Worker worker)
    {
        worker.CurRoom = this;
        AllWorkers.Add(worker);
    }

    public virtual void RemoveWorker(Worker worker)
    {
        AllWorkers.Remove(worker);
        WorkersTurn.Remove(worker);
    }

    /// <summary>Restores the bought state and the upgrades from the saved record; called once at start.</summary>
    public void InternalOpen()
    {
    }

    /// <summary>Coins credited for each coin collected from the room's pile, by the room's upgrade level.</summary>
    public int GetOnePay() => payStructs[UpgradeLvl].PayMoney;

    /// <summary>Stops taps from reaching the room.</summary>
    public void CloseRoom()
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
    }
}
