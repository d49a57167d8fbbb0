using Underhub.Engine.Storage;

namespace Underhub.Bench.Benchmarks;

/// <summary>
/// What one preference write costs: the atomic, flushed file write against the in-memory store
/// as the baseline measured in the same run.
/// </summary>
public sealed class StoreBenchmark : IBenchmark
{
    // About the size of a saved game record.
    private const int ValueLength = 4096;

    public string Name => "store";

    public IEnumerable<BenchFigure> Run()
    {
        string[] values = [new string('a', ValueLength), new string('b', ValueLength)];
        int turn = 0;
        string folder = Path.Combine(Path.GetTempPath(), "underhub-bench-" + Guid.NewGuid().ToString("N"));
        BenchFigure fileWrite;
        try
        {
            var fileStore = new FilePreferenceStore(Path.Combine(folder, "prefs.json"));
            fileWrite = Measure.Median(() => fileStore.SetString("Data", values[turn++ & 1]), warmup: 20, iterations: 200)
                .ToFigure("file-write");
            if (fileStore.WriteProblem is { } problem)
            {
                throw new InvalidOperationException("The file store could not write: " + problem);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        var memoryStore = new InMemoryPreferenceStore();
        var memoryWrite = Measure.Median(() => memoryStore.SetString("Data", values[turn++ & 1]), warmup: 10_000, iterations: 200, callsPerIteration: 1000)
            .ToFigure("memory-write");

        return [fileWrite, memoryWrite, BenchFigure.Ratio("file-vs-memory", fileWrite, memoryWrite)];
    }
}
