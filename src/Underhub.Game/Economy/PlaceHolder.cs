using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Economy;

/// <summary>A buy zone placed in the mine: a tap on it opens the room shop of its room.</summary>
public class PlaceHolder : BuyZone
{
    public RoomBase? room;

    /// <summary>
    /// The pad shows the cheapest step its room's shop still sells instead of its stages' prices:
    /// for a zone whose purchases are all made in the shop (a stage price would stay up after it
    /// was bought). With nothing left to sell it shows no price.
    /// </summary>
    public bool PriceFromShop;

    public override void Init()
    {
        base.Init();
        ShowShopPrice();
    }

    /// <summary>Puts the shop's cheapest step on the pad when <see cref="PriceFromShop"/> asks for it.</summary>
    public void ShowShopPrice()
    {
        if (!PriceFromShop || room?.shopData == null) return;
        var game = SLS.Data.Game;
        if (room.RoomID < 0 || room.RoomID >= game.RoomData.Length || room.RoomID >= game.ItemData.Length) return;
        var cheapest = RoomShopUI.CheapestOnSale(room.shopData.shopElements, game.RoomData[room.RoomID], game.ItemData[room.RoomID].Item);
        Price = curPrice = cheapest ?? 0;
        if (Slider != null) Slider.FillAmount = 0f;
        if (PriceText != null) PriceText.Text = cheapest is int price ? SplitGold.Split(price) : "";
        // Past the first purchase the stage's own word (its unlock) is done with too.
        if (VerbText != null && game.RoomData[room.RoomID] >= 0)
            VerbText.Text = cheapest == null ? "" : VerbSubject.Length == 0 ? "Upgrade" : "Upgrade " + VerbSubject;
    }

    /// <summary>Opens the room shop with the products of <see cref="room"/>.</summary>
    public void PressIt()
    {
        var shop = GameScene.Current?.uIController?.roomShopUI;
        if (shop == null || room == null)
        {
            World.Log.Warning($"The buy zone {SceneObject.Name} has no room shop to open.");
            return;
        }
        // The panel reads the room's own list, not a copy.
        shop.shopElements = room.shopData?.shopElements ?? new List<ShopElements>();
        shop.RoomId = room.RoomID;
        shop.openedFrom = this;
        shop.Show();
    }

    /// <summary>Shows the pad again with the full price of the current stage; for authored event lists.</summary>
    public void OnRefresh()
    {
        BuyPlace?.SetActive(true);
        curPrice = Price;
        ShowVerb();
        if (Slider != null) Slider.FillAmount = 0f;
        if (PriceText != null) PriceText.Text = SplitGold.Split(curPrice);
    }
}
