/*
 * Checks the exact text, numbers and report fields that the logging, formatting and analytics
 * helpers produce. Tests that need a running game build a GameFixture and read back its log, while
 * the string and colour helpers are called directly. In the analytics test the order matters,
 * because LastReport is replaced by each new report and has to be read before the next call.
 */
using Underhub.Engine.Logging;
using Underhub.Game.Services;
using Underhub.Game.Save;

namespace Underhub.Game.Tests.Services;

public class DiagnosticsTests
{
    [Theory]
    [InlineData("Log", "<b><color=gold>►</color></b><b><color=white> t</color></b>")]
    [InlineData("LogRed", "<b><color=red>►</color></b><b><color=red> t</color></b>")]
    [InlineData("LogBlue", "<b><color=cyan>►</color></b><b><color=cyan> t</color></b>")]
    [InlineData("LogGreen", "<b><color=green>►</color></b><b><color=green> t</color></b>")]
    public void Coloured_lines_lead_with_a_bold_arrow(string method, string expected)
    {
        using var game = new GameFixture();
        // The method is found by its name, so a name that MyDebug lacks gives null here and the
        // row fails with an exception.
        typeof(MyDebug).GetMethod(method)!.Invoke(null, new object[] { "t" });
        Assert.Equal(expected, game.Log.Recent.Last().Text);
        // Stripping removes just the tags; the blank between arrow and text survives because it
        // sits inside the second colour tag.
        Assert.Equal("► t", RichText.Strip(expected));
    }

    [Fact]
    public void Items_are_listed_with_numbers_caption_and_delimiter()
    {
        var items = new[] { "first", "second", "third" };
        Assert.Equal("Caption\n0: first, 1: second, 2: third", DebugTools.ItemsToString(items, "Caption", null, ", ", false));
        // An empty caption adds no line break in front, and true as the last argument leaves the
        // numbers out.
        Assert.Equal("first, second, third", DebugTools.ItemsToString(items, "", null, ", ", true));
    }

    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 128 / 255f)]
    [InlineData("00FF00", 0f, 1f, 0f, 1f)]
    public void Hex_colours_are_read(string text, float r, float g, float b, float a)
    {
        // The # is optional. Eight digits end in the alpha, so 80 in hex is 128 and gives 128/255,
        // about 0.502; six digits give an alpha of 1.
        var c = StringEx.ToColor(text);
        Assert.Equal((r, g, b, a), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void Emoji_names_are_replaced_keeping_blanks()
    {
        // The name matches although its blanks differ from the second argument's, and the result
        // keeps the leading blank of the first.
        Assert.Equal(" ►", Emoji.GetEmoji(" arrow", "arrow "));
        Assert.Equal("arrowhead", Emoji.GetEmoji("arrowhead", "arrowhead"));
    }

    [Fact]
    public void Analytics_reports_carry_the_saved_counters()
    {
        using var game = new GameFixture();
        SLS.Data.Game.Level.Value = 3;
        SLS.Data.Game.LevelCount.Value = 5;
        AnalyticsHelper.StartLevel();
        Assert.Contains("AppMetrica Start3 Count 5", game.Lines);
        Assert.Equal(new object[] { 3, 5 }, AnalyticsHelper.LastReport!.Select(p => p.Value));

        // The cast cuts 42.9 down to 42 before the call, and the progress of 0.5 is logged as 50.
        AnalyticsHelper.FailLevel((int)42.9, 0.5f);
        Assert.Contains("AppMetrica Finish 3 Count 5 lose 42 50", game.Lines);
        Assert.Equal(new[] { "level", "level_count", "result", "time", "progress" }, AnalyticsHelper.LastReport!.Select(p => p.Key));

        AnalyticsHelper.StageAppMetricaFinish(1, "dig", "win", 4);
        Assert.Contains("stage_count", AnalyticsHelper.LastReport!.Select(p => p.Key));
        Assert.Equal(1, AnalyticsHelper.LastReport!.First(p => p.Key == "stage_count").Value);
        AnalyticsHelper.StageAppMetricaFinish(2, "dig", "win", 4);
        Assert.Equal(2, AnalyticsHelper.LastReport!.First(p => p.Key == "stage_count").Value);
    }
}
