/*
 * Checks which writer a log line goes to and how its markup is rendered. Errors go to the second
 * writer and other levels to the first; the one not used must stay empty.
 */
using Underhub.Engine.Logging;

namespace Underhub.Engine.Tests.Logging;

public sealed class ConsoleLogSinkTests
{
    /// <summary>
    /// A ~ stands for the escape character: 32 turns text green and 39 restores the default.
    /// Without colour the tags are dropped and their text kept.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, false, "<b>Level</b> 3 loaded", "Level 3 loaded\n", "")]
    [InlineData(LogLevel.Warning, false, "slow frame", "warning: slow frame\n", "")]
    [InlineData(LogLevel.Error, false, "<color=red>no</color> level", "", "error: no level\n")]
    [InlineData(LogLevel.Info, true, "<color=green>ok</color>", "~[32mok~[39m\n", "")]
    [InlineData(LogLevel.Warning, true, "hm", "~[33mwarning: ~[39mhm\n", "")]
    [InlineData(LogLevel.Error, true, "bad", "", "~[31merror: ~[39mbad\n")]
    public void Errors_go_to_standard_error_and_markup_follows_the_colour_setting(
        LogLevel level, bool useColor, string text, string expectedOutput, string expectedErrors)
    {
        // A fixed line ending keeps the expected text the same on every platform.
        var output = new StringWriter { NewLine = "\n" };
        var errors = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(output, errors, useColor);

        sink.Write(level, text);

        Assert.Equal(expectedOutput.Replace('~', '\u001b'), output.ToString());
        Assert.Equal(expectedErrors.Replace('~', '\u001b'), errors.ToString());
    }
}
