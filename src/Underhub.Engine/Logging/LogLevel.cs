namespace Underhub.Engine.Logging;

/// <summary>How serious a log line is; sinks use it to pick a stream, a colour and a level word.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
