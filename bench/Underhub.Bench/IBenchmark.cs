namespace Underhub.Bench;

/// <summary>One named benchmark; it measures its cases and hands back one figure per case.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line, e.g. "store".</summary>
    string Name { get; }

    IEnumerable<BenchFigure> Run();
}
