using System.Globalization;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Tutorial;
using Underhub.Game.Services;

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

    /// <summary>
    /// Fills the row from its product and count. Whether the balance covers the price is decided
    /// here only: coins that arrive while the panel is open do not wake a dark button until the
    /// rows are rebuilt.
    /// </summary>
    public void Init()
    {
        Hand?.SetActive(false);
        var product = shopElements;
        if (product == null) return;
        if (ProductName != null) ProductName.Text = product.ProductName;
        if (Info != null) Info.Text = product.Info;
        if (product.PriceData.Count == 0)
        {
            World.Log.Warning($"The shop product \"{product.ProductName}\" has no price steps; it cannot be bought.");
            ButtonBuy?.SceneObject.SetActive(false);
            return;
        }

        var step = ShownStep(product);
        if (Icon != null) Icon.Sprite = step.Icon;
        if (Price != null) Price.Text = step.Price.ToString(CultureInfo.InvariantCulture);
        if (ButtonBuy != null && SLS.Data.Game.Coins.Value < step.Price)
        {
            var face = ButtonBuy.TargetGraphic ?? ButtonBuy.GetComponent<Graphic>();
            if (face != null) face.Color = Rgba.Black;
            ButtonBuy.Interactable = false;
        }

        PointTutorial();

        if (ButtonBuy == null) return;
        ButtonBuy.OnClick.RemoveAllListeners();
        ButtonBuy.OnClick.AddListener(Purchase);
    }

    /// <summary>Shows the row as done.</summary>
    public void BuyIt()
    {
        ButtonBuy?.SceneObject.SetActive(false);
        buyFon?.SetActive(true);
        doneBuy?.SetActive(true);
    }

    // A done row shows its last step; a count below zero shows the first.
    private PriceData ShownStep(ShopElements product) =>
        product.PriceData[Math.Clamp(idPrice, 0, product.PriceData.Count - 1)];

    private void Purchase()
    {
        var product = shopElements;
        if (product == null || product.PriceData.Count == 0) return;
        var step = ShownStep(product);
        if (Icon != null) Icon.Sprite = step.Icon;
        try
        {
            // The coins and what they buy (a room's level, its construction mark, a shop counter)
            // reach the store in one write: a stop at any moment keeps both or neither.
            SLS.WriteTogether(() =>
            {
                // No second balance check: the button only listens when the balance covered the price.
                CoinBalance.Add(SLS.Data.Game.Coins, -(long)step.Price);
                product.InvokeEvent();
            });
            SoundManager.Instance?.Play(SoundCollection.purchase);
        }
        finally
        {
            // Even when an authored call fails the coins are gone, so the rows must show it.
            var panel = roomShopUI;
            if (panel != null && !panel.IsDestroyed)
            {
                panel.openedFrom?.ShowShopPrice();
                if (IsClose) panel.Hide();
                else panel.UpdateList();
            }
        }
    }

    // The tutorial's shop steps: each test reads the step as the previous one left it, so a
    // panel built at step 5 moves the tutorial on once per row.
    private void PointTutorial()
    {
        var tutor = GameScene.Current?.tutor;
        if (tutor == null) return;
        if (tutor.Step == 6 && ID == tutor.IdUIElement) PointHand();
        if (tutor.Step == 5 && ID == tutor.IdUIElement) PointHand();
        if (tutor.Step == 8) tutor.NextStep(9, null);
        if (tutor.Step == 6) tutor.NextStep(7, null);
        if (tutor.Step == 5) tutor.NextStep(6, null);
    }

    private void PointHand()
    {
        Hand?.SetActive(true);
        IsClose = true;
    }
}
