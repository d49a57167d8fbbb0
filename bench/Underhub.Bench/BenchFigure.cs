using System.Globalization;

namespace Underhub.Bench;

/// <summary>One measured number of a benchmark: the median and 95th percentile of a case, in a unit.</summary>
public readonly record struct BenchFigure(string Case, double Median, double P95, string Unit)
{
    /// <summary>The line scripts read: <c>NAME case=… median=… p95=… unit=…</c>.</summary>
    public string Format(string benchmarkName) => string.Create(
        CultureInfo.InvariantCulture,
        $"{benchmarkName} case={Case} median={Median:F2} p95={P95:F2} unit={Unit}");

    /// <summary>How many times slower <paramref name="measured"/> is than <paramref name="baseline"/>, measured in the same run.</summary>
    public static BenchFigure Ratio(string caseName, BenchFigure measured, BenchFigure baseline) =>
        new(caseName, measured.Median / baseline.Median, measured.P95 / baseline.P95, "x");
}
