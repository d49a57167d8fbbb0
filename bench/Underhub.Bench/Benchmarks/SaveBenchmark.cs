using Underhub.Engine.Storage;
using Underhub.Game.Save;

namespace Underhub.Bench.Benchmarks;

/// <summary>
/// One full write of the saved record: serialise it and store it. The game stores through the
/// write-behind file store, so the frame pays for serialising and handing the text over; the
/// write-through case (the frame waits for the disk) and the in-memory store are measured beside it.
/// </summary>
public sealed class SaveBenchmark : IBenchmark
{
    private const double FrameMicroseconds = 1_000_000.0 / 60.0;

    public string Name => "save";

    public IEnumerable<BenchFigure> Run()
    {
        var record = new SaveLoadData();
        var turn = 0;
        void Touch() => record.Game.Coins.value = turn++;

        var serialize = Measure.Median(() => { Touch(); RecordJson.Serialize(record); }, warmup: 2000, iterations: 300, callsPerIteration: 10)
            .ToFigure("serialize");

        var memory = new InMemoryPreferenceStore();
        var memoryWrite = Measure.Median(() => { Touch(); memory.SetString("Data", RecordJson.Serialize(record)); }, warmup: 2000, iterations: 300, callsPerIteration: 10)
            .ToFigure("memory-store");

        var folder = Path.Combine(Path.GetTempPath(), "underhub-bench-save-" + Guid.NewGuid().ToString("N"));
        BenchFigure behind, through;
        try
        {
            using (var store = new FilePreferenceStore(Path.Combine(folder, "behind", "prefs.json"), writeBehind: true))
            {
                // One write a second is what the throttle allows; let the writer finish between writes
                // the way it does in play, but time only what the frame pays.
                behind = Measure.Median(() => { Touch(); store.SetString("Data", RecordJson.Serialize(record)); }, warmup: 20, iterations: 200)
                    .ToFigure("file-write-behind");
                store.Flush();
            }

            var direct = new FilePreferenceStore(Path.Combine(folder, "through", "prefs.json"));
            through = Measure.Median(() => { Touch(); direct.SetString("Data", RecordJson.Serialize(record)); }, warmup: 10, iterations: 100)
                .ToFigure("file-write-through");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return
        [
            serialize,
            memoryWrite,
            behind,
            through,
            BenchFigure.Ratio("behind-vs-memory", behind, memoryWrite),
            new BenchFigure("frame-share", behind.Median / FrameMicroseconds * 100, behind.P95 / FrameMicroseconds * 100, "percent"),
        ];
    }
}
