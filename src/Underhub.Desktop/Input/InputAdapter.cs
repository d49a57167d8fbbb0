using System.Numerics;
using Raylib_cs;
using Underhub.Engine;
using Underhub.Engine.Input;
using Underhub.Engine.Timing;

namespace Underhub.Desktop.Input;

/// <summary>
/// Reads the window's mouse and keyboard once per frame, when the world asks at its input stage,
/// and writes them into the engine's feed: the window size, the pointer (y flipped to the engine's
/// bottom-left origin), the three mouse buttons, the wheel, the keys the engine knows, and the
/// touches a phone would have made (<see cref="TouchEmulation"/>). A mouse can rest over things,
/// so the pointer is said to hover while it is in the window. A <see cref="PointerScript"/> takes
/// the mouse's place from its first entry on.
/// </summary>
public sealed class InputAdapter : IInputSource
{
    private static readonly Key[] keys = Enum.GetValues<Key>();

    private readonly World world;
    private readonly TouchEmulation touches = new();
    private readonly Func<Vector2, bool> isOverUI;

    private readonly PointerScript? script;

    public InputAdapter(World world, PointerScript? script = null)
    {
        this.world = world;
        this.script = script;
        // The UI as laid out last frame is what the player is pointing at.
        isOverUI = point => world.UI.Raycast(point) != null;
    }

    /// <summary>Tells the world the window's size now, before its first frame lays the UI out.</summary>
    public void FeedScreenSize() => world.Input.Feed.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Feed(InputFeed feed, FrameTime time)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        feed.SetScreenSize(width, height);

        var mouse = Raylib.GetMousePosition();
        bool primary = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool inWindow = Raylib.IsCursorOnScreen();
        if (script != null && script.TryAt(time.FrameCount, out var scripted, out var held))
        {
            mouse = scripted;
            primary = held;
            inWindow = true;
        }

        var pointer = new Vector2(mouse.X, height - mouse.Y);
        feed.SetPointerPosition(pointer);
        feed.SetPointerCanHover(inWindow);
        feed.SetMouseButton(0, primary);
        feed.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        feed.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            feed.AddScroll(wheel);
        }

        touches.Update(feed, pointer, primary, wheel.Y, isOverUI);

        foreach (var key in keys)
        {
            feed.SetKey(key, Raylib.IsKeyDown(KeyMap.ToRaylib(key)));
        }
    }
}
