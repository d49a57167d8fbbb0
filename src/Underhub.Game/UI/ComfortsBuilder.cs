/*
 * Builds three parts of the menu in code, wiring them through the references each method takes and
 * returns. The order follows from those references: the paused form goes into BuildControls, and
 * the WindowComforts that returns goes into BuildKeys, which stores its labels on it. The forms
 * get full-screen objects of their own under the root, while the components sit on the root
 * itself.
 */
using System.Numerics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Input;
using Underhub.Game.Shell;
using static Underhub.Game.UI.MenuWidgets;

namespace Underhub.Game.UI;

/// <summary>
/// Builds the desktop player's comforts into the menu: the "Paused" overlay (over the cards, so
/// nothing but the keys pop-up and the notices is pressed while paused), the keys pop-up with the
/// UI size and background-mute settings, and the components that read the keys and apply those
/// settings.
/// </summary>
internal static class ComfortsBuilder
{
    /// <summary>
    /// Anchors and pivots are fractions of a rectangle with y counted upwards, so y 0 is the bottom
    /// edge and y 1 the top.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    /// <summary>
    /// This is display text only: editing it rebinds nothing, so keep it in step with what
    /// DesktopKeys does.
    /// </summary>
    public const string KeyList =
        "Esc  close a card, or open the settings\n" +
        "P  pause and resume\n" +
        "F11  fullscreen\n" +
        "Arrows or WASD  move the view\n" +
        "+ and −  zoom\n" +
        "F1  this list";

    public static UIForm BuildPaused(SceneObject root)
    {
        var o = FullScreen(root, "PausedUI");
        var form = o.AddComponent<UIForm>();
        form.AutoHideOnInit = true;
        var veil = o.AddComponent<Image>();
        veil.Color = MenuPalette.Backdrop; // takes the presses meant for the mine while paused
        var title = Text(o, "Title", "Paused", MenuPalette.TitleSize * 1.6f, MenuPalette.Gold, TextAnchor.MiddleCenter, bold: true);
        title.RectTransform.Set(Centre, Centre, Centre, new Vector2(0f, 40f), new Vector2(900f, 160f));
        var hint = Text(o, "Hint", "Press P to play on", MenuPalette.BodySize, MenuPalette.Cream);
        hint.RectTransform.Set(Centre, Centre, Centre, new Vector2(0f, -70f), new Vector2(900f, 80f));
        return form;
    }

    /// <summary>
    /// Fills the card from both ends: title and list hang from the top edge, the rest stands on the
    /// bottom edge. The list ends 130 + 330 = 460 below the top, which is 400 above the bottom of
    /// the 860-high card; the UI size row reaches 300 + 80 = 380, leaving 20 between them.
    /// </summary>
    public static MyPopUp BuildKeys(SceneObject root, WindowComforts comforts)
    {
        var o = FullScreen(root, "KeysUI");
        var popUp = o.AddComponent<MyPopUp>();
        var card = Child(o, "Card");
        Pinned(card, Centre, Vector2.Zero, new Vector2(900f, 860f));
        RimmedPanel(card, MenuPalette.Card, 40f);
        var title = Text(card, "Title", "Keys", MenuPalette.TitleSize, MenuPalette.Gold, TextAnchor.MiddleCenter, bold: true);
        // The anchors span the card's width, so the size's x is added to that width: 0 keeps all
        // 900, and the list's -80 gives 820.
        title.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(0f, 90f));
        var list = Text(card, "List", KeyList, MenuPalette.BodySize * 0.85f, MenuPalette.SoftCream);
        list.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(-80f, 330f));

        comforts.uiSizeText = Text(card, "UiSize", "UI size 100 %", MenuPalette.BodySize * 0.85f, MenuPalette.Cream, bold: true);
        comforts.uiSizeText.RectTransform.Set(BottomCentre, BottomCentre, BottomCentre, new Vector2(0f, 300f), new Vector2(360f, 80f));
        CaptionButton(card, "SmallerButton", "−", MenuPalette.Ember, BottomCentre, new Vector2(-280f, 300f), new Vector2(110f, 80f))
            .OnClick.AddListener(() => WindowComforts.StepUiSize(-1));
        CaptionButton(card, "LargerButton", "+", MenuPalette.Moss, BottomCentre, new Vector2(280f, 300f), new Vector2(110f, 80f))
            .OnClick.AddListener(() => WindowComforts.StepUiSize(1));

        var mute = CaptionButton(card, "MuteButton", "", MenuPalette.Panel, BottomCentre, new Vector2(0f, 180f), new Vector2(620f, 84f), MenuPalette.SmallButtonSize);
        mute.OnClick.AddListener(WindowComforts.ToggleMuteInBackground);
        // Relies on CaptionButton naming its label's object "Caption"; under another name Find
        // yields null and building the menu throws here.
        comforts.muteText = mute.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Label>();

        popUp.closeSettingsButton = CaptionButton(card, "CloseButton", "Close", MenuPalette.Ember, BottomCentre, new Vector2(0f, 48f), new Vector2(300f, 96f));
        popUp.settingsContainer = RectTransform.Of(card);
        // Only the card is switched off; the outer object carrying the pop-up component is left
        // active.
        card.SetActive(false);
        return popUp;
    }

    /// <summary>The keyboard and the settings' appliers, on the menu's root.</summary>
    public static WindowComforts BuildControls(SceneObject root, UIForm paused, out GamePause pause, out DesktopKeys keys)
    {
        var comforts = root.AddComponent<WindowComforts>();
        // The root needs its Canvas before this runs, or the field is left null.
        comforts.canvas = root.GetComponent<Canvas>();
        pause = root.AddComponent<GamePause>();
        pause.pausedUI = paused;
        keys = root.AddComponent<DesktopKeys>();
        keys.pause = pause;
        return comforts;
    }
}
