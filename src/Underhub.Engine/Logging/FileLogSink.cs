using System.Globalization;
using System.Text;

namespace Underhub.Engine.Logging;

/// <summary>
/// Appends log lines to a file as <c>&lt;UTC timestamp&gt; &lt;LEVEL&gt; &lt;text&gt;</c> with the markup stripped,
/// for example <c>2026-12-22T23:10:00.123Z ERROR Could not read Level_3.json</c>. Every line is flushed
/// as it is written so a crash keeps everything logged before it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;
    private readonly Func<DateTime> utcNow;
    private bool disposed;

    /// <param name="path">The log file; created with its folder when missing, appended to otherwise.</param>
    /// <param name="utcNow">Where timestamps come from; the system clock unless a test gives one.</param>
    public FileLogSink(string path, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        // Shared for reading so a person can follow the log while the game runs.
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    public string Path { get; }

    public static string LevelWord(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };

    public void Write(LogLevel level, string text)
    {
        string plain = RichText.Strip(text);
        var stamp = utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string head = stamp + " " + LevelWord(level) + " ";
        // Each physical line carries its own timestamp and level so grep finds every line of a
        // multi-line message (an exception with its stack) by level.
        var lines = new StringBuilder(plain.Length + head.Length + 1);
        foreach (var line in plain.AsSpan().TrimEnd("\r\n").EnumerateLines())
        {
            lines.Append(head).Append(line).Append('\n');
        }

        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // One write per message: with AutoFlush each write reaches the file at once.
            writer.Write(lines.ToString());
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            writer.Dispose();
        }
    }
}
