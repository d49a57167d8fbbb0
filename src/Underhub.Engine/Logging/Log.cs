namespace Underhub.Engine.Logging;

/// <summary>
/// The engine's log. One instance per world; lines go to every sink added, and the most recent
/// lines are kept so a diagnostics view or a test can look back at them.
/// </summary>
public sealed class Log
{
    public const int DefaultRecentCapacity = 200;

    private readonly object gate = new();
    private readonly Func<long>? frameCounter;
    private readonly LogEntry[] recent;
    private int recentStart;
    private int recentCount;

    // Replaced, never changed in place, so writing can walk the sinks without a copy and a sink
    // may add or remove sinks while it is being written to.
    private ILogSink[] sinks = [];

    /// <param name="frameCounter">Where the current frame number comes from; lines then carry it.</param>
    /// <param name="recentCapacity">How many recent lines to keep; 0 keeps none.</param>
    public Log(Func<long>? frameCounter = null, int recentCapacity = DefaultRecentCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(recentCapacity);
        this.frameCounter = frameCounter;
        recent = new LogEntry[recentCapacity];
    }

    public int InfoCount { get; private set; }

    public int WarningCount { get; private set; }

    public int ErrorCount { get; private set; }

    /// <summary>Times a sink threw while being written to. The line still reached the other sinks.</summary>
    public int SinkFaultCount { get; private set; }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        ILogSink[] current;
        lock (gate)
        {
            switch (level)
            {
                case LogLevel.Warning: WarningCount++; break;
                case LogLevel.Error: ErrorCount++; break;
                default: InfoCount++; break;
            }

            Remember(new LogEntry(level, text, frameCounter?.Invoke()));
            current = sinks;
        }

        foreach (var sink in current)
        {
            try
            {
                sink.Write(level, text);
            }
            catch (Exception)
            {
                // A full disk or a closed terminal must not take the game down with it, and there
                // is nowhere sensible left to report it; the count lets diagnostics show it.
                lock (gate)
                {
                    SinkFaultCount++;
                }
            }
        }
    }

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    /// <returns>Whether the sink had been added.</returns>
    public bool RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            int index = Array.IndexOf(sinks, sink);
            if (index < 0)
            {
                return false;
            }

            var remaining = new ILogSink[sinks.Length - 1];
            Array.Copy(sinks, 0, remaining, 0, index);
            Array.Copy(sinks, index + 1, remaining, index, sinks.Length - index - 1);
            sinks = remaining;
            return true;
        }
    }

    /// <summary>The most recent lines, oldest first (a copy).</summary>
    public IReadOnlyList<LogEntry> Recent
    {
        get
        {
            lock (gate)
            {
                var copy = new LogEntry[recentCount];
                for (int i = 0; i < recentCount; i++)
                {
                    copy[i] = recent[(recentStart + i) % recent.Length];
                }

                return copy;
            }
        }
    }

    private void Remember(LogEntry entry)
    {
        if (recent.Length == 0)
        {
            return;
        }

        if (recentCount < recent.Length)
        {
            recent[(recentStart + recentCount) % recent.Length] = entry;
            recentCount++;
        }
        else
        {
            recent[recentStart] = entry;
            recentStart = (recentStart + 1) % recent.Length;
        }
    }
}
