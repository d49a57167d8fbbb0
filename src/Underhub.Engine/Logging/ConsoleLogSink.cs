namespace Underhub.Engine.Logging;

/// <summary>
/// Log lines on the terminal: errors on standard error, the rest on standard output. Markup becomes
/// terminal colours when a person is watching, and is stripped when the output goes to a file or a
/// pipe, or when NO_COLOR is set (https://no-color.org).
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public const string WarningPrefix = "warning: ";
    public const string ErrorPrefix = "error: ";

    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly bool colorOutput;
    private readonly bool colorErrors;

    /// <summary>Writes to the process's own standard output and error.</summary>
    public ConsoleLogSink()
        : this(Console.Out, Console.Error, ColorWanted(Console.IsOutputRedirected), ColorWanted(Console.IsErrorRedirected))
    {
    }

    /// <summary>Writes to the given writers, with colours on or off as told.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter errors, bool useColor)
        : this(output, errors, useColor, useColor)
    {
    }

    private ConsoleLogSink(TextWriter output, TextWriter errors, bool colorOutput, bool colorErrors)
    {
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        this.errors = errors ?? throw new ArgumentNullException(nameof(errors));
        this.colorOutput = colorOutput;
        this.colorErrors = colorErrors;
    }

    public void Write(LogLevel level, string text)
    {
        bool isError = level == LogLevel.Error;
        var writer = isError ? errors : output;
        bool color = isError ? colorErrors : colorOutput;
        string prefix = level switch
        {
            LogLevel.Warning => color ? "<color=yellow>" + WarningPrefix + "</color>" : WarningPrefix,
            LogLevel.Error => color ? "<color=red>" + ErrorPrefix + "</color>" : ErrorPrefix,
            _ => "",
        };
        string line = prefix + text;
        writer.WriteLine(color ? RichText.ToAnsi(line) : RichText.Strip(line));
    }

    private static bool ColorWanted(bool redirected)
    {
        // Any value of NO_COLOR, even an empty one set on purpose, would be read as "set" by some tools;
        // the convention asks for a non-empty value, which is what we check.
        return !redirected && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));
    }
}
