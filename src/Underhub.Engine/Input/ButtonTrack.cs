namespace Underhub.Engine.Input;

/// <summary>
/// Turns a raw held/not-held signal written between frames into the frame's held, down and up
/// flags. A press and release that both land before one frame reads them are not lost: the frame
/// sees the press, the next frame the release.
/// </summary>
internal struct ButtonTrack
{
    private bool rawHeld;
    private int changes;
    private bool releaseNextFrame;

    public bool Held { get; private set; }
    public bool Down { get; private set; }
    public bool Up { get; private set; }

    public void SetRaw(bool held)
    {
        if (held == rawHeld) return;
        rawHeld = held;
        changes++;
    }

    public void Latch()
    {
        Down = false;
        Up = false;
        if (releaseNextFrame)
        {
            releaseNextFrame = false;
            Held = false;
            Up = true;
        }
        if (changes > 0)
        {
            if (rawHeld != Held)
            {
                Held = rawHeld;
                if (Held) Down = true;
                else Up = true;
            }
            else if (!Held)
            {
                // Down and up again since the last frame: show the press now, the release next frame.
                Held = true;
                Down = true;
                releaseNextFrame = true;
            }
        }
        changes = 0;
    }
}
