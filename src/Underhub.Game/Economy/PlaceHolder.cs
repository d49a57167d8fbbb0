using Underhub.Game.Rooms;
using Underhub.Game.Shell;

namespace Underhub.Game.Economy;

/// <summary>A buy zone placed in the mine: a tap on it opens the room shop of its room.</summary>
public class PlaceHolder : BuyZone
{
    public RoomBase? room;

    /// <summary>Opens the room shop with the products of <see cref="room"/>.</summary>
    public void PressIt()
    {
        var shop = (GameC.Instance?.GameScene as GameScene)?.uIController?.roomShopUI;
        if (shop == null || room == null)
        {
            World.Log.Warning($"The buy zone {SceneObject.Name} has no room shop to open.");
            return;
        }
        // The panel reads the room's own list, not a copy.
        shop.shopElements = room.shopData?.shopElements ?? new List<ShopElements>();
        shop.RoomId = room.RoomID;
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
