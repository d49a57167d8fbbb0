using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Underhub.Desktop.Hosting;

/// <summary>The parts of a windowed frame that --bench times on their own.</summary>
public enum BenchStage
{
    /// <summary>The world's frame: input, routines, updates, fixed steps, navigation, tweens, layout.</summary>
    Step,

    /// <summary>Handing the 3D scene and the world-space canvases to GL (under software GL this includes the vertex work).</summary>
    Scene,

    /// <summary>Handing the screen canvases and the shapes drawn over them to GL.</summary>
    Ui,

    /// <summary>Ending the frame: Raylib's last batch of flat quads, the rasteriser finishing what was handed to it, and the swap.</summary>
    Present,
}

/// <summary>
/// Milliseconds each <see cref="BenchStage"/> took in every frame of a --bench run, summarised as
/// <c>stage-ms step=median/p95 scene=… ui=… present=…</c>, so a slow frame can be put down to
/// the simulation, the drawing or the rasteriser without a profiler. Storage grows only when a
/// run is longer than any before it.
/// </summary>
public sealed class StageTimes
{
    private static readonly BenchStage[] Stages = Enum.GetValues<BenchStage>();
    private readonly double[][] samples = Stages.Select(_ => new double[1024]).ToArray();
    private readonly int[] counts = new int[Stages.Length];

    public void Add(BenchStage stage, long startStamp, long endStamp) =>
        Add(stage, Stopwatch.GetElapsedTime(startStamp, endStamp).TotalMilliseconds);

    public void Add(BenchStage stage, double milliseconds)
    {
        int index = (int)stage;
        if (counts[index] == samples[index].Length)
        {
            Array.Resize(ref samples[index], samples[index].Length * 2);
        }

        samples[index][counts[index]++] = milliseconds;
    }

    /// <summary>The --bench line: median and 95th percentile of each stage, in points whatever the culture.</summary>
    public string Summary()
    {
        var line = new StringBuilder("stage-ms");
        foreach (var stage in Stages)
        {
            var sorted = samples[(int)stage].AsSpan(0, counts[(int)stage]).ToArray();
            Array.Sort(sorted);
            line.Append(CultureInfo.InvariantCulture, $" {stage.ToString().ToLowerInvariant()}={Percentile(sorted, 0.5):F2}/{Percentile(sorted, 0.95):F2}");
        }

        return line.ToString();
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
