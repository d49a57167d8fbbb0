using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;
using Underhub.Engine.UI;
using Underhub.Game.Input;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Services;
using Underhub.Game.Shell;

namespace Underhub.Game.Economy;

/// <summary>
/// The pop-up panel listing one room's products. Rows are rebuilt from the saved counts every
/// time; while it is open the mine's camera is frozen and taps on the mine are ignored.
/// </summary>
/// <remarks>
/// Product roles follow their place in the list: 0 builds the room, 1 upgrades it, 2 and up are
/// the room's items, whose counts are the room's shop counters 0 and up.
/// </remarks>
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

    /// <summary>
    /// The panel's height beside its rows: title, bonus line and the list's margins (canvas units).
    /// Above zero, the panel, stretched over the screen's height, shrinks to its rows.
    /// </summary>
    public float PanelChromeHeight;

    /// <summary>What the stretched panel leaves free of the screen's height, above and below together.</summary>
    public float PanelGaps;

    public Button? closeSettingsButton;
    public ShopElement? shopElement;

    /// <summary>The bonus line.</summary>
    public Label? bonusGold;

    /// <summary>
    /// Dims the mine behind the panel while it is open and takes the presses that land beside the
    /// panel, so they never reach the mine's camera. Optional.
    /// </summary>
    public SceneObject? backdrop;

    /// <summary>The products of the room being shown; replaced by the caller before each show.</summary>
    public List<ShopElements> shopElements = new();

    internal List<ShopElement> tempElements = new();

    /// <summary>Room id of the room being shown; indexes the saved counts.</summary>
    public int RoomId;

    internal int bonus;

    /// <summary>
    /// True from <see cref="Show"/> until <see cref="Hide"/>: the mine must neither pan nor take
    /// taps meanwhile. The camera rig's own switches are cleared too; a camera fly that ends while
    /// the panel is open sets them again, so code that can run then reads this.
    /// </summary>
    public bool IsOpen { get; private set; }

    /// <summary>The rows currently shown, top first.</summary>
    public IReadOnlyList<ShopElement> Rows => tempElements;

    protected override void Awake()
    {
        if (closeSettingsButton != null)
        {
            closeSettingsButton.OnClick.RemoveAllListeners();
            closeSettingsButton.OnClick.AddListener(Hide);
        }
        // Hidden until a buy zone opens it, however the level left the container.
        settingsContainer?.SceneObject.SetActive(false);
        backdrop?.SetActive(false);
    }

    /// <summary>Rebuilds the rows and opens the panel. Set <see cref="shopElements"/> and <see cref="RoomId"/> first.</summary>
    public virtual void Show()
    {
        // A fresh room's list opens at its top; rebuilds after a purchase keep the place.
        if (ContentScroll != null) ContentScroll.AnchoredPosition = Vector2.Zero;
        UpdateList();
        IsOpen = true;
        FreezeMine(true);
        backdrop?.SetActive(true);
        var container = settingsContainer;
        if (container == null) return;
        var t = container.Transform;
        // A close still animating would otherwise switch the reopened panel off when it ends.
        World.Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        World.Tweens.Scale(t, 1f, TimeToInteractUI).SetEase(Ease.OutBack);
        container.SceneObject.SetActive(true);
    }

    /// <summary>Closes the panel with its scale-out; the mine takes touches again at once.</summary>
    public virtual void Hide()
    {
        if (!IsOpen) return;
        IsOpen = false;
        FreezeMine(false);
        var container = settingsContainer;
        if (container == null)
        {
            backdrop?.SetActive(false);
            return;
        }
        var t = container.Transform;
        World.Tweens.Kill(t);
        World.Tweens.Scale(t, 0f, TimeToInteractUI).SetEase(Ease.InBack).OnComplete(SwitchOff);
    }

    /// <summary>Rebuilds every row from the saved counts of room <see cref="RoomId"/>.</summary>
    public void UpdateList()
    {
        foreach (var row in tempElements)
            if (row != null && !row.IsDestroyed) World.Destroy(row.SceneObject);
        tempElements.Clear();
        var sum = 0f;

        var game = SLS.Data.Game;
        if (RoomId < 0 || RoomId >= game.RoomData.Length)
        {
            World.Log.Warning($"The room shop cannot show room {RoomId}: rooms are numbered 0 to {game.RoomData.Length - 1}.");
        }
        else
        {
            var upgrades = game.RoomData[RoomId];
            var itemCounts = game.ItemData[RoomId].Item;
            for (var id = 0; id < shopElements.Count; id++)
            {
                if (id == 0)
                {
                    // An unbuilt room offers only its build, and buying it closes the panel.
                    if (upgrades >= 0) continue;
                    var build = InstElement(0, 0);
                    if (build != null)
                    {
                        build.IsClose = true;
                        tempElements.Add(build);
                        sum += HeightElement;
                    }
                    break;
                }

                var steps = shopElements[id].PriceData.Count;
                var count = id == 1 ? upgrades : ItemCount(itemCounts, id - 2);
                var done = id == 1 ? count < 0 || count >= steps : count >= steps;
                if (id >= 2 && !done) MyDebug.LogBlue(" id " + count + " < " + steps);
                var row = InstElement(id, count);
                if (row == null) continue;
                if (done) row.BuyIt();
                tempElements.Add(row);
                sum += HeightElement;
                if (id >= 2 && steps == 1) bonus += count;
            }
        }

        TotalBonus(bonus);
        bonus = 0;
        if (ContentScroll != null)
        {
            // Width stays with the anchors; only the height follows the rows.
            ContentScroll.SizeDelta = new Vector2(0f, sum);
            ContentScroll.RebuildLayoutNow();
        }
        FitPanel(sum);
    }

    /// <summary>The panel's height: its rows and chrome, up to the screen less its gaps (a longer list scrolls).</summary>
    public float PanelHeight(float rowsHeight, float screenHeight) =>
        MathF.Min(screenHeight - PanelGaps, PanelChromeHeight + rowsHeight);

    // A shop of one row is a small card, not a tall empty one; the panel keeps its centre.
    private void FitPanel(float rowsHeight)
    {
        if (PanelChromeHeight <= 0f || settingsContainer?.ParentRect is not { } screen) return;
        var screenHeight = screen.Rect.Height;
        var spare = MathF.Max(0f, screenHeight - PanelGaps - PanelHeight(rowsHeight, screenHeight));
        settingsContainer.SizeDelta = new Vector2(settingsContainer.SizeDelta.X, -(PanelGaps + spare));
    }

    private void TotalBonus(int bonus)
    {
        if (bonusGold == null) return;
        if (bonus <= 0)
        {
            bonusGold.SceneObject.SetActive(false);
            return;
        }
        bonusGold.SceneObject.SetActive(true);
        // Each single-step item is worth ten: the trailing zero scales the count.
        bonusGold.Text = "Bonus +" + bonus + "0";
    }

    private ShopElement? InstElement(int id, int n)
    {
        if (shopElement == null || ContentScroll == null)
        {
            World.Log.Warning("The room shop has no row template or no scroll content to put rows in.");
            return null;
        }
        var row = World.Instantiate(shopElement, ContentScroll.Transform);
        row.Transform.LocalPosition = Vector3.Zero;
        row.Transform.LocalRotation = Quaternion.Identity;
        row.SceneObject.SetActive(true);
        row.roomShopUI = this;
        row.idPrice = n;
        row.shopElements = shopElements[id].Copy();
        row.Init();
        return row;
    }

    private static int ItemCount(int[] counts, int index) => index < counts.Length ? counts[index] : 0;

    /// <summary>The buy zone whose tap opened the panel, told after each purchase; none when opened otherwise.</summary>
    internal PlaceHolder? openedFrom;

    /// <summary>
    /// The cheapest step a room's shop still sells, by the rules the rows follow (<paramref name="upgrades"/>
    /// is the room's saved level, below zero for a room not built; <paramref name="itemCounts"/> its shop
    /// counters); null when everything is bought.
    /// </summary>
    public static int? CheapestOnSale(IReadOnlyList<ShopElements> rows, int upgrades, int[] itemCounts) =>
        CheapestRowOnSale(rows, upgrades, itemCounts, out var price) == null ? null : price;

    /// <summary>The row whose next step is the cheapest still for sale (the first of equal ones), and that step's price; null when nothing is.</summary>
    public static ShopElements? CheapestRowOnSale(IReadOnlyList<ShopElements> rows, int upgrades, int[] itemCounts, out int price)
    {
        price = 0;
        if (rows.Count == 0) return null;
        // An unbuilt room sells only its build.
        if (upgrades < 0)
        {
            if (rows[0].PriceData.Count == 0) return null;
            price = rows[0].PriceData[0].Price;
            return rows[0];
        }
        ShopElements? cheapest = null;
        for (var id = 1; id < rows.Count; id++)
        {
            var steps = rows[id].PriceData;
            var count = id == 1 ? upgrades : ItemCount(itemCounts, id - 2);
            if (count >= steps.Count) continue;
            var step = steps[Math.Max(0, count)].Price;
            if (cheapest != null && step >= price) continue;
            cheapest = rows[id];
            price = step;
        }
        return cheapest;
    }

    private void SwitchOff()
    {
        settingsContainer?.SceneObject.SetActive(false);
        backdrop?.SetActive(false);
    }

    private static void FreezeMine(bool frozen)
    {
        var rig = MineCamera;
        if (rig == null) return;
        rig.CanMove = !frozen;
        rig.CanChoice = !frozen;
    }

    private static MoveCamera? MineCamera => GameScene.Current?.moveCamera;
}
