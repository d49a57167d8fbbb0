using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Economy;

/// <summary>One product row of the room shop, showing the price of its next step or a done mark.</summary>
public class ShopElement : Component
{
    /// <summary>Picture of the next step.</summary>
    public Image? Icon;

    public Label? ProductName;
    public Label? Info;

    /// <summary>Price of the next step, plain decimal.</summary>
    public Label? Price;

    public Button? ButtonBuy;
    public SceneObject? buyFon;
    public SceneObject? doneBuy;
    public RoomShopUI? roomShopUI;

    /// <summary>Copy of the product record.</summary>
    public ShopElements? shopElements;

    /// <summary>The saved count of steps bought: index of the next step.</summary>
    public int idPrice;

    /// <summary>Tutorial pointing hand on the row.</summary>
    public SceneObject? Hand;

    /// <summary>Compared with the tutorial's shop row id.</summary>
    public int ID;

    /// <summary>Buying this row closes the panel instead of refreshing it.</summary>
    public bool IsClose;

    public void Init()
    {
    }

    /// <summary>Shows the row as done.</summary>
    public void BuyIt()
    {
        ButtonBuy?.SceneObject.SetActive(false);
        buyFon?.SetActive(true);
        doneBuy?.SetActive(true);
    }
}
