namespace Underhub.Engine.Logging;

/// <summary>Somewhere log lines end up: the terminal, a file, a test's list.</summary>
public interface ILogSink
{
    /// <summary>Writes one line. The text may carry rich-text markup; each sink decides how to show it.</summary>
    void Write(LogLevel level, string text);
}
