using System.Diagnostics;
using System.Globalization;

namespace Underhub.Desktop.Hosting;

/// <summary>
/// Frame-to-frame times of a run, for --bench: a stamp at every frame boundary (before the first
/// frame, then after each), the gaps between them summarised at the end as median, 95th
/// percentile and maximum in milliseconds. Storage grows only when a run is longer than any
/// before it.
/// </summary>
public sealed class FrameTimes
{
    private double[] gapsMs = new double[1024];
    private long previousStamp;
    private bool started;

    /// <summary>Frames timed so far: the gaps between stamps.</summary>
    public int Frames { get; private set; }

    public void Stamp() => Stamp(Stopwatch.GetTimestamp());

    public void Stamp(long timestamp)
    {
        if (started)
        {
            if (Frames == gapsMs.Length)
            {
                Array.Resize(ref gapsMs, gapsMs.Length * 2);
            }

            gapsMs[Frames++] = Stopwatch.GetElapsedTime(previousStamp, timestamp).TotalMilliseconds;
        }

        started = true;
        previousStamp = timestamp;
    }

    /// <summary>The median gap in milliseconds; zero before any frame.</summary>
    public double MedianMs => Percentile(Sorted(), 0.5);

    /// <summary>The line --bench prints for the game's frames: <c>frame-ms median=… p95=… max=… frames=…</c>.</summary>
    public string Summary() => Summary("frame-ms");

    /// <summary>The same figures under another name (the baseline's).</summary>
    public string Summary(string name)
    {
        var sorted = Sorted();
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{name} median={Percentile(sorted, 0.5):F2} p95={Percentile(sorted, 0.95):F2} max={(sorted.Length == 0 ? 0 : sorted[^1]):F2} frames={Frames}");
    }

    private double[] Sorted()
    {
        var sorted = gapsMs.AsSpan(0, Frames).ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    /// <summary>Nearest rank (0.5 is the median) of sorted values; zero for none.</summary>
    private static double Percentile(double[] sorted, double fraction)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        int rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
