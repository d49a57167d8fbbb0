using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Save;
using Underhub.Game.Services;
using Underhub.Game.Workers;
using Underhub.Game.Levels;

namespace Underhub.Game.Rooms;

/// <summary>
/// Where ore becomes coins: a miner with a full bag is sent to an ore box or the cart's loading
/// spot. Buying rails moves the loading spot one rail end further along the track.
/// </summary>
public class Elevator : RoomBase
{
    /// <summary>
    /// Rail purchases are counted from this entry of <see cref="holders"/> and <see cref="trails"/>;
    /// the entries before it belong to the track as the level lays it, so each mine says where its
    /// bought track begins.
    /// </summary>
    [Authored] internal int FirstBoughtRail = 0;

    // Room-shop counters: the cart's speed, then its unloading time; the rest are income levels.
    private const int SpeedCounter = 0;
    private const int UnloadTimeCounter = 1;

    /// <summary>Carried for the level data; nothing reads it.</summary>
    [Authored] internal BoxRes? boxRes = null;

    [Authored] internal Cart? cart = null;
    [Authored] internal PlaceHolder? FirsPlaceHolder = null;
    [Authored] internal List<BoxRes> boxes = new();

    /// <summary>Look of the unbought elevator.</summary>
    [Authored] internal SceneObject? buyIt = null;

    /// <summary>Rail placeholders; entry <see cref="FirstBoughtRail"/> + i offers the rail of the (i+1)-th purchase.</summary>
    [Authored] internal List<PlaceHolder> holders = new();

    /// <summary>Rail models; entry <see cref="FirstBoughtRail"/> + i is the rail of the (i+1)-th purchase.</summary>
    [Authored] internal List<SceneObject> trails = new();

    private Action<Worker>? arrived;
    private Action<Worker>? delivered;
    private Action<Worker>? sendToCart;

    private Action<Worker> ArrivedHandler => arrived ??= OnArrived;
    private Action<Worker> DeliveredHandler => delivered ??= OnDelivered;
    private Action<Worker> SendToCartHandler => sendToCart ??= SendToCart;

    public override void Init()
    {
        FirsPlaceHolder?.Init();
        if (cart == null) return;
        cart.boxes = boxes;
        cart.Init();
    }

    /// <summary>Marks the elevator bought; the record is written with the next save.</summary>
    public new void BuyIt()
    {
        buyIt?.SetActive(false);
        var saved = SavedGame();
        if (saved != null && HasSlot(saved)) saved.RoomData[RoomID] = 0;
    }

    /// <summary>
    /// Each <see cref="BuyCart"/> adds a level: one per authored rail past those bought with the
    /// elevator, and at least as many as the elevator's own shop can buy (a workshop upgrades the
    /// cart with no rail to lay).
    /// </summary>
    protected override int? LastLevel => Math.Max(Math.Max(0, Math.Max(holders.Count, trails.Count) - FirstBoughtRail), CartPurchasesInShop());

    // Every price step of a product whose events call BuyCart here is one more level.
    private int CartPurchasesInShop()
    {
        var purchases = 0;
        if (shopData == null) return purchases;
        foreach (var product in shopData.shopElements)
        {
            if (product?.Event == null) continue;
            foreach (var call in product.Event.Calls)
            {
                if (call != null && ReferenceEquals(call.Target, this) && call.Method == nameof(BuyCart)) purchases += product.PriceData.Count;
            }
        }
        return purchases;
    }

    /// <summary>Replays the bought rails from the save slot at start.</summary>
    public override void InternalUpgrade()
    {
        var saved = SavedGame();
        var bought = saved != null && HasSlot(saved) ? RestoredLevel(saved) : -1;
        if (bought < 0)
        {
            buyIt?.SetActive(true);
        }
        else
        {
            buyIt?.SetActive(false);
            for (var i = 0; i < bought; i++)
            {
                InternalBuyCart(FirstBoughtRail + i);
                ShowRail(FirstBoughtRail + i);
            }
            OfferRail(bought + FirstBoughtRail);
        }
        IntenalBuyItemShop();
    }

    /// <summary>Buys the next rail; the level's purchase events call it.</summary>
    public void BuyCart()
    {
        UpgradeLvl += 1;
        var saved = SavedGame();
        if (saved == null || !HasSlot(saved)) return;
        saved.RoomData[RoomID] += 1;
        SLS.Save();
        var bought = saved.RoomData[RoomID];
        // Earlier rails are walked again; for them nothing changes.
        for (var i = 0; i < bought; i++)
        {
            var rail = FirstBoughtRail + i;
            if (cart != null)
            {
                if (rail == cart.IdCartAvalibe) cart.ShowCart();
                if (cart.IdCartAvalibe < rail)
                {
                    cart.IdCartAvalibe += 1;
                    cart.UpgradeCart();
                }
            }
            ShowRail(rail);
        }
        OfferRail(bought + FirstBoughtRail);
    }

    private void InternalBuyCart(int r)
    {
        UpgradeLvl += 1;
        if (cart == null) return;
        if (r == cart.IdCartAvalibe)
        {
            cart.BuyItem();
            cart.ShowCart();
        }
        if (cart.IdCartAvalibe < r)
        {
            cart.IdCartAvalibe += 1;
            cart.UpgradeCart();
        }
    }

    private void ShowRail(int rail)
    {
        if (rail < trails.Count) trails[rail]?.SetActive(true);
        if (rail < holders.Count) holders[rail]?.SceneObject.SetActive(false);
    }

    private void OfferRail(int rail)
    {
        if (rail >= holders.Count || holders[rail] == null) return;
        holders[rail].SceneObject.SetActive(true);
        holders[rail].Init();
    }

    public override void BuyItemShop(int index)
    {
        base.BuyItemShop(index);
        ApplyShopPurchase(index, 1);
    }

    public override void IntenalBuyItemShop()
    {
        var saved = SavedGame();
        if (saved == null || !HasSlot(saved) || shopData == null) return;
        var counts = saved.ItemData[RoomID].Item;
        for (var i = 0; i <= shopData.shopElements.Count - 2 && i < counts.Length; i++) ApplyShopPurchase(i, counts[i]);
    }

    private void ApplyShopPurchase(int index, int times)
    {
        switch (index)
        {
            case SpeedCounter:
                for (var k = 0; k < times; k++) cart?.UpgradeSpeed();
                break;
            case UnloadTimeCounter:
                for (var k = 0; k < times; k++) cart?.UpgradeCD();
                break;
            default:
                BuyItemsCount += times;
                break;
        }
    }

    public override void AddWorkerInRoom(Worker worker)
    {
        base.AddWorkerInRoom(worker);
        var spot = ChooseSpot(worker);
        worker.ShowChoiceCircle(false);
        if (spot == null)
        {
            // Nowhere to empty the bag: the miner is held here idle and selectable, as a full
            // tunnel holds one, rather than left swinging on with a bag past what it carries.
            // Once a box or the cart is bought, a tap (or the built-in player) sends it on again.
            MyDebug.LogRed("No ore box or cart for " + worker.SceneObject.Name);
            worker.HoldIdle();
            return;
        }
        SendToSpot(worker, spot);
    }

    /// <summary>
    /// Where a bag would go now: a box nearer than the cart's loading spot, else the cart if
    /// bought, else (the cart not bought) the nearest bought box, however far; null when there is
    /// nowhere to deliver.
    /// </summary>
    public ActionItem? ChooseSpot(Worker worker)
    {
        ActionItem? spot = ChooseBox(worker);
        if (spot == null && cart != null && cart.IsBuy) spot = cart;
        return spot ?? NearestBoughtBox(worker);
    }

    /// <summary>The last bought box, in list order, that is nearer to the worker than the cart's loading spot.</summary>
    internal BoxRes? ChooseBox(Worker worker)
    {
        var from = worker.Transform.Position;
        var cartDistance = cart != null ? Vector3.Distance(cart.Transform.Position, from) : float.PositiveInfinity;
        BoxRes? chosen = null;
        foreach (var box in boxes)
        {
            if (box == null || !box.IsBuy) continue;
            if (Vector3.Distance(box.Transform.Position, from) < cartDistance) chosen = box;
        }
        return chosen;
    }

    private BoxRes? NearestBoughtBox(Worker worker)
    {
        var from = worker.Transform.Position;
        BoxRes? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var box in boxes)
        {
            if (box == null || !box.IsBuy) continue;
            var distance = Vector3.Distance(box.Transform.Position, from);
            if (distance < best)
            {
                best = distance;
                nearest = box;
            }
        }
        return nearest;
    }

    /// <summary>Sends the front of the waiting line to the cart when the cart has room.</summary>
    public void SendNextFromTurn()
    {
        if (WorkersTurn.Count == 0 || cart == null || cart.GetCountFreePoints() <= 0) return;
        World.Log.Info("CART " + cart);
        SendFrontOfSimpleTurn(SendToCartHandler);
    }

    private void SendToCart(Worker worker)
    {
        if (cart == null) return;
        // It may still be walking to its turn point; that arrival no longer concerns the line.
        worker.OnEndMove -= EndMoveInTurn;
        SendToSpot(worker, cart);
    }

    public override void RemoveWorker(Worker worker)
    {
        base.RemoveWorker(worker);
        worker.OnEndGiveRes -= DeliveredHandler;
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= ArrivedHandler;
    }

    private void SendToSpot(Worker worker, ActionItem spot)
    {
        worker.CurActionItem = spot;
        spot.AddWorker(worker);
        worker.OnEndMove += ArrivedHandler;
        var point = spot.GetFreePoint(worker);
        if (point != null) worker.MoveTo(point);
    }

    private void OnArrived(Worker worker)
    {
        worker.OnEndMove -= ArrivedHandler;
        worker.ToGiveRes();
        worker.OnEndGiveRes += DeliveredHandler;
    }

    // The spot subscribed first, so it has already let the miner go.
    private void OnDelivered(Worker worker)
    {
        worker.OnEndGiveRes -= DeliveredHandler;
        AllWorkers.Remove(worker);
        worker.CurActionItem = null;
        SendNextFromTurn();
    }

    private bool HasSlot(GameData saved) => RoomID >= 0 && RoomID < saved.RoomData.Length;

    private static GameData? SavedGame() => SaveLoadSystem.Instance?.Data?.Game;
}
