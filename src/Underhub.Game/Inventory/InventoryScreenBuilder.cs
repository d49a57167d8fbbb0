/*
 * Assembles the object tree of the inventory screen in code and hands its parts to one InvUI,
 * whose fields are the only link between the layout and the screen logic. Build creates the root
 * and the InvUI first, then fills those fields as it adds each part, and returns the component
 * without initialising it. InventoryScene passes the slot names and the grid view size and gives
 * the result to InventoryDemo, which subscribes to OnClose and then calls Init and Show. Special
 * slots, the grid template and the trash all come from BuildCell, so a change there reaches every
 * kind of cell. Creation order matters because later siblings are drawn over earlier ones.
 */
using System.Numerics;
using Underhub.Engine.Animation;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.UI;
using static Underhub.Game.UI.MenuWidgets;

namespace Underhub.Game.Inventories;

/// <summary>
/// Builds the inventory screen on a canvas: the hand slots on the left, the scrolling grid in the
/// middle, the coin balance, the buy button and the trash on the right, a close button, and the
/// cell template the grid is copied from. Sizes are canvas units of a 1920 x 1080 reference.
/// </summary>
public static class InventoryScreenBuilder
{
    public const float SlotSize = 160f;
    public const float TrashSize = 180f;
    public const float CellCorner = 16f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static readonly Rgba ScreenColor = new(0.09f, 0.06f, 0.05f, 0.97f);
    public static readonly Rgba CellColor = new(0.30f, 0.21f, 0.15f);
    public static readonly Rgba SlotColor = new(0.24f, 0.25f, 0.30f);
    public static readonly Rgba TrashColor = new(0.42f, 0.16f, 0.12f);
    /// <summary>
    /// Alpha is 0, so a new cell's glow is invisible until something raises it.
    /// </summary>
    public static readonly Rgba GlowColor = new(1.00f, 0.84f, 0.30f, 0f);

    /// <summary>Builds the screen (still to be initialised) under <paramref name="canvas"/>.</summary>
    public static InvUI Build(SceneObject canvas, IReadOnlyList<string> slotNames, Vector2 gridViewSize)
    {
        var root = FullScreen(canvas, "InventoryScreen");
        // The screen's own panel takes every drop that misses the cells, so the item bounces back.
        root.AddComponent<Image>().Color = ScreenColor;
        var ui = root.AddComponent<InvUI>();
        // One controller serves every cell built here, while BuildCell gives each cell its own
        // Animator.
        var controller = InvCellAnimations.CreateController();

        var title = Text(root, "Title", "Inventory", MenuPalette.TitleSize, MenuPalette.Gold, bold: true);
        // Moving the pivot to the top edge makes the -20 offset the gap above the title, instead
        // of a distance to its middle.
        Pinned(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(900f, 90f)).Pivot = new Vector2(0.5f, 1f);

        var hint = Text(root, "Hint", "Drag an item onto another to move, stack, swap or merge it; onto the trash to throw it away.", 30f, MenuPalette.SoftCream);
        Pinned(hint.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(1600f, 50f)).Pivot = new Vector2(0.5f, 0f);

        // The special slots, one above the other.
        ui.SpecSlots = new InvCell[slotNames.Count];
        // The index in slotNames becomes the y of the cell's position, with x = -1 marking it as
        // outside the grid. InventoryDemo's placement rule compares these positions: (-1, 0) takes
        // the sword and (-1, 1) the axe, so reordering the names puts them over different rules.
        for (var j = 0; j < slotNames.Count; j++)
        {
            // Slots sit 280 apart: 150, -130, -410. A fourth would be centred at -690, below the
            // reference canvas's lower edge at -540.
            var y = 150f - j * 280f;
            var slot = BuildCell(root, $"Slot {slotNames[j]}", controller, SlotColor, new Vector2(SlotSize, SlotSize));
            Pinned(slot.SceneObject, Centre, new Vector2(-640f, y), new Vector2(SlotSize, SlotSize));
            slot.Pos = new Vector2Int(-1, j);
            Caption(root, slotNames[j], new Vector2(-640f, y + SlotSize / 2f + 30f));
            ui.SpecSlots[j] = slot;
        }

        // The grid in a scroll view.
        var scroll = Child(root, "Scroll");
        // Slot captions reach to x = -490 (centre -640, half width 150). The view is centred at
        // -90, so a width above 800 would run over them.
        Pinned(scroll, Centre, new Vector2(-90f, -10f), gridViewSize);
        var well = scroll.AddComponent<Image>();
        well.Color = MenuPalette.Soot.WithAlpha(0.5f);
        well.CornerRadius = 20f;
        var view = scroll.AddComponent<ScrollView>();
        var content = Child(scroll, "Grid");
        var contentRect = RectTransform.Of(content);
        // Anchored along the view's top edge with a top pivot, so the content keeps the view's
        // width and extends downwards from its first row.
        contentRect.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var grid = content.AddComponent<GridLayout>();
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // The 10 on each side matches the 20 that InventoryScene.GridViewSize adds to both
        // dimensions; change them together or the cells no longer fit the view exactly.
        grid.Padding = new Padding(10f, 10f, 10f, 10f);
        view.Content = contentRect;
        ui.Grid = grid;
        ui.ScrollRect = view;

        var template = BuildCell(root, "CellTemplate", controller, CellColor, new Vector2(132f, 132f));
        // The template is only a source for copies, so it is switched off to keep it from showing
        // as a stray cell.
        template.SceneObject.SetActive(false);
        ui.CellTemplate = template.SceneObject;

        // The balance, the buy button and the trash on the right.
        var coinIcon = Child(root, "CoinIcon");
        Pinned(coinIcon, Centre, new Vector2(500f, 330f), new Vector2(72f, 72f));
        var coin = coinIcon.AddComponent<Image>();
        coin.Sprite = "coin";
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        // Left alignment keeps the number beside the icon whatever its length: the icon ends at x
        // = 536 and this box starts at 540.
        var coins = Text(root, "Coins", "0", MenuPalette.CounterSize, MenuPalette.Gold, TextAnchor.MiddleLeft, bold: true);
        Pinned(coins.SceneObject, Centre, new Vector2(660f, 330f), new Vector2(240f, 80f));
        ui.Coins = coins;

        ui.BuyButton = CaptionButton(root, "BuyButton", "Buy a box", MenuPalette.Moss, Centre, new Vector2(590f, 170f), new Vector2(320f, 110f));
        var price = Text(root, "BoxPrice", "", 30f, MenuPalette.SoftCream);
        Pinned(price.SceneObject, Centre, new Vector2(590f, 85f), new Vector2(320f, 40f));
        ui.BoxPrice = price;

        var trash = BuildCell(root, "Trash", controller, TrashColor, new Vector2(TrashSize, TrashSize));
        Pinned(trash.SceneObject, Centre, new Vector2(590f, -190f), new Vector2(TrashSize, TrashSize));
        trash.Pos = Inventory.TrashSlot;
        // The bin hangs under the cell's body, so it follows whatever moves the body, and it
        // leaves the cell's own Icon free. The lookup relies on BuildCell naming that child with
        // the same constant.
        var bin = Child(trash.Transform.Find(InvCellAnimations.BodyPath)!.SceneObject, "TrashIcon");
        RectTransform.Of(bin).StretchToParent();
        RectTransform.Of(bin).OffsetMin = new Vector2(26f, 26f);
        RectTransform.Of(bin).OffsetMax = new Vector2(-26f, -26f);
        var binImage = bin.AddComponent<Image>();
        binImage.Sprite = "trash";
        binImage.PreserveAspect = true;
        binImage.RaycastTarget = false;
        Caption(root, "Trash", new Vector2(590f, -190f - TrashSize / 2f - 30f));
        ui.TrashCell = trash;

        var close = IconButton(root, "CloseButton", "close", Vector2.One, new Vector2(-70f, -70f), 96f);
        close.OnClick.AddListener(ui.OnCloseClick);

        // Last, so the held item is drawn over every cell; it never takes a press or a drop.
        var dragObject = Child(root, "DragIcon");
        Pinned(dragObject, Centre, Vector2.Zero, new Vector2(120f, 120f));
        var dragIcon = dragObject.AddComponent<Image>();
        dragIcon.PreserveAspect = true;
        dragIcon.RaycastTarget = false;
        ui.DragIcon = dragIcon;
        return ui;
    }

    /// <summary>A cell: its panel (which takes the presses), the glow, and the body with the picture and the count.</summary>
    private static InvCell BuildCell(SceneObject parent, string name, AnimatorController controller, Rgba color, Vector2 size)
    {
        var o = Child(parent, name);
        RectTransform.Of(o).Set(Centre, Centre, Centre, Vector2.Zero, size);
        var panel = o.AddComponent<Image>();
        panel.Color = color;
        panel.CornerRadius = CellCorner;

        // The highlight and body children take their names from the class that creates the
        // controller; use those constants rather than literals so both sides stay in step.
        var glowObject = Child(o, InvCellAnimations.HighlightPath);
        RectTransform.Of(glowObject).StretchToParent();
        var glow = glowObject.AddComponent<Image>();
        glow.Color = GlowColor;
        glow.CornerRadius = CellCorner;
        glow.RaycastTarget = false;

        var body = Child(o, InvCellAnimations.BodyPath);
        RectTransform.Of(body).StretchToParent();

        var iconObject = Child(body, "Icon");
        var iconRect = RectTransform.Of(iconObject);
        iconRect.StretchToParent();
        iconRect.OffsetMin = new Vector2(14f, 14f);
        iconRect.OffsetMax = new Vector2(-14f, -14f);
        var icon = iconObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        // With the picture ignoring raycasts, a press on it reaches the cell's panel.
        icon.RaycastTarget = false;

        var count = Text(body, "Count", "", 36f, MenuPalette.Cream, TextAnchor.LowerRight, bold: true);
        var countRect = RectTransform.Of(count.SceneObject);
        countRect.OffsetMin = new Vector2(8f, 4f);
        countRect.OffsetMax = new Vector2(-12f, -4f);

        var cell = o.AddComponent<InvCell>();
        cell.Icon = icon;
        cell.CountText = count;
        // The Animator sits on the cell's root, the parent of both the highlight and the body.
        cell.Animator = o.AddComponent<Animator>();
        cell.Animator.Controller = controller;
        return cell;
    }

    /// <summary>
    /// The position is the label's centre, which is why callers add half the cell's size plus 30:
    /// above a slot, below the trash (-190 - 90 - 30 = -310).
    /// </summary>
    private static void Caption(SceneObject root, string text, Vector2 position)
    {
        var label = Text(root, $"Caption {text}", text, 34f, MenuPalette.SoftCream, bold: true);
        Pinned(label.SceneObject, new Vector2(0.5f, 0.5f), position, new Vector2(300f, 46f));
    }
}
