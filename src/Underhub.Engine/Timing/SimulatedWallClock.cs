namespace Underhub.Engine.Timing;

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
