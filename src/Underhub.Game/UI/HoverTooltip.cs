using System.Numerics;
using Underhub.Engine.Input;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Rooms;

namespace Underhub.Game.UI;

/// <summary>
/// A short note beside the pointer when it rests on a miner, a room, a pad, the cart, a coin pile
/// or a nugget for <see cref="DelaySeconds"/> with no button held (<see cref="HoverInfo"/> writes
/// it). Only a pointer that can hover shows it: a finger on a touch screen is there only while it
/// presses, and a press is a tap. Nothing shows over the menu's own panels, nor while a card holds
/// the screen (its backdrop is UI too).
/// </summary>
public class HoverTooltip : Component
{
    /// <summary>How long the pointer rests on one thing before its note shows, so it does not flicker while the pointer travels.</summary>
    public float DelaySeconds = 0.35f;

    /// <summary>The note is written again this often while it shows, so a walking miner's state stays true.</summary>
    public float RefreshSeconds = 0.25f;

    /// <summary>Pixels of a 720-pixel-high window around the cart's middle that count as pointing at it (the cart takes no taps of its own).</summary>
    public float CartReachPixels = 50f;

    private const float ReachScreenHeight = 720f;

    public RectTransform? panel;
    public Label? text;
    public Canvas? canvas;

    private const float LineHeight = 44f;
    private const float Padding = 20f;
    private const float PanelWidth = 560f;
    private static readonly Vector2 PointerGap = new(28f, -28f);

    private SceneObject? resting;
    private float restedSeconds;
    private float untilRefresh;

    /// <summary>The object the pointer rests on now, shown or not yet; null over nothing.</summary>
    public SceneObject? Resting => resting;

    /// <summary>Whether the note is up.</summary>
    public bool IsShown => panel != null && panel.SceneObject.ActiveSelf;

    protected override void Update()
    {
        var target = PointedAt(World.Input);
        if (target == null)
        {
            resting = null;
            Hide();
            return;
        }
        var seconds = World.Time.UnscaledDeltaTime;
        if (!ReferenceEquals(target, resting))
        {
            resting = target;
            restedSeconds = 0f;
            Hide();
            return;
        }
        restedSeconds += seconds;
        if (restedSeconds < DelaySeconds) return;
        untilRefresh -= seconds;
        if (!IsShown || untilRefresh <= 0f)
        {
            untilRefresh = RefreshSeconds;
            var note = Describe(target);
            if (note == null)
            {
                Hide();
                return;
            }
            Show(note);
        }
        Place(World.Input.MousePosition);
    }

    /// <summary>The note for an object, the cart's included.</summary>
    public static string? Describe(SceneObject target) =>
        target.GetComponent<Cart>() is { } cart ? HoverInfo.ForCart(cart) : HoverInfo.Describe(target);

    private SceneObject? PointedAt(InputState input)
    {
        if (!input.PointerCanHover || input.TouchCount > 0) return null;
        if (input.GetMouseButton(0) || input.GetMouseButton(1) || input.GetMouseButton(2)) return null;
        var pointer = input.MousePosition;
        if (pointer.X < 0 || pointer.Y < 0 || pointer.X >= input.ScreenWidth || pointer.Y >= input.ScreenHeight) return null;
        if (World.UI.IsPointerOverUI()) return null;
        var scene = GameScene.Current;
        var camera = World.MainCamera;
        if (scene == null || camera == null) return null;
        if (World.Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit) && HoverInfo.Describes(hit.SceneObject))
            return hit.SceneObject;
        return CartNear(scene, camera, pointer, input.ScreenHeight);
    }

    // The cart model rolls along its track: it is found by where it is drawn, not by a collider.
    private SceneObject? CartNear(GameScene scene, Camera camera, Vector2 pointer, int screenHeight)
    {
        var cart = scene.hub?.elevator?.cart;
        if (cart == null || cart.IsDestroyed || !cart.SceneObject.ActiveInHierarchy) return null;
        var model = cart.cartModel;
        var at = model != null && !model.IsDestroyed ? model.Transform.Position : cart.Transform.Position;
        var screen = camera.WorldToScreenPoint(at);
        if (screen.Z <= 0f) return null;
        var reach = CartReachPixels * screenHeight / ReachScreenHeight;
        return Vector2.Distance(new Vector2(screen.X, screen.Y), pointer) <= reach ? cart.SceneObject : null;
    }

    private void Show(string note)
    {
        if (panel == null || text == null) return;
        if (text.Text != note) text.Text = note;
        var lines = 1;
        foreach (var c in note) if (c == '\n') lines++;
        panel.SizeDelta = new Vector2(PanelWidth, lines * LineHeight + 2f * Padding);
        if (!panel.SceneObject.ActiveSelf) panel.SceneObject.SetActive(true);
    }

    // Below and right of the pointer, turned to the other side where it would leave the screen.
    private void Place(Vector2 pointer)
    {
        if (panel == null || canvas == null) return;
        var at = canvas.ScreenToCanvas(pointer);
        var size = panel.SizeDelta;
        var room = canvas.Size;
        var x = at.X + PointerGap.X;
        if (x + size.X > room.X) x = at.X - PointerGap.X - size.X;
        var y = at.Y + PointerGap.Y - size.Y;
        if (y < 0f) y = at.Y - PointerGap.Y;
        panel.AnchoredPosition = new Vector2(Math.Clamp(x, 0f, Math.Max(0f, room.X - size.X)), Math.Clamp(y, 0f, Math.Max(0f, room.Y - size.Y)));
    }

    private void Hide()
    {
        if (panel != null && panel.SceneObject.ActiveSelf) panel.SceneObject.SetActive(false);
        untilRefresh = 0f;
    }
}
