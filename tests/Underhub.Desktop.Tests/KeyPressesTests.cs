/*
 * Checks how the --press text becomes key and frame pairs or a refusal, and that the system
 * browser refuses an address that is not http or https.
 */
using Underhub.Desktop.Input;

namespace Underhub.Desktop.Tests;

public sealed class KeyPressesTests
{
    /// <summary>
    /// Key names match whatever their case, and the space after a comma is ignored: "escape@150,
    /// F1@200" gives Escape and F1.
    /// </summary>
    [Theory]
    [InlineData("P@120", "P@120")]
    [InlineData("escape@150, F1@200", "Escape@150 F1@200")]
    [InlineData("KeypadPlus@3", "KeypadPlus@3")]
    public void Key_presses_read_from_the_command_line(string text, string expected)
    {
        var presses = KeyPresses.Parse(text, out var problem);
        Assert.Null(problem);
        Assert.Equal(expected, string.Join(" ", presses!.Select(p => $"{p.Key}@{p.Frame}")));
    }

    /// <summary>
    /// Frames count from 1, so 0 is refused, and a trailing comma counts as an empty press.
    /// </summary>
    [Theory]
    [InlineData("P")]
    [InlineData("P@0")]
    [InlineData("P@-3")]
    [InlineData("Nope@10")]
    [InlineData("7@10")] // a number is no key name
    [InlineData("P@10,")]
    public void A_press_the_game_cannot_read_is_refused_with_the_flag_named(string text)
    {
        Assert.Null(KeyPresses.Parse(text, out var problem));
        Assert.Contains("--press", problem);
    }

    [Fact]
    public void The_system_browser_starts_nothing_for_an_address_that_is_not_a_web_page()
    {
        Assert.False(new Underhub.Desktop.Hosting.SystemBrowser().TryOpen(new Uri("file:///etc/passwd"), out var problem));
        Assert.Contains("not an http or https address", problem);
    }
}
