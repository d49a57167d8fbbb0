using System.Numerics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;
using Underhub.Engine.UI;
using Underhub.Game.Input;
using Underhub.Game.Tutorial;
using static Underhub.Game.UI.MenuWidgets;

namespace Underhub.Game.UI;

/// <summary>
/// Builds the menu root and its forms into the main scene: one screen canvas laid out for a
/// landscape window. Children draw in order, so the tint sits under the top bar, the panels over
/// it and the splash over everything.
/// </summary>
public static class MainMenuBuilder
{
    public const string CanvasName = "MenuUI";

    /// <summary>Authored for a 1920 × 1080 window, scaled halfway between width and height so a tall or narrow window still fits the top bar.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    private const float Margin = 32f;
    private const float BarHeight = 110f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the menu. Presses on the top bar are kept from <paramref name="input"/>'s gestures, so
    /// tapping a button does not also tap the mine beneath it.
    /// </summary>
    public static MenuUI Build(Scene scene, InputController? input = null)
    {
        var root = scene.CreateObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 100;

        var menu = root.AddComponent<MenuUI>();
        menu.Canvas = canvas;
        menu.slowUI = BuildSlowMotion(root);
        var level = menu.levelUI = BuildLevelForm(root);
        var coins = menu.coinsUI = BuildCoinCounter(root);
        var incomeButton = CaptionButton(root, "IncomeButton", "Income", MenuPalette.Panel, TopRight, new Vector2(-IncomeButtonInset, -(Margin + BarHeight + 12f)), new Vector2(IncomeButtonWidth, 64f), MenuPalette.SmallButtonSize);
        BuildFrameRate(root);
        menu.TutorialHint = BuildTutorialHint(root);
        menu.tutorLine = BuildTutorLine(root);
        // Drawn after the tutorial's line and the frame rate, so its fold-out stays on top.
        var settings = BuildSettings(root);
        menu.settingsUI = settings;
        menu.TutorialBook = BuildTutorialBook(root);
        menu.howToPlayUI = BuildClosingForm(root, "HowToPlayUI", "How to play", "Tap a miner to pick it,\nthen tap the tunnel or a room to send it there.", "Got it");
        menu.winUI = ResultScreensBuilder.BuildWinForm(scene, root);
        menu.loseUI = ResultScreensBuilder.BuildLoseForm(root);
        menu.aboutUI = BuildAbout(root);
        menu.roomPanel = BuildRoomPanel(root);
        var income = menu.incomeUI = BuildIncome(root);
        incomeButton.OnClick.AddListener(income.Toggle);
        var paused = menu.pausedUI = ComfortsBuilder.BuildPaused(root);
        var comforts = ComfortsBuilder.BuildControls(root, paused, out var pause, out var keys);
        menu.pause = pause;
        keys.keysUI = menu.keysUI = ComfortsBuilder.BuildKeys(root, comforts);
        menu.noticeUI = BuildNotice(root); // over the other cards: it is the one to read first
        menu.hoverTooltip = BuildHoverTooltip(root, canvas);
        menu.activeSlashUI = BuildSplash(root);

        if (input != null)
        {
            input.Restrictions ??= new List<RectTransform>();
            input.Restrictions.Add(RectTransform.Of(level.SceneObject));
            input.Restrictions.Add(RectTransform.Of(coins.SceneObject));
            input.Restrictions.Add(incomeButton.RectTransform);
            input.Restrictions.Add(settings.settingsButton!.RectTransform);
            // A press on a fold-out button is the button's, not the start of a hold that folds the panel away.
            foreach (var button in settings.FoldOut()) input.Restrictions.Add(button.RectTransform);
        }
        return menu;
    }

    private static LevelUI BuildLevelForm(SceneObject root)
    {
        var o = Child(root, "LevelUI");
        // Narrow enough to sit between the corner button and the counter on a tall 1080-unit-wide canvas.
        Pinned(o, TopCentre, new Vector2(0f, -Margin), new Vector2(390f, BarHeight));
        RimmedPanel(o, MenuPalette.Panel, 34f);
        o.AddComponent<HideUI>(); // a long press on the panel clears the screen for captures
        var form = o.AddComponent<LevelUI>();
        form.AutoHideOnInit = true; // appears when a level has loaded

        var text = Text(o, "LevelText", string.Format(form.levelFormat, 1), MenuPalette.LevelSize, MenuPalette.Cream, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Set(Vector2.Zero, Vector2.One, Centre, new Vector2(-66f, 0f), new Vector2(-160f, 0f));
        form.levelText = text;

        var restart = CaptionButton(o, "RestartButton", "Retry", MenuPalette.Ember, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(120f, 72f), MenuPalette.SmallButtonSize);
        restart.OnClick.AddListener(form.Restart);
        return form;
    }

    private static CoinsForm BuildCoinCounter(SceneObject root)
    {
        var o = Child(root, "CoinsUI");
        Pinned(o, TopRight, new Vector2(-Margin, -Margin), new Vector2(300f, BarHeight));
        RimmedPanel(o, MenuPalette.Panel, BarHeight * 0.5f);
        var form = o.AddComponent<CoinsForm>();

        var icon = Child(o, "Icon");
        Pinned(icon, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(84f, 84f));
        form.icon = icon.AddComponent<Image>();
        form.icon.Sprite = "coin";
        form.icon.PreserveAspect = true;
        form.icon.RaycastTarget = false;

        var count = Text(o, "Count", "0", MenuPalette.CounterSize, MenuPalette.Gold, TextAnchor.MiddleCenter, bold: true);
        count.RectTransform.Set(Vector2.Zero, Vector2.One, Centre, new Vector2(44f, 0f), new Vector2(-120f, 0f)); // room for "999.9k"
        form.coinsCount = count;
        return form;
    }

    // Smaller than the corner button, so the column fits a 1280 × 720 window at the largest UI size.
    private const float FoldOutDiameter = 96f;
    private const float FoldOutGap = 12f;

    private static SettingsUI BuildSettings(SceneObject root)
    {
        var o = FullScreen(root, "SettingsUI");
        var panel = o.AddComponent<SettingsUI>();
        var corner = IconButton(o, "SettingsButton", "settings", TopLeft, new Vector2(Margin, -Margin), BarHeight);
        panel.settingsButton = corner;
        panel.settings = IconOf(corner);

        // The fold-out hangs in a column under the corner button, starting folded away.
        var slot = 0;
        Button FoldOut(string name, string sprite, out Image icon)
        {
            var inset = (BarHeight - FoldOutDiameter) / 2f;
            var top = Margin + BarHeight + FoldOutGap + slot++ * (FoldOutDiameter + FoldOutGap);
            var button = IconButton(o, name, sprite, TopLeft, new Vector2(Margin + inset, -top), FoldOutDiameter);
            icon = IconOf(button);
            button.SceneObject.SetActive(false);
            return button;
        }
        panel.soundButton = FoldOut("SoundButton", panel.soundOn, out panel.sound!);
        panel.musicButton = FoldOut("MusicButton", panel.musicOn, out panel.music!);
        panel.vibrationButton = FoldOut("VibrationButton", panel.vibrationOn, out panel.vibration!);
        panel.aboutButton = FoldOut("AboutButton", "about", out panel.about!);
        panel.replayTutorialButton = FoldOut("ReplayTutorialButton", "replay", out panel.replayTutorial!);
        return panel;
    }

    private static Image IconOf(Button button) => button.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;

    private static AboutUI BuildAbout(SceneObject root)
    {
        var o = FullScreen(root, "AboutUI");
        var form = o.AddComponent<AboutUI>();
        form.AutoHideOnInit = true;
        form.BlockGameInput = true;
        var card = ModalCard(o, "About Underhub", "A cosy mine to dig, build and run.\nThe pages open in your browser.", out _);
        form.PPButton = CaptionButton(card, "PrivacyPolicyButton", "Privacy policy", MenuPalette.Moss, BottomCentre, new Vector2(-200f, 168f), new Vector2(360f, 88f), MenuPalette.SmallButtonSize);
        form.TUButton = CaptionButton(card, "TermsOfUseButton", "Terms of use", MenuPalette.Moss, BottomCentre, new Vector2(200f, 168f), new Vector2(360f, 88f), MenuPalette.SmallButtonSize);
        form.CloseButton = CaptionButton(card, "CloseButton", "Close", MenuPalette.Ember, BottomCentre, new Vector2(0f, 48f), new Vector2(300f, 96f));
        return form;
    }

    private const float FrameRateHeight = 56f;

    // On the top bar beside the corner button, on a small plate of its own with its unit, so it
    // reads as the frame rate and not as a stray number among the prices floating over the mine.
    private static FPS BuildFrameRate(SceneObject root)
    {
        var o = Child(root, "FPS");
        Pinned(o, TopLeft, new Vector2(Margin + BarHeight + 24f, -(Margin + (BarHeight - FrameRateHeight) / 2f)), new Vector2(150f, FrameRateHeight));
        RimmedPanel(o, MenuPalette.Panel, FrameRateHeight / 2f);
        o.GetComponent<Image>()!.RaycastTarget = false; // words only: a press here is the mine's
        var fps = o.AddComponent<FPS>();
        var size = MenuPalette.SmallButtonSize * 0.8f;
        var label = Text(o, "Text", "", size, MenuPalette.SoftCream, TextAnchor.MiddleRight);
        label.RectTransform.Set(Vector2.Zero, new Vector2(0.48f, 1f), Centre, Vector2.Zero, Vector2.Zero);
        var unit = Text(o, "Unit", "fps", size, MenuPalette.SoftCream, TextAnchor.MiddleLeft);
        unit.RectTransform.Set(new Vector2(0.53f, 0f), Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        fps.BarFPS = label;
        return fps;
    }

    private static TutorialHint BuildTutorialHint(SceneObject root)
    {
        var o = Child(root, "TutorialHint");
        Pinned(o, BottomCentre, new Vector2(0f, 48f), new Vector2(980f, 120f));
        RimmedPanel(o, MenuPalette.Panel, 40f);
        var form = o.AddComponent<TutorialHint>();
        form.AutoHideOnInit = true;
        var text = Text(o, "Text", "Tap a miner, then tap where it should go", MenuPalette.BodySize, MenuPalette.Cream);
        text.RectTransform.Set(Vector2.Zero, Vector2.One, Centre, new Vector2(-50f, 0f), new Vector2(-140f, 0f));
        var close = IconButton(o, "CloseButton", "close", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), 84f);
        form.CloseButton = close;
        return form;
    }

    private const float IncomeButtonInset = Margin + 40f;
    private const float IncomeButtonWidth = 220f;

    // Under the top bar, clear of the idle hint at the bottom and of the shop panel's middle. It
    // spans the window between equal margins that keep it off the Income button (and so off the
    // settings column) at every UI size: a fixed width ran into the button at the largest sizes,
    // and the longest step fits on one line in a landscape window at the usual size.
    private static TutorLineUI BuildTutorLine(SceneObject root)
    {
        var o = Child(root, "TutorLine");
        var inset = IncomeButtonInset + IncomeButtonWidth + 24f;
        RectTransform.Of(o).Set(new Vector2(0f, 1f), Vector2.One, TopCentre, new Vector2(0f, -(Margin + BarHeight + 20f)), new Vector2(-2f * inset, 96f));
        RimmedPanel(o, MenuPalette.Panel, 40f);
        o.GetComponent<Image>()!.RaycastTarget = false; // words only: presses go to the mine
        var form = o.AddComponent<TutorLineUI>();
        form.AutoHideOnInit = true;
        form.text = Text(o, "Text", "", MenuPalette.BodySize, MenuPalette.Cream, bold: true);
        form.text.RectTransform.OffsetMin = new Vector2(24f, 0f);
        form.text.RectTransform.OffsetMax = new Vector2(-24f, 0f);
        return form;
    }

    /// <summary>
    /// The pages a newcomer reads once the mine tutorial is done. Each waits for the tutorial event
    /// carrying its number, which a level raises through its triggers (the first level: page 0
    /// when the mine tutorial ends, pages 1 and 2 on a timer after it); the finger points at the
    /// page's button.
    /// </summary>
    private static readonly (string Title, string Body)[] BookPages =
    [
        ("Needs and rooms", "Miners tire as they work. The icon over a head\nsays what it needs: tap the miner,\nthen a room of that kind."),
        ("The waiting zone", "Miners with a need sit in the chairs\nby the track until you send them.\nBuy more chairs when they fill up."),
        ("Upgrades", "Tap a built room's pad: its shop sells\nmore places, quicker servants\nand better pay."),
    ];

    private static TutorialBook BuildTutorialBook(SceneObject root)
    {
        var o = FullScreen(root, "TutorialBook");
        var book = o.AddComponent<TutorialBook>();
        book.AutoHideOnInit = true;
        for (var i = 0; i < BookPages.Length; i++)
        {
            var (title, body) = BookPages[i];
            var pageObject = FullScreen(o, "Page" + i);
            var page = pageObject.AddComponent<TutorialConfirmButtonPage>();
            page.AutoHideOnInit = true;
            page.BlockGameInput = true;
            page.ActivateMode = ActivateMode.Event;
            page.FingerMode = FingerMode.Right;
            var card = ModalCard(pageObject, title, body, out _);
            page.ConfirmButton = CaptionButton(card, "CloseButton", "Got it", MenuPalette.Moss, BottomCentre, new Vector2(0f, 48f), new Vector2(320f, 96f));
            page.FingerPos = page.ConfirmButton.Transform;
            book.Items.Add(page);
        }
        book.FingerRight = BuildFinger(o, "FingerRight", mirrored: false);
        book.FingerLeft = BuildFinger(o, "FingerLeft", mirrored: true);
        return book;
    }

    // A pointing hand over the page's cards; the form's point is the fingertip, at its top left.
    private static WorldArrangedForm BuildFinger(SceneObject book, string name, bool mirrored)
    {
        var o = Child(book, name);
        var rect = Pinned(o, Centre, Vector2.Zero, new Vector2(150f, 150f));
        rect.Pivot = new Vector2(mirrored ? 1f : 0f, 1f);
        var image = o.AddComponent<Image>();
        image.Sprite = "hand";
        image.Color = MenuPalette.Cream;
        image.PreserveAspect = true;
        image.RaycastTarget = false; // never in the way of the button it points at
        if (mirrored) o.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var form = o.AddComponent<WorldArrangedForm>();
        form.rectTransform = rect;
        form.AutoHideOnInit = true;
        return form;
    }

    private static ButtonUIForm BuildClosingForm(SceneObject root, string name, string title, string body, string closeCaption)
    {
        var o = FullScreen(root, name);
        var form = o.AddComponent<ButtonUIForm>();
        form.AutoHideOnInit = true;
        form.BlockGameInput = true;
        var card = ModalCard(o, title, body, out _);
        form.CloseButton = CaptionButton(card, "CloseButton", closeCaption, MenuPalette.Ember, BottomCentre, new Vector2(0f, 48f), new Vector2(300f, 96f));
        return form;
    }

    // At the left, clear of the rooms along the bottom and of the shop in the middle; it leaves the mine playing.
    private static RoomPanelUI BuildRoomPanel(SceneObject root)
    {
        var o = Child(root, "RoomPanel");
        RectTransform.Of(o).StretchToParent();
        var form = o.AddComponent<RoomPanelUI>();
        form.AutoHideOnInit = true;
        var card = Child(o, "Card");
        form.Card = Pinned(card, new Vector2(0f, 0.5f), new Vector2(Margin, 40f), new Vector2(660f, 360f));
        form.Card.Pivot = new Vector2(0f, 0.5f);
        RimmedPanel(card, MenuPalette.Card, 32f);
        var title = Text(card, "Title", "", MenuPalette.TitleSize * 0.8f, MenuPalette.Gold, TextAnchor.MiddleLeft, bold: true);
        title.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(-40f, -20f), new Vector2(-140f, 84f));
        form.TitleText = title;
        form.ValuesText = FigureColumns(card, RoomPanelText.Names, top: 116f, height: 280f, out _);
        form.CloseButton = IconButton(card, "CloseButton", "close", new Vector2(1f, 1f), new Vector2(-24f, -24f), 76f);
        return form;
    }

    // Names on the left and their figures on the right, one a line; returns the figures' label.
    private static Label FigureColumns(SceneObject card, string names, float top, float height, out Label namesLabel)
    {
        var size = new Vector2(-80f, height);
        namesLabel = Text(card, "Names", names, MenuPalette.BodySize, MenuPalette.SoftCream, TextAnchor.UpperLeft);
        namesLabel.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), size);
        var values = Text(card, "Values", "", MenuPalette.BodySize, MenuPalette.Gold, TextAnchor.UpperRight, bold: true);
        values.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), size);
        return values;
    }

    private static IncomeUI BuildIncome(SceneObject root)
    {
        var o = FullScreen(root, "IncomeUI");
        var form = o.AddComponent<IncomeUI>();
        form.AutoHideOnInit = true;
        form.BlockGameInput = true;
        var card = ModalCard(o, "Income this level", "", out var body);
        form.Card = RectTransform.Of(card);
        body.SceneObject.SetActive(false);
        form.ValuesText = FigureColumns(card, "", top: 140f, height: 560f, out form.NamesText);
        form.CloseButton = CaptionButton(card, "CloseButton", "Close", MenuPalette.Ember, BottomCentre, new Vector2(0f, 48f), new Vector2(300f, 96f));
        return form;
    }

    private static NoticeForm BuildNotice(SceneObject root)
    {
        var o = FullScreen(root, "NoticeUI");
        var form = o.AddComponent<NoticeForm>();
        form.AutoHideOnInit = true;
        form.BlockGameInput = true;
        var card = ModalCard(o, "", "", out var title, out var body);
        // Notices name folders and reasons: a wider card with room for a few lines.
        RectTransform.Of(card).SizeDelta = new Vector2(1200f, 560f);
        body.FontSize = MenuPalette.BodySize * 0.85f;
        form.TitleText = title;
        form.BodyText = body;
        form.CloseButton = CaptionButton(card, "CloseButton", "Play on", MenuPalette.Moss, BottomCentre, new Vector2(0f, 48f), new Vector2(300f, 96f));
        return form;
    }

    // Pinned by its bottom-left corner to the canvas's, so the pointer's canvas point places it as it is.
    private static HoverTooltip BuildHoverTooltip(SceneObject root, Canvas canvas)
    {
        var holder = Child(root, "HoverTooltip");
        RectTransform.Of(holder).StretchToParent();
        var tooltip = holder.AddComponent<HoverTooltip>();
        tooltip.canvas = canvas;
        var o = Child(holder, "Panel");
        var rect = RectTransform.Of(o);
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(560f, 200f));
        RimmedPanel(o, MenuPalette.Panel, 24f);
        o.GetComponent<Image>()!.RaycastTarget = false; // a note only: it never takes the pointer from what it describes
        var text = Text(o, "Text", "", MenuPalette.SmallButtonSize, MenuPalette.Cream, TextAnchor.MiddleLeft);
        text.RectTransform.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-40f, -20f));
        tooltip.panel = rect;
        tooltip.text = text;
        o.SetActive(false);
        return tooltip;
    }

    private static SlowMotionUI BuildSlowMotion(SceneObject root)
    {
        var o = FullScreen(root, "SlowMotionUI");
        var frame = o.AddComponent<Image>();
        frame.Color = Rgba.White.WithAlpha(0f);
        frame.RaycastTarget = false; // a tint only: presses go through to the mine
        var form = o.AddComponent<SlowMotionUI>();
        form.Frame = frame;
        o.SetActive(false); // nothing initialises it; it waits hidden until slow motion starts
        return form;
    }

    private static ActiveSplashUI BuildSplash(SceneObject root)
    {
        var o = FullScreen(root, "Splash");
        var image = o.AddComponent<Image>();
        image.Color = Rgba.Black; // covers the screen from the first frame, and takes every press meanwhile
        var splash = o.AddComponent<ActiveSplashUI>();
        splash.Image = image;
        return splash;
    }
}
