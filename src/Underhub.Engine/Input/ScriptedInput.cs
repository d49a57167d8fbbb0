using System.Numerics;
using Underhub.Engine.Timing;

namespace Underhub.Engine.Input;

/// <summary>
/// A scripted input device for tests and demos: presses, moves, releases, touches, keys and wheel
/// steps, each on a given frame (<see cref="FrameTime.FrameCount"/>; the first frame is 1). It
/// feeds the world through the same <see cref="InputFeed"/> the desktop uses, so the frame sees
/// exactly what a player's device would give. Pointer actions also drive finger 0, as the desktop
/// does with its mouse, unless <see cref="MirrorPointerAsTouch"/> is off.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<ScriptedEvent> events = new();
    private readonly World? world;
    private int next;
    private Vector2 pointer;

    public ScriptedInput()
    {
    }

    private ScriptedInput(World world) => this.world = world;

    /// <summary>Makes a script and plugs it into the world's input as its source.</summary>
    public static ScriptedInput AttachTo(World world)
    {
        var script = new ScriptedInput(world);
        world.Input.Source = script;
        return script;
    }

    public bool MirrorPointerAsTouch { get; set; } = true;

    /// <summary>The number of the frame the next <see cref="World.Step"/> will run (needs <see cref="AttachTo"/>).</summary>
    public long NextFrame => (world ?? throw new InvalidOperationException("NextFrame needs a script made by ScriptedInput.AttachTo(world).")).Time.FrameCount + 1;

    /// <summary>Moves the pointer to (x, y) and presses the button there.</summary>
    public ScriptedInput Press(long frame, float x, float y, int button = 0) =>
        Add(new ScriptedEvent(frame, EventKind.Press, new Vector2(x, y), button));

    public ScriptedInput Move(long frame, float x, float y) =>
        Add(new ScriptedEvent(frame, EventKind.Move, new Vector2(x, y), 0));

    /// <summary>Releases the button where the pointer is.</summary>
    public ScriptedInput Release(long frame, int button = 0) =>
        Add(new ScriptedEvent(frame, EventKind.Release, null, button));

    /// <summary>Moves the pointer to (x, y) and releases the button there.</summary>
    public ScriptedInput Release(long frame, float x, float y, int button = 0) =>
        Add(new ScriptedEvent(frame, EventKind.Release, new Vector2(x, y), button));

    /// <summary>Press on <paramref name="frame"/>, release on the next frame, without moving.</summary>
    public ScriptedInput Tap(long frame, float x, float y) => Press(frame, x, y).Release(frame + 1);

    /// <summary>
    /// Press at <paramref name="from"/> on <paramref name="frame"/>, move in equal steps to
    /// <paramref name="to"/> over the following <paramref name="moveFrames"/> frames, release
    /// on the frame after the last step.
    /// </summary>
    public ScriptedInput Drag(long frame, Vector2 from, Vector2 to, int moveFrames)
    {
        Press(frame, from.X, from.Y);
        var steps = Math.Max(1, moveFrames);
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Move(frame + i, p.X, p.Y);
        }
        return Release(frame + steps + 1);
    }

    public ScriptedInput TouchBegin(long frame, int fingerId, float x, float y) =>
        Add(new ScriptedEvent(frame, EventKind.TouchBegin, new Vector2(x, y), fingerId));

    public ScriptedInput TouchMove(long frame, int fingerId, float x, float y) =>
        Add(new ScriptedEvent(frame, EventKind.TouchMove, new Vector2(x, y), fingerId));

    public ScriptedInput TouchEnd(long frame, int fingerId) =>
        Add(new ScriptedEvent(frame, EventKind.TouchEnd, null, fingerId));

    public ScriptedInput TouchCancel(long frame, int fingerId) =>
        Add(new ScriptedEvent(frame, EventKind.TouchCancel, null, fingerId));

    public ScriptedInput KeyDown(long frame, Key key) =>
        Add(new ScriptedEvent(frame, EventKind.KeyDown, null, (int)key));

    public ScriptedInput KeyUp(long frame, Key key) =>
        Add(new ScriptedEvent(frame, EventKind.KeyUp, null, (int)key));

    /// <summary>Wheel notches on <paramref name="frame"/>; positive is away from the user.</summary>
    public ScriptedInput Scroll(long frame, float notches) =>
        Add(new ScriptedEvent(frame, EventKind.Scroll, new Vector2(0, notches), 0));

    public void Feed(InputFeed feed, FrameTime time)
    {
        while (next < events.Count && events[next].Frame <= time.FrameCount)
        {
            Apply(feed, events[next]);
            next++;
        }
    }

    private void Apply(InputFeed feed, ScriptedEvent e)
    {
        switch (e.Kind)
        {
            case EventKind.Press:
                pointer = e.Position!.Value;
                feed.SetPointerPosition(pointer);
                feed.SetMouseButton(e.Id, true);
                if (MirrorPointerAsTouch && e.Id == 0) feed.BeginTouch(0, pointer);
                break;
            case EventKind.Move:
                pointer = e.Position!.Value;
                feed.SetPointerPosition(pointer);
                if (MirrorPointerAsTouch) feed.MoveTouch(0, pointer);
                break;
            case EventKind.Release:
                if (e.Position is { } at)
                {
                    pointer = at;
                    feed.SetPointerPosition(pointer);
                    if (MirrorPointerAsTouch) feed.MoveTouch(0, pointer);
                }
                feed.SetMouseButton(e.Id, false);
                if (MirrorPointerAsTouch && e.Id == 0) feed.EndTouch(0);
                break;
            case EventKind.TouchBegin:
                feed.BeginTouch(e.Id, e.Position!.Value);
                break;
            case EventKind.TouchMove:
                feed.MoveTouch(e.Id, e.Position!.Value);
                break;
            case EventKind.TouchEnd:
                feed.EndTouch(e.Id);
                break;
            case EventKind.TouchCancel:
                feed.CancelTouch(e.Id);
                break;
            case EventKind.KeyDown:
                feed.SetKey((Key)e.Id, true);
                break;
            case EventKind.KeyUp:
                feed.SetKey((Key)e.Id, false);
                break;
            case EventKind.Scroll:
                feed.AddScroll(e.Position!.Value);
                break;
        }
    }

    // Kept in frame order; events on the same frame run in the order they were written.
    private ScriptedInput Add(ScriptedEvent e)
    {
        var at = events.Count;
        while (at > next && events[at - 1].Frame > e.Frame) at--;
        events.Insert(at, e);
        return this;
    }

    private enum EventKind
    {
        Press,
        Move,
        Release,
        TouchBegin,
        TouchMove,
        TouchEnd,
        TouchCancel,
        KeyDown,
        KeyUp,
        Scroll,
    }

    private readonly record struct ScriptedEvent(long Frame, EventKind Kind, Vector2? Position, int Id);
}
