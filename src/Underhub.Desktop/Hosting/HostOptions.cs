/*
 * Holds the run's settings as init-only values that both hosts read to choose the clock, frame
 * limit, scripted input and reports.
 */
namespace Underhub.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }
    public bool Fast { get; init; }
    /// <summary>
    /// Null means no limit; otherwise the hosts' loops stop after this many frames.
    /// </summary>
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int? Level { get; init; }
    public string? Screenshot { get; init; }
    public bool Bench { get; init; }
    public string? Scene { get; init; }
    public bool Autoplay { get; init; }
    public string? WriteSounds { get; init; }
    public string? Press { get; init; }
    public string? Hover { get; init; }
    public string? Click { get; init; }
}
