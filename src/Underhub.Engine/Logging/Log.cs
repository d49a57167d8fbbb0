namespace Underhub.Engine.Logging;

// Placeholder until the log with sinks lands.
public sealed class Log
{
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    public void Info(string text) => Console.WriteLine(text);
    public void Warning(string text) { WarningCount++; Console.WriteLine("warning: " + text); }
    public void Error(string text) { ErrorCount++; Console.Error.WriteLine("error: " + text); }
}
