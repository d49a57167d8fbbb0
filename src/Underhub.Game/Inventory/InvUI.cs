using System.Collections;
using System.Globalization;
using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.UI;
using Underhub.Game.Util;

namespace Underhub.Game.Inventories;

/// <summary>
/// The inventory screen: the grid, the special slots and the trash of the inventory model. The
/// player drags an item with the pointer: dropped on another cell it moves, stacks, swaps or
/// merges as the model decides; dropped on the trash it is deleted; dropped anywhere else it
/// bounces back. While an item is held the cells it can merge with are highlighted. The buy button
/// adds a random item, asking the host's <see cref="CheckPrice"/> first and paying through
/// <see cref="SpendPrice"/>. The cells animate every change the model reports while the screen is shown.
/// </summary>
public class InvUI : UIForm, IDragHandler, IDropHandler, IPointerUpHandler, IEndDragHandler
{
    /// <summary>How much likelier, per missed draw, an item that has not dropped becomes.</summary>
    public const int DropBalanceOffset = 4;

    /// <summary>How long a dropped item takes to bounce back to its cell, however far away it was let go.</summary>
    public const float BounceSeconds = 0.5f;

    public GridLayout? Grid;
    public ScrollView? ScrollRect;
    public SceneObject? CellTemplate;
    public InvCell[] SpecSlots = [];
    public InvCell? TrashCell;
    public Image? DragIcon;
    public Button? BuyButton;
    public Label? Coins;
    public Label? BoxPrice;

    private bool drag;
    private RectTransform? dragTransform;
    private InvCell? dragCell;
    private Dictionary<Vector2Int, InvCell> Cells = new();
    private Vector2 CanvasSize;
    private Canvas? ParentCanvas;
    private WeightRandom<InventoryItemId>? WeightRandom;

    // A finish animation is running: the held item is on its way, so no new drag starts.
    private bool finishing;

    // The pointer holding the item: another finger's presses and releases leave the drag alone.
    private int dragPointer;
    private GameC? levelSource;
    private StoredValue<int>? shownBalance;

    /// <summary>May the player buy now; absent: always.</summary>
    public Func<bool>? CheckPrice;

    /// <summary>Takes the price of a bought item.</summary>
    public Action? SpendPrice;

    /// <summary>An item is held.</summary>
    public bool IsDragging => drag;

    public Vector2 ScreenSize => CanvasSize;

    public Canvas? Canvas => ParentCanvas;

    /// <summary>The picker of random drops over the sell list.</summary>
    public WeightRandom<InventoryItemId>? DropPicker => WeightRandom;

    protected override void InitInternal()
    {
        base.InitInternal();
        var settings = Inventory.InventorySettings;
        var size = settings.InventorySize;
        if (Grid != null)
        {
            Grid.Spacing = settings.InventorySpasing.ToVector2();
            Grid.CellSize = new Vector2(settings.InventoryCellSize.x, settings.InventoryCellSize.y);
            Grid.Constraint = GridConstraint.FixedColumnCount;
            Grid.ConstraintCount = size.x;
            // The grid's own rectangle holds every row, so the scroll view can scroll over all of them.
            var height = size.y * Grid.CellSize.Y + (size.y - 1) * Grid.Spacing.Y + Grid.Padding.Vertical;
            Grid.RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
        }

        Cells = new Dictionary<Vector2Int, InvCell>();
        WeightRandom = new WeightRandom<InventoryItemId>(settings.SellItems, DropBalanceOffset, World.Random);
        levelSource = GameC.Instance;
        if (levelSource != null) levelSource.OnLevelStart += ResetDropWeights;
        Inventory.GetRandomItem = PickDrop;

        for (var j = 0; j < SpecSlots.Length; j++)
        {
            SpecSlots[j].Pos = new Vector2Int(-1, j);
            Cells[SpecSlots[j].Pos] = SpecSlots[j];
        }
        if (CellTemplate != null && Grid != null)
        {
            for (var y = 0; y < size.y; y++)
                for (var x = 0; x < size.x; x++)
                {
                    var pos = new Vector2Int(x, y);
                    var copy = World.Instantiate(CellTemplate, Grid.Transform);
                    copy.SetActive(true);
                    copy.Name = $"InvCell[{pos}]";
                    var cell = copy.GetComponent<InvCell>()!;
                    cell.Pos = pos;
                    cell.Init();
                    Cells[pos] = cell;
                }
            Grid.RebuildNow();
        }
        foreach (var slot in SpecSlots) slot.Init();
        TrashCell?.Init();

        InvCell.OnClickDown += OnCellDown;
        InvCell.OnDropDown += OnCellDrop;
        InvCell.OnClickUp += OnCellUp;

        if (DragIcon != null)
        {
            DragIcon.SceneObject.SetActive(false);
            DragIcon.RaycastTarget = false;
            dragTransform = DragIcon.RectTransform;
        }
        CanvasSize = RectTransform.Of(SceneObject).Size;
        ParentCanvas = RectTransform.Of(SceneObject).RootCanvas;
        CheckPrice = null;
        SpendPrice = null;
        if (BoxPrice != null) BoxPrice.Text = "";
        BuyButton?.OnClick.AddListener(AddRandomItem);
    }

    protected override void ShowInternal()
    {
        base.ShowInternal();
        foreach (var cell in Cells.Values) cell.UpdateView();
        Inventory.OnInventoryChanged -= UpdateCell;
        Inventory.OnInventoryChanged += UpdateCell;
        shownBalance?.OnValueChanged -= UpdateCoins;
        shownBalance = SaveLoadSystem.Instance?.Data?.Game.Coins;
        if (shownBalance != null)
        {
            UpdateCoins(shownBalance.Value);
            shownBalance.OnValueChanged += UpdateCoins;
        }
        else
        {
            UpdateCoins(0);
        }
    }

    protected override void HideInternal()
    {
        if (drag) Finish(MoveResult.Cancel, animate: false);
        base.HideInternal();
        Inventory.OnInventoryChanged -= UpdateCell;
        // The next opening shows the items packed by kind.
        Inventory.SortInventorySilent();
        shownBalance?.OnValueChanged -= UpdateCoins;
        shownBalance = null;
    }

    /// <summary>For the close button.</summary>
    public void OnCloseClick() => Close();

    public void UpdateCell(Vector2Int cell, InventoryChangeMode mode)
    {
        GetCell(cell)?.AnimateCellChange(mode);
        // A trashed or merged item can free the last cell, and a drop can take it.
        RefreshBuyButton();
    }

    /// <summary>The cell shown for a model cell, or none.</summary>
    public InvCell? GetCell(Vector2Int cell) => Cells.GetValueOrDefault(cell);

    /// <summary>Every cell shown, special slots first, then the grid row by row.</summary>
    public IEnumerable<InvCell> AllCells => Cells.Values;

    public void UpdateCoins(int coins)
    {
        if (Coins != null) Coins.Text = coins.ToString(CultureInfo.InvariantCulture);
        RefreshBuyButton();
    }

    private void RefreshBuyButton()
    {
        if (BuyButton != null) BuyButton.Interactable = (CheckPrice == null || CheckPrice()) && Inventory.GetEmptyCell() != Inventory.NullCell;
    }

    /// <summary>For the buy button: pays and adds a random item, when the host allows it and the grid has room.</summary>
    public void AddRandomItem()
    {
        if (CheckPrice != null && !CheckPrice()) return;
        if (Inventory.GetEmptyCell() == Inventory.NullCell) return;
        SpendPrice?.Invoke();
        Inventory.AddRandomItem();
    }

    private void ResetDropWeights(int level) => WeightRandom?.ResetWeights();

    // Random drops favour the items that have not dropped for a while.
    private int PickDrop() => WeightRandom is { Items.Count: > 0 } picker ? picker.GetRandom(true).Id : -1;

    // ---- dragging ----

    private void OnCellDown(InvCell cell, PointerEventData eventData)
    {
        if (drag || finishing || !IsVisible) return;
        if (cell == TrashCell || !Inventory.Items.ContainsKey(cell.Pos) || Inventory.IsDefaultItem(cell.Pos)) return;
        if (ScrollRect != null)
        {
            ScrollRect.StopMovement();
            // Off before the press is routed on, so the drag comes to this screen, not the scroll view.
            ScrollRect.Enabled = false;
        }
        drag = true;
        dragCell = cell;
        dragPointer = eventData.PointerId;
        if (DragIcon != null)
        {
            DragIcon.SceneObject.SetActive(true);
            DragIcon.Sprite = cell.Icon?.Sprite;
            DragIcon.Transform.SetAsLastSibling();
        }
        if (cell.Icon != null) cell.Icon.Enabled = false;
        if (cell.CountText != null) cell.CountText.Enabled = false;
        FollowPointer(eventData.Position);
        foreach (var partner in Inventory.GetPossibleMergeItems(cell.Pos))
        {
            if (GetCell(partner) is { } shown) shown.Selected = true;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Holding(eventData)) FollowPointer(eventData.Position);
    }

    private bool Holding(PointerEventData eventData) => drag && !finishing && eventData.PointerId == dragPointer;

    private void OnCellDrop(InvCell cell, PointerEventData eventData)
    {
        if (!Holding(eventData) || dragCell == null) return;
        var target = cell == TrashCell ? Inventory.TrashSlot : cell.Pos;
        Finish(Inventory.MoveItem(dragCell.Pos, target));
    }

    private void OnCellUp(InvCell cell, PointerEventData eventData)
    {
        if (Holding(eventData) && !eventData.IsDragging) Finish(MoveResult.Cancel);
    }

    /// <summary>A drop on the screen outside every cell.</summary>
    public void OnDrop(PointerEventData eventData)
    {
        if (Holding(eventData)) Finish(MoveResult.Cancel);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Holding(eventData)) Finish(MoveResult.Cancel);
    }

    /// <summary>The drag ended where nothing takes a drop (off the screen's panel): the item goes back.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (Holding(eventData)) Finish(MoveResult.Cancel);
    }

    private void FollowPointer(Vector2 screenPosition)
    {
        if (dragTransform != null) dragTransform.AnchoredPosition = dragTransform.ScreenPointToAnchoredPosition(screenPosition);
    }

    private void Finish(MoveResult result, bool animate = true)
    {
        finishing = true;
        if (animate && IsVisible && SceneObject.ActiveInHierarchy) StartRoutine(FinishRoutine(result));
        else EndDrag();
    }

    private IEnumerator FinishRoutine(MoveResult result)
    {
        if (dragTransform != null)
        {
            if (result == MoveResult.Trash && TrashCell != null)
            {
                TrashCell.PlayAnimation(InvCell.TrashTrigger);
                var from = dragTransform.Transform.Position;
                var to = Centre(TrashCell.Icon?.RectTransform ?? RectTransform.Of(TrashCell.SceneObject));
                for (var t = 0f; t < 1f; t += 2.5f * World.Time.DeltaTime)
                {
                    dragTransform.Transform.Position = Vector3.Lerp(from, to, Math.Clamp(5f * t, 0f, 1f));
                    dragTransform.Transform.LocalScale = Vector3.One * (1f - Math.Clamp(t, 0f, 1f));
                    yield return null;
                }
            }
            else if (result == MoveResult.Cancel && dragCell != null)
            {
                var from = dragTransform.Transform.Position;
                var to = Centre(dragCell.Icon?.RectTransform ?? RectTransform.Of(dragCell.SceneObject));
                if (Vector3.Distance(from, to) > 0f)
                {
                    for (var t = 0f; t < 1f; t += World.Time.DeltaTime / BounceSeconds)
                    {
                        dragTransform.Transform.Position = Vector3.Lerp(from, to, Math.Clamp(EasingsHelper.easeOutBounce(t), 0f, 1f));
                        yield return null;
                    }
                }
                dragCell.UpdateView();
            }
        }
        EndDrag();
    }

    private static Vector3 Centre(RectTransform rect)
    {
        var box = rect.GetScreenRect();
        return new Vector3(box.X + box.Width / 2f, box.Y + box.Height / 2f, 0f);
    }

    private void EndDrag()
    {
        if (ScrollRect != null) ScrollRect.Enabled = true;
        dragCell?.UpdateView();
        dragCell = null;
        drag = false;
        finishing = false;
        if (DragIcon != null)
        {
            DragIcon.SceneObject.SetActive(false);
            DragIcon.Transform.LocalScale = Vector3.One;
        }
        foreach (var cell in Cells.Values) cell.Selected = false;
    }

    protected override void OnDestroyed()
    {
        InvCell.OnClickDown -= OnCellDown;
        InvCell.OnDropDown -= OnCellDrop;
        InvCell.OnClickUp -= OnCellUp;
        Inventory.OnInventoryChanged -= UpdateCell;
        if (Inventory.GetRandomItem == PickDrop) Inventory.GetRandomItem = null;
        if (levelSource != null) levelSource.OnLevelStart -= ResetDropWeights;
        shownBalance?.OnValueChanged -= UpdateCoins;
    }
}
