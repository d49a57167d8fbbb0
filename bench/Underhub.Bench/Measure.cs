using System.Diagnostics;

namespace Underhub.Bench;

/// <summary>Times an action many times over and summarises the spread.</summary>
public static class Measure
{
    /// <summary>
    /// Runs <paramref name="action"/> <paramref name="warmup"/> times unmeasured (JIT, caches, disk
    /// state), then <paramref name="iterations"/> timed samples, and gives the median and 95th
    /// percentile time of one call.
    /// </summary>
    /// <param name="callsPerIteration">Calls timed together in each sample, for actions too quick to time one by one.</param>
    public static Measurement Median(Action action, int warmup, int iterations, int callsPerIteration = 1)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentOutOfRangeException.ThrowIfNegative(warmup);
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(callsPerIteration, 1);

        for (int i = 0; i < warmup; i++)
        {
            action();
        }

        // Start with a clean heap so a collection owed by setup does not land in the samples.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var samples = new double[iterations];
        for (int i = 0; i < iterations; i++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int call = 0; call < callsPerIteration; call++)
            {
                action();
            }

            long elapsed = Stopwatch.GetTimestamp() - start;
            samples[i] = elapsed * 1_000_000.0 / Stopwatch.Frequency / callsPerIteration;
        }

        Array.Sort(samples);
        return new Measurement(MedianOfSorted(samples), PercentileOfSorted(samples, 0.95));
    }

    private static double MedianOfSorted(double[] sorted)
    {
        int middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    // Nearest rank: the smallest sample that at least the given share of samples do not exceed.
    private static double PercentileOfSorted(double[] sorted, double share)
    {
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
