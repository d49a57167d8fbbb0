using System.Numerics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;
using Underhub.Engine.UI;
using Underhub.Game.Levels;
using Underhub.Game.UI;
using static Underhub.Game.UI.MenuWidgets;

namespace Underhub.Game.Economy;

/// <summary>
/// Builds the room shop in code, dressed like the menu: a dimmed screen, a centred card with a
/// title, the bonus line, a close button, and a scrolling list of large product rows.
/// </summary>
public static class RoomShopBuilder
{
    public const string CanvasName = "RoomShop";

    /// <summary>
    /// Under the menu (sort order 100): the coin counter stays readable over the dimmed mine and
    /// the splash still covers the shop while levels change.
    /// </summary>
    public const int CanvasSortOrder = 50;

    private const float PanelWidth = 1000f;
    private const float PanelTopGap = 160f; // clears the menu's top bar
    private const float PanelBottomGap = 70f;
    private const float ListInset = 32f;
    private const float ListTop = 176f;
    private const float RowGap = 8f;
    private const float ButtonWidth = 250f;
    private const float ButtonHeight = 104f;
    private const float IconSize = 132f;
    private const float TextLeft = 188f;
    private const float TextRight = ButtonWidth + 48f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Vector2 MiddleRight = new(1f, 0.5f);

    /// <summary>The name level files place the shop by; the mine scene's <c>uIController</c> points at its <see cref="UIController"/>.</summary>
    public const string TemplateName = "RoomShop";

    /// <summary>Lets level files place the shop as the template <see cref="TemplateName"/>.</summary>
    public static void Register(TemplateLibrary library) =>
        library.Register(TemplateName, world => BuildOn(world.CreateObject(CanvasName)).SceneObject);

    /// <summary>
    /// Builds the shop on its own screen canvas as a root object of <paramref name="scene"/> (the
    /// level scene), with the mine's <see cref="UIController"/> on it.
    /// </summary>
    public static UIController Build(Scene scene) => BuildOn(scene.CreateObject(CanvasName));

    private static UIController BuildOn(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = MainMenuBuilder.ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = CanvasSortOrder;

        var controller = root.AddComponent<UIController>();
        controller.canvas = canvas;
        controller.roomShopUI = BuildPanel(root);
        return controller;
    }

    /// <summary>Builds the hidden panel filling <paramref name="parent"/>, an object on (or under) a screen canvas.</summary>
    public static RoomShopUI BuildPanel(SceneObject parent)
    {
        var o = FullScreen(parent, "RoomShopUI");
        // Everything is wired before the panel wakes, so it finds its close button then.
        o.SetActive(false);
        var shop = o.AddComponent<RoomShopUI>();

        var backdrop = FullScreen(o, "Backdrop");
        backdrop.AddComponent<Image>().Color = MenuPalette.Backdrop; // takes presses meant for the mine
        shop.backdrop = backdrop;

        var panel = Child(o, "Panel");
        var panelRect = RectTransform.Of(panel);
        panelRect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Centre,
            new Vector2(0f, (PanelBottomGap - PanelTopGap) * 0.5f), new Vector2(PanelWidth, -(PanelTopGap + PanelBottomGap)));
        RimmedPanel(panel, MenuPalette.Card, 40f);
        shop.settingsContainer = panelRect;
        shop.PanelGaps = PanelTopGap + PanelBottomGap;
        shop.PanelChromeHeight = ListTop + ListInset;

        var title = Text(panel, "Title", "Shop", MenuPalette.TitleSize, MenuPalette.Gold, TextAnchor.MiddleCenter, bold: true);
        Inset(title.RectTransform, new Vector2(0f, 1f), Vector2.One, left: 140f, bottom: -104f, right: 140f, top: 20f);

        var bonus = Text(panel, "BonusGold", "", MenuPalette.BodySize, MenuPalette.Gold, TextAnchor.MiddleCenter, bold: true);
        Inset(bonus.RectTransform, new Vector2(0f, 1f), Vector2.One, left: 140f, bottom: -162f, right: 140f, top: 108f);
        bonus.SceneObject.SetActive(false);
        shop.bonusGold = bonus;

        shop.closeSettingsButton = IconButton(panel, "CloseButton", "close", TopRight, new Vector2(-24f, -24f), 100f);

        shop.ContentScroll = BuildList(panel);
        shop.shopElement = BuildRowTemplate(o, shop.HeightElement);

        o.SetActive(true);
        return shop;
    }

    private static RectTransform BuildList(SceneObject panel)
    {
        var scroll = Child(panel, "Scroll");
        Inset(RectTransform.Of(scroll), Vector2.Zero, Vector2.One, ListInset, ListInset, ListInset, ListTop);
        var well = scroll.AddComponent<Image>();
        well.Color = MenuPalette.Soot.WithAlpha(0.35f); // also catches drags between rows
        well.CornerRadius = 24f;
        var view = scroll.AddComponent<ScrollView>();

        var content = Child(scroll, "Content");
        var contentRect = RectTransform.Of(content);
        contentRect.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        content.AddComponent<VerticalLayout>().ChildControlWidth = true;
        view.Content = contentRect;
        return contentRect;
    }

    /// <summary>The row every product is copied from; kept switched off beside the panel.</summary>
    // Descriptions run to two lines; at the button size they spilled out of the row.
    private const float InfoSize = 28f;

    private static ShopElement BuildRowTemplate(SceneObject shopRoot, float rowHeight)
    {
        var o = Child(shopRoot, "ShopRowTemplate");
        o.SetActive(false);
        RectTransform.Of(o).Set(Centre, Centre, Centre, Vector2.Zero, new Vector2(PanelWidth - 2f * ListInset, rowHeight));
        var row = o.AddComponent<ShopElement>();

        var card = Child(o, "Card");
        Inset(RectTransform.Of(card), Vector2.Zero, Vector2.One, RowGap * 2f, RowGap, RowGap * 2f, RowGap);
        RimmedPanel(card, MenuPalette.Panel, 28f);

        var doneFon = Child(card, "DoneFon");
        Inset(RectTransform.Of(doneFon), Vector2.Zero, Vector2.One, 4f, 4f, 4f, 4f);
        var fon = doneFon.AddComponent<Image>();
        fon.Color = MenuPalette.Moss.WithAlpha(0.3f);
        fon.CornerRadius = 24f;
        fon.RaycastTarget = false;
        doneFon.SetActive(false);
        row.buyFon = doneFon;

        var iconBack = Child(card, "IconBack");
        Pinned(iconBack, MiddleLeft, new Vector2(24f, 0f), new Vector2(IconSize, IconSize));
        var back = iconBack.AddComponent<Image>();
        back.Color = MenuPalette.Soot.WithAlpha(0.6f);
        back.CornerRadius = IconSize * 0.5f;
        back.RaycastTarget = false;
        var icon = Child(iconBack, "Icon");
        Pinned(icon, Centre, Vector2.Zero, new Vector2(IconSize * 0.8f, IconSize * 0.8f));
        row.Icon = icon.AddComponent<Image>();
        row.Icon.PreserveAspect = true;
        row.Icon.RaycastTarget = false;

        // The title keeps to its own line over the description, drawn smaller where it is long.
        row.ProductName = Text(card, "ProductName", "", MenuPalette.LevelSize, MenuPalette.Cream, TextAnchor.MiddleLeft, bold: true);
        row.ProductName.WordWrap = false;
        row.ProductName.ShrinkToFit = true;
        Inset(row.ProductName.RectTransform, new Vector2(0f, 0.5f), Vector2.One, TextLeft, -6f, TextRight, 14f);
        row.Info = Text(card, "Info", "", InfoSize, MenuPalette.SoftCream, TextAnchor.MiddleLeft);
        Inset(row.Info.RectTransform, Vector2.Zero, new Vector2(1f, 0.5f), TextLeft, 12f, TextRight, 6f);

        // Under the button, so it shows as a glow round it.
        var hand = Child(card, "Hand");
        Pinned(hand, MiddleRight, new Vector2(-12f, 0f), new Vector2(ButtonWidth + 24f, ButtonHeight + 24f));
        var glow = hand.AddComponent<Image>();
        glow.Color = MenuPalette.Gold.WithAlpha(0.55f);
        glow.CornerRadius = (ButtonHeight + 24f) * 0.5f;
        glow.RaycastTarget = false;
        hand.SetActive(false);
        row.Hand = hand;

        var buy = Child(card, "ButtonBuy");
        Pinned(buy, MiddleRight, new Vector2(-24f, 0f), new Vector2(ButtonWidth, ButtonHeight));
        var face = buy.AddComponent<Image>();
        face.Color = MenuPalette.Moss;
        face.CornerRadius = ButtonHeight * 0.5f;
        var button = buy.AddComponent<Button>();
        button.TargetGraphic = face;
        // A row the balance cannot pay is painted black; the disabled tint must not wash that out.
        button.Colors = ColorBlock.Default with { Disabled = Rgba.White };
        var coin = Child(buy, "Coin");
        Pinned(coin, MiddleLeft, new Vector2(16f, 0f), new Vector2(64f, 64f));
        var coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = "coin";
        coinImage.PreserveAspect = true;
        coinImage.RaycastTarget = false;
        row.Price = Text(buy, "Price", "0", MenuPalette.ButtonSize, MenuPalette.Cream, TextAnchor.MiddleCenter, bold: true);
        Inset(row.Price.RectTransform, Vector2.Zero, Vector2.One, 84f, 0f, 16f, 0f);
        row.ButtonBuy = button;

        var done = Child(card, "DoneBuy");
        Pinned(done, MiddleRight, new Vector2(-24f, 0f), new Vector2(ButtonWidth, ButtonHeight));
        var badge = done.AddComponent<Image>();
        badge.Color = MenuPalette.Soot.WithAlpha(0.5f);
        badge.CornerRadius = ButtonHeight * 0.5f;
        badge.RaycastTarget = false;
        var tick = Child(done, "Tick");
        Pinned(tick, MiddleLeft, new Vector2(16f, 0f), new Vector2(72f, 72f));
        var tickImage = tick.AddComponent<Image>();
        tickImage.Sprite = "done";
        tickImage.PreserveAspect = true;
        tickImage.RaycastTarget = false;
        var doneText = Text(done, "Caption", "Done", MenuPalette.ButtonSize, MenuPalette.Moss, TextAnchor.MiddleCenter, bold: true);
        Inset(doneText.RectTransform, Vector2.Zero, Vector2.One, 88f, 0f, 16f, 0f);
        done.SetActive(false);
        row.doneBuy = done;
        return row;
    }

    // Anchors the rectangle and keeps the given margins (canvas units) from the anchors' box.
    private static void Inset(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, float left, float bottom, float right, float top) =>
        rect.Set(anchorMin, anchorMax, Centre,
            new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f),
            new Vector2(-(left + right), -(bottom + top)));
}
