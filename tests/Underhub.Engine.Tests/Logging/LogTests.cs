/*
 * Checks how Log passes lines to its sinks and what it keeps itself. Each test builds its own Log,
 * attaches a ListSink that records what arrives or a BrokenSink that throws on each write, and
 * compares the outcome with the log's counters or its Recent list.
 */
using Underhub.Engine.Logging;

namespace Underhub.Engine.Tests.Logging;

public sealed class LogTests
{
    private sealed class ListSink : ILogSink
    {
        public List<(LogLevel Level, string Text)> Lines { get; } = [];

        public void Write(LogLevel level, string text) => Lines.Add((level, text));
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogLevel level, string text) => throw new IOException("disk full");
    }

    [Fact]
    public void Lines_reach_every_sink_and_are_counted_by_level()
    {
        var log = new Log();
        var sink = new ListSink();
        log.AddSink(sink);

        log.Info("a");
        log.Warning("b");
        log.Error("c");
        log.Error("d");

        Assert.Equal([(LogLevel.Info, "a"), (LogLevel.Warning, "b"), (LogLevel.Error, "c"), (LogLevel.Error, "d")], sink.Lines);
        Assert.Equal((1, 1, 2), (log.InfoCount, log.WarningCount, log.ErrorCount));
    }

    [Fact]
    public void A_removed_sink_gets_nothing_more()
    {
        var log = new Log();
        var sink = new ListSink();
        log.AddSink(sink);
        log.Info("before");

        Assert.True(log.RemoveSink(sink));
        // The result tells whether the sink was attached, so a second removal gives false instead
        // of throwing.
        Assert.False(log.RemoveSink(sink));
        log.Info("after");

        Assert.Equal([(LogLevel.Info, "before")], sink.Lines);
    }

    [Fact]
    public void A_failing_sink_neither_throws_nor_keeps_the_line_from_the_others()
    {
        var log = new Log();
        var sink = new ListSink();
        // The throwing sink goes in first, so the line reaches the second one only if the log
        // carries on after the exception.
        log.AddSink(new BrokenSink());
        log.AddSink(sink);

        log.Error("still seen");

        Assert.Single(sink.Lines);
        Assert.Equal(1, log.SinkFaultCount);
    }

    [Fact]
    public void Recent_lines_carry_their_frame_and_the_oldest_drop_out()
    {
        long frame = 10;
        // The log asks the delegate for the frame at each line, so the stamps run 10, 11, 12. With
        // room for two entries, "one" at 10 drops out.
        var log = new Log(() => frame, recentCapacity: 2);

        log.Info("one");
        frame++;
        log.Warning("two");
        frame++;
        log.Error("three");

        Assert.Equal([new LogEntry(LogLevel.Warning, "two", 11), new LogEntry(LogLevel.Error, "three", 12)], log.Recent);
    }
}
