namespace Underhub.Engine.Timing;

/// <summary>
/// A clock that advances by a fixed frame time, for tests and for fast headless runs:
/// the same inputs give the same frames, whatever the machine is doing.
/// </summary>
public sealed class ManualClock : IClock
{
    public const double SixtyHz = 1.0 / 60.0;

    public ManualClock(double frameSeconds = SixtyHz)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds), "A frame must last longer than zero seconds.");
        FrameSeconds = frameSeconds;
    }

    /// <summary>Length of every frame; may be changed between frames.</summary>
    public double FrameSeconds { get; set; }

    public double NextFrameSeconds() => FrameSeconds;
}
