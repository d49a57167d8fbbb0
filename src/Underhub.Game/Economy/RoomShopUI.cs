using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Economy;

/// <summary>
/// The pop-up panel listing one room's products. Rows are rebuilt from the saved counts every
/// time; while it is open the mine's camera is frozen and taps on the mine are ignored.
/// </summary>
public class RoomShopUI : Component
{
    /// <summary>The panel body that scales in and out.</summary>
    public RectTransform? settingsContainer;

    /// <summary>Seconds of the scale-in and scale-out.</summary>
    public float TimeToInteractUI = 0.4f;

    /// <summary>Height of one row in the scroll content.</summary>
    public float HeightElement = 180;

    /// <summary>The scroll content the rows are placed under.</summary>
    public RectTransform? ContentScroll;

    public Button? closeSettingsButton;
    public ShopElement? shopElement;

    /// <summary>The bonus line.</summary>
    public Label? bonusGold;

    /// <summary>The products of the room being shown; replaced by the caller before each show.</summary>
    public List<ShopElements> shopElements = new();

    internal List<ShopElement> tempElements = new();

    /// <summary>Room id of the room being shown; indexes the saved counts.</summary>
    public int RoomId;

    internal int bonus;

    protected override void Awake()
    {
    }

    public virtual void Show()
    {
    }

    public virtual void Hide()
    {
    }

    public void UpdateList()
    {
    }

    private void TotalBonus(int bonus)
    {
    }

    private ShopElement? InstElement(int id, int n) => default;
}
