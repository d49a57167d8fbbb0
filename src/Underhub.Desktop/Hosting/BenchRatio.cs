using System.Globalization;

namespace Underhub.Desktop.Hosting;

/// <summary>The last line --bench prints: the game's median frame over the baseline's, and the processor count.</summary>
public static class BenchRatio
{
    /// <summary><c>frame-vs-baseline=… nproc=…</c>; the ratio is 0 when the baseline took no time.</summary>
    public static string Line(double frameMs, double baselineMs, int processors)
    {
        double ratio = baselineMs > 0 ? frameMs / baselineMs : 0;
        return string.Create(CultureInfo.InvariantCulture, $"frame-vs-baseline={ratio:F2} nproc={processors}");
    }
}
