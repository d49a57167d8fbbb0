namespace Underhub.Engine.Logging;

/// <summary>One line written to a <see cref="Log"/>, as kept in its list of recent lines.</summary>
/// <param name="Level">How serious the line is.</param>
/// <param name="Text">The text as written, rich-text markup included.</param>
/// <param name="Frame">The frame the line was written in, when the log was given a frame counter.</param>
public readonly record struct LogEntry(LogLevel Level, string Text, long? Frame = null);
