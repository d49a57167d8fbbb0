namespace Underhub.Engine.Timing;

/// <summary>The local date and time, behind an interface so tests and fast runs can drive it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

/// <summary>The machine's own local time.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A wall clock that only moves when told to.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan span) => Now += span;
}

/// <summary>
/// A wall clock that follows the world's unscaled time from a fixed start, so a fast headless run
/// measures play time in simulated seconds rather than the few real seconds it takes.
/// </summary>
public sealed class SimulatedWallClock : IWallClock
{
    private readonly DateTime start;
    private readonly FrameTime time;

    public SimulatedWallClock(DateTime start, FrameTime time)
    {
        this.start = start;
        this.time = time;
    }

    public DateTime Now => start + TimeSpan.FromSeconds(time.UnscaledTime);
}
