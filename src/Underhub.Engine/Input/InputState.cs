using System.Numerics;
using Underhub.Engine.Timing;

namespace Underhub.Engine.Input;

/// <summary>
/// What the input devices did, as one frame sees it: the primary pointer and its buttons, the
/// wheel, the touches with their phases and the keys. Read it from <see cref="World.Input"/>;
/// the values are fixed for the whole frame (latched at the input stage from <see cref="Feed"/>
/// and <see cref="Source"/>). Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputState : IFrameStep
{
    internal const int MouseButtonCount = 3;
    internal const int MaxTouches = 10;

    internal readonly ButtonTrack[] Buttons = new ButtonTrack[MouseButtonCount];
    internal readonly ButtonTrack[] Keys = new ButtonTrack[Enum.GetValues<Key>().Length];
    internal Vector2 RawPointer;
    internal Vector2 RawScroll;

    private readonly RawTouch[] rawTouches = new RawTouch[MaxTouches];
    private readonly Touch[] touches = new Touch[MaxTouches];
    private int rawTouchCount;
    private int touchCount;
    private bool anyKeyDown;
    private bool anyKey;

    internal InputState()
    {
        Feed = new InputFeed(this);
    }

    /// <summary>Where the host writes device state between frames.</summary>
    public InputFeed Feed { get; }

    /// <summary>Asked once per frame, before the state is latched, to write into <see cref="Feed"/>.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Drawable width in pixels; a phone-shaped default until the host says otherwise.</summary>
    public int ScreenWidth { get; private set; } = 1080;

    public int ScreenHeight { get; private set; } = 1920;

    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>The primary pointer; on a touch screen it follows the first finger.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>
    /// Whether the primary pointer is there while no button is held, so it can rest over
    /// something (a mouse). A touch screen has no such pointer: it is false until the host says so.
    /// </summary>
    public bool PointerCanHover { get; internal set; }

    /// <summary>How far the primary pointer moved since the last frame.</summary>
    public Vector2 MousePositionDelta { get; private set; }

    /// <summary>Wheel movement this frame; y positive is away from the user.</summary>
    public Vector2 ScrollDelta { get; private set; }

    public int TouchCount => touchCount;

    public bool AnyKey => anyKey;

    public bool AnyKeyDown => anyKeyDown;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} asked for, but {touchCount} touches are down.");
        return touches[index];
    }

    /// <summary>Held this frame.</summary>
    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && Buttons[button].Held;

    /// <summary>Went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && Buttons[button].Down;

    /// <summary>Went up this frame.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && Buttons[button].Up;

    public bool GetKey(Key key) => Track(key).Held;

    public bool GetKeyDown(Key key) => Track(key).Down;

    public bool GetKeyUp(Key key) => Track(key).Up;

    private ButtonTrack Track(Key key)
    {
        var index = (int)key;
        return (uint)index < (uint)Keys.Length ? Keys[index] : default;
    }

    void IFrameStep.Step(World world)
    {
        Source?.Feed(Feed, world.Time);
        Latch();
    }

    /// <summary>Turns what was fed since the last frame into this frame's state.</summary>
    internal void Latch()
    {
        MousePositionDelta = RawPointer - MousePosition;
        MousePosition = RawPointer;
        ScrollDelta = RawScroll;
        RawScroll = Vector2.Zero;
        for (var i = 0; i < Buttons.Length; i++) Buttons[i].Latch();
        anyKeyDown = false;
        anyKey = false;
        for (var i = 0; i < Keys.Length; i++)
        {
            Keys[i].Latch();
            anyKeyDown |= Keys[i].Down;
            anyKey |= Keys[i].Held;
        }
        LatchTouches();
    }

    private void LatchTouches()
    {
        touchCount = 0;
        var kept = 0;
        for (var i = 0; i < rawTouchCount; i++)
        {
            ref var raw = ref rawTouches[i];
            TouchPhase phase;
            var delta = raw.Position - raw.LastReported;
            var keep = true;
            if (!raw.BeganReported)
            {
                phase = TouchPhase.Began;
                delta = Vector2.Zero;
                raw.BeganReported = true;
            }
            else if (raw.Lifted)
            {
                phase = raw.Canceled ? TouchPhase.Canceled : TouchPhase.Ended;
                keep = false;
            }
            else
            {
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            raw.LastReported = raw.Position;
            touches[touchCount++] = new Touch(raw.FingerId, raw.Position, delta, phase);
            if (keep) rawTouches[kept++] = raw;
        }
        rawTouchCount = kept;
    }

    internal void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    internal void BeginRawTouch(int fingerId, Vector2 position)
    {
        if (FindRaw(fingerId) >= 0 || rawTouchCount == MaxTouches) return;
        rawTouches[rawTouchCount++] = new RawTouch { FingerId = fingerId, Position = position, LastReported = position };
    }

    internal void MoveRawTouch(int fingerId, Vector2 position)
    {
        var i = FindRaw(fingerId);
        if (i >= 0) rawTouches[i].Position = position;
    }

    internal void EndRawTouch(int fingerId, bool canceled)
    {
        var i = FindRaw(fingerId);
        if (i < 0) return;
        rawTouches[i].Lifted = true;
        rawTouches[i].Canceled = canceled;
    }

    // A lifted finger stays in the list until a frame has reported it ended, so it is not "down" any more.
    private int FindRaw(int fingerId)
    {
        for (var i = 0; i < rawTouchCount; i++)
            if (rawTouches[i].FingerId == fingerId && !rawTouches[i].Lifted) return i;
        return -1;
    }

    private struct RawTouch
    {
        public int FingerId;
        public Vector2 Position;
        public Vector2 LastReported;
        public bool BeganReported;
        public bool Lifted;
        public bool Canceled;
    }
}
