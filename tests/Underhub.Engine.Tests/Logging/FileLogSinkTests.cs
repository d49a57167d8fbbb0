/*
 * Checks the text FileLogSink writes, when it reaches the file and how its times are expressed.
 * The clock is passed in as a function, so the expected lines are exact. xUnit makes a new
 * instance for each case, giving it a temporary folder of its own; cases share a file name, and
 * the sink appends.
 */
using Underhub.Engine.Logging;
using Underhub.Engine.Tests.Storage;

namespace Underhub.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private static readonly DateTime Stamp = new(2026, 12, 22, 23, 10, 0, 123, DateTimeKind.Utc);
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(LogLevel.Info, "<color=cyan>Level 1</color> loaded", "2026-12-22T23:10:00.123Z INFO Level 1 loaded")]
    [InlineData(LogLevel.Warning, "slow", "2026-12-22T23:10:00.123Z WARN slow")]
    [InlineData(LogLevel.Error, "<b>no</b> file", "2026-12-22T23:10:00.123Z ERROR no file")]
    public void Each_line_is_timestamp_level_and_plain_text(LogLevel level, string text, string expected)
    {
        string path = folder.File("underhub.log");
        using (var sink = new FileLogSink(path, () => Stamp))
        {
            sink.Write(level, text);
        }

        // Read after the using block has closed the sink.
        Assert.Equal(expected + "\n", File.ReadAllText(path));
    }

    [Fact]
    public void Lines_are_in_the_file_as_soon_as_they_are_written_and_later_runs_append()
    {
        string path = folder.File("logs", "underhub.log");
        using (var first = new FileLogSink(path, () => Stamp))
        {
            first.Write(LogLevel.Info, "first run");
        }

        using var second = new FileLogSink(path, () => Stamp.AddHours(1));
        // A line break inside the message starts a new stamped entry with its indent kept, and the
        // trailing one adds no blank entry.
        second.Write(LogLevel.Error, "boom\n  at Somewhere()\n");

        // Read while the sink is still open, as a person following the log would.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal(
            "2026-12-22T23:10:00.123Z INFO first run\n" +
            "2026-12-23T00:10:00.123Z ERROR boom\n" +
            "2026-12-23T00:10:00.123Z ERROR   at Somewhere()\n",
            reader.ReadToEnd());
    }

    [Fact]
    public void Local_times_are_written_as_utc()
    {
        string path = folder.File("underhub.log");
        // Same instant, but of local kind, so the sink has to convert it before adding the Z.
        var local = Stamp.ToLocalTime();
        using (var sink = new FileLogSink(path, () => local))
        {
            sink.Write(LogLevel.Info, "x");
        }

        Assert.StartsWith("2026-12-22T23:10:00.123Z ", File.ReadAllText(path));
    }
}
