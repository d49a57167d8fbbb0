using System.Numerics;
using Underhub.Engine.Input;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.UI;

namespace Underhub.Game.Input;

/// <summary>
/// The keyboard, for a player at a desktop: Esc closes the topmost card (or folds the settings
/// away, or out when nothing is open), P pauses and resumes, F11 switches borderless fullscreen,
/// the arrow keys and WASD pan the mine's camera, + and − zoom it, and F1 shows the keys pop-up.
/// Panning and zooming only reach the mine while it takes input (no card, no pause).
/// </summary>
public class DesktopKeys : Component
{
    public GamePause? pause;
    public MyPopUp? keysUI;

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape)) Escape();
        if (input.GetKeyDown(Key.P)) pause?.Toggle();
        if (input.GetKeyDown(Key.F11)) World.Window?.ToggleFullscreen();
        if (input.GetKeyDown(Key.F1)) ToggleKeys();

        var rig = MineRig;
        if (rig == null || !MineTakesInput) return;
        var pan = Vector2.Zero;
        if (input.GetKey(Key.LeftArrow) || input.GetKey(Key.A)) pan.X -= 1f;
        if (input.GetKey(Key.RightArrow) || input.GetKey(Key.D)) pan.X += 1f;
        if (input.GetKey(Key.UpArrow) || input.GetKey(Key.W)) pan.Y += 1f;
        if (input.GetKey(Key.DownArrow) || input.GetKey(Key.S)) pan.Y -= 1f;
        if (pan != Vector2.Zero) rig.Pan(pan, World.Time.UnscaledDeltaTime);
        var zoom = 0;
        if (input.GetKeyDown(Key.Equal) || input.GetKeyDown(Key.KeypadPlus)) zoom++;
        if (input.GetKeyDown(Key.Minus) || input.GetKeyDown(Key.KeypadMinus)) zoom--;
        if (zoom != 0) rig.ZoomStep(zoom);
    }

    private static MoveCamera? MineRig => GameScene.Current?.moveCamera;

    private bool MineTakesInput => pause is not { IsPaused: true } && (GameC.Instance?.InputLock ?? 0) == 0;

    private void ToggleKeys()
    {
        if (keysUI == null) return;
        if (keysUI.IsShown) keysUI.Hide();
        else keysUI.Show();
    }

    private void Escape()
    {
        if (CloseTopmost()) return;
        var menu = MenuUI.Instance;
        var settings = menu?.settingsUI;
        if (settings == null || !settings.IsActiveAndEnabled) return;
        // Folds an open panel away; opens it only while no card holds the screen (a pause is no card).
        if (settings.IsOpen || !AnyCardUp(menu!)) settings.OnClickOnSettings();
    }

    private static bool AnyCardUp(MenuUI menu)
    {
        if (menu.activeSlashUI is { IsVisible: true } || menu.winUI is { IsVisible: true } || menu.loseUI is { IsVisible: true }) return true;
        var root = menu.Canvas?.Transform;
        if (root == null) return false;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var o = root.GetChild(i).SceneObject;
            if (o.ActiveSelf && o.GetComponent<UIForm>() is { BlockGameInput: true }) return true;
        }
        return false;
    }

    /// <summary>Closes the card drawn on top that has a close button, as its button would; false when none is up.</summary>
    private bool CloseTopmost()
    {
        var root = MenuUI.Instance?.Canvas?.Transform;
        if (root == null) return false;
        for (var i = root.ChildCount - 1; i >= 0; i--)
        {
            var o = root.GetChild(i).SceneObject;
            if (!o.ActiveSelf) continue;
            if (o.GetComponent<MyPopUp>() is { IsShown: true } popUp)
            {
                popUp.Hide();
                return true;
            }
            if (o.GetComponent<ButtonUIForm>() is { CloseButton: { IsActiveAndEnabled: true } close })
            {
                close.Click();
                return true;
            }
            // A card without a close button (the win form) is left to its own buttons, and so is what lies under it.
            if (o.GetComponent<UIForm>() is { } form && (form.BlockGameInput || ReferenceEquals(form, MenuUI.Instance?.winUI))) return true;
        }
        return false;
    }
}
