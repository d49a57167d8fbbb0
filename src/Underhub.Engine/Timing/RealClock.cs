/*
 * Measures a frame as the stopwatch ticks between two calls, so every call moves the mark for the
 * next.
 */
using System.Diagnostics;

namespace Underhub.Engine.Timing;

/// <summary>The machine's monotonic clock, for the window and real-time headless runs.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();
    /// <summary>
    /// Negative means no call yet; elapsed ticks start at 0.
    /// </summary>
    private long lastTicks = -1;
    private readonly double firstFrameSeconds;

    public RealClock(double firstFrameSeconds = 1.0 / 60.0)
    {
        this.firstFrameSeconds = firstFrameSeconds;
    }

    public double NextFrameSeconds()
    {
        var now = stopwatch.ElapsedTicks;
        if (lastTicks < 0)
        {
            lastTicks = now;
            return firstFrameSeconds;
        }
        // Without the cast, 166,667 ticks at 10,000,000 per second would divide to 0, not about
        // 0.0167.
        var seconds = (now - lastTicks) / (double)Stopwatch.Frequency;
        lastTicks = now;
        return seconds;
    }
}
