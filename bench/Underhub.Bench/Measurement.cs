namespace Underhub.Bench;

/// <summary>Median and 95th percentile of per-operation times, in microseconds.</summary>
public readonly record struct Measurement(double MedianMicroseconds, double P95Microseconds)
{
    public BenchFigure ToFigure(string caseName) => new(caseName, MedianMicroseconds, P95Microseconds, "us");
}
