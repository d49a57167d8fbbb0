using System.Numerics;
using Underhub.Desktop.Hosting;
using Underhub.Desktop.Input;

namespace Underhub.Desktop.Tests;

public sealed class PointerScriptTests
{
    /// <summary>
    /// Entries are split at semicolons, and a space after one is allowed. The last row holds the
    /// lowest accepted values: zero for a coordinate, but 1 for the frame.
    /// </summary>
    [Theory]
    [InlineData("640,360@120", "640,360@120")]
    [InlineData("10,20@5; 800,449@300", "10,20@5 800,449@300")]
    [InlineData("0,0@1", "0,0@1")]
    public void Pointer_entries_read_from_the_command_line(string text, string expected)
    {
        var entries = PointerScript.Parse("--hover", text, click: false, out var problem);
        Assert.Null(problem);
        Assert.Equal(expected, string.Join(" ", entries!.Select(e => $"{e.Point.X},{e.Point.Y}@{e.Frame}")));
    }

    /// <summary>
    /// In order: no frame, no Y, frame zero, a negative coordinate, a fraction, an empty entry
    /// after the semicolon, and a third coordinate.
    /// </summary>
    [Theory]
    [InlineData("640,360")]
    [InlineData("640@10")]
    [InlineData("640,360@0")]
    [InlineData("-5,360@10")]
    [InlineData("6.5,360@10")]
    [InlineData("640,360@10;")]
    [InlineData("1,2,3@10")]
    public void An_entry_the_game_cannot_read_is_refused_with_the_flag_named(string text)
    {
        Assert.Null(PointerScript.Parse("--click", text, click: true, out var problem));
        Assert.Contains("--click", problem);
    }

    [Fact]
    public void The_pointer_follows_the_latest_entry_and_a_click_holds_the_button_on_its_frame_only()
    {
        // The entry for frame 50 is listed before the one for frame 10, so the answers below must
        // follow frame numbers, not list order.
        var script = new PointerScript(
        [
            new(new Vector2(300, 200), 50, Click: true),
            new(new Vector2(100, 100), 10, Click: false),
        ]);

        Assert.False(script.TryAt(9, out _, out _)); // the real mouse until the first entry
        Assert.True(script.TryAt(10, out var at, out var held));
        Assert.Equal((new Vector2(100, 100), false), (at, held));
        Assert.True(script.TryAt(50, out at, out held));
        Assert.Equal((new Vector2(300, 200), true), (at, held));
        // One frame after the click the position stays at (300, 200), but the button is up again.
        Assert.True(script.TryAt(51, out at, out held));
        Assert.Equal((new Vector2(300, 200), false), (at, held));
    }

    /// <summary>
    /// A null problem marks arguments that must be accepted. The two refusals differ: one entry
    /// lacks its frame, the other is well formed but combined with --headless.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--hover", "640,360@100" }, null)]
    [InlineData(new[] { "--click", "640,360@100;10,10@200" }, null)]
    [InlineData(new[] { "--hover", "640,360" }, "--hover wants X,Y@FRAME")]
    [InlineData(new[] { "--headless", "--click", "640,360@100" }, "--click moves the window's pointer")]
    public void The_command_line_takes_the_pointer_flags_only_for_a_window(string[] args, string? problem)
    {
        var error = new StringWriter();
        HostOptions? seen = null;
        // The delegate records the options and returns 0, which the accepted rows expect back as
        // the exit code.
        var code = CommandLine.Run(args, o => { seen = o; return 0; }, new StringWriter(), error);
        if (problem == null)
        {
            Assert.Equal(0, code);
            Assert.NotNull(WindowHost.PointerScriptOf(seen!));
        }
        else
        {
            Assert.Equal(CommandLine.UsageExitCode, code);
            Assert.Contains(problem, error.ToString());
        }
    }
}
