using System.Numerics;

namespace Underhub.Engine.Input;

/// <summary>
/// The write side of the input: the host (or a test) records what the devices did since the last
/// frame; the world turns it into the frame's <see cref="InputState"/> at the input stage.
/// Positions are screen pixels, origin bottom-left, y up — the host flips its window's y here.
/// </summary>
public sealed class InputFeed
{
    private readonly InputState state;

    internal InputFeed(InputState state) => this.state = state;

    /// <summary>The drawable size in pixels. Takes effect at once: it is not an input event.</summary>
    public void SetScreenSize(int width, int height) => state.SetScreenSize(width, height);

    public void SetPointerPosition(Vector2 position) => state.RawPointer = position;

    public void SetPointerPosition(float x, float y) => state.RawPointer = new Vector2(x, y);

    /// <summary>Tells the game whether the pointer can hover (a mouse) or exists only while touching. Takes effect at once.</summary>
    public void SetPointerCanHover(bool canHover) => state.PointerCanHover = canHover;

    /// <summary>Button 0 is the primary (left) button, 1 the right, 2 the middle.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < InputState.MouseButtonCount) state.Buttons[button].SetRaw(held);
    }

    /// <summary>Wheel movement since the last frame; y positive is away from the user.</summary>
    public void AddScroll(Vector2 delta) => state.RawScroll += delta;

    public void SetKey(Key key, bool held)
    {
        var index = (int)key;
        if ((uint)index < (uint)state.Keys.Length) state.Keys[index].SetRaw(held);
    }

    /// <summary>A finger touched down. Ignored when the finger is already down or ten fingers are.</summary>
    public void BeginTouch(int fingerId, Vector2 position) => state.BeginRawTouch(fingerId, position);

    public void MoveTouch(int fingerId, Vector2 position) => state.MoveRawTouch(fingerId, position);

    /// <summary>The finger was lifted (at its last known position).</summary>
    public void EndTouch(int fingerId) => state.EndRawTouch(fingerId, canceled: false);

    public void CancelTouch(int fingerId) => state.EndRawTouch(fingerId, canceled: true);
}
