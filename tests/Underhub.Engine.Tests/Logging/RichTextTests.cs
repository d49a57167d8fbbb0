/*
 * Checks RichText.ToAnsi and RichText.Strip against one table, so each row pins both readings of
 * the same markup. Recognised tags become escape codes in the first and vanish from the second,
 * while text that only resembles a tag stays as it was in both. A closing tag with nothing to
 * close is dropped by both.
 */
using Underhub.Engine.Logging;

namespace Underhub.Engine.Tests.Logging;

public sealed class RichTextTests
{
    // "~" stands for the escape character so the table stays readable.
    [Theory]
    [InlineData("plain text", "plain text", "plain text")]
    [InlineData("<color=red>boom</color>", "~[31mboom~[39m", "boom")]
    [InlineData("<color=green>a</color><color=cyan>b</color>", "~[32ma~[39m~[36mb~[39m", "ab")]
    [InlineData("<color=gold>$</color> <color=yellow>!</color>", "~[33m$~[39m ~[33m!~[39m", "$ !")]
    [InlineData("<color=white>w</color><color=blue>b</color>", "~[37mw~[39m~[34mb~[39m", "wb")]
    [InlineData("<color=orange>o</color>", "~[38;2;255;165;0mo~[39m", "o")]
    [InlineData("<color=#FF8000>hex</color>", "~[38;2;255;128;0mhex~[39m", "hex")]
    [InlineData("<color=#ff800080>alpha</color>", "~[38;2;255;128;0malpha~[39m", "alpha")]
    [InlineData("<color=#F80>short</color>", "~[38;2;255;136;0mshort~[39m", "short")]
    [InlineData("<color=\"red\">q</color>", "~[31mq~[39m", "q")]
    [InlineData("<COLOR=Red>up</COLOR>", "~[31mup~[39m", "up")]
    [InlineData("<b>bold</b> then", "~[1mbold~[22m then", "bold then")]
    [InlineData("<b><b>x</b>y</b>", "~[1mxy~[22m", "xy")]
    [InlineData("<i>it</i>", "~[3mit~[23m", "it")]
    [InlineData("<size=40>big</size>", "big", "big")]
    [InlineData("<color=red>a<color=green>b</color>c</color>d", "~[31ma~[32mb~[31mc~[39md", "abcd")]
    [InlineData("<color=red>a<color=nope>b</color>c</color>", "~[31mabc~[39m", "abc")]
    [InlineData("<color=red>never closed", "~[31mnever closed~[0m", "never closed")]
    [InlineData("<b>open", "~[1mopen~[0m", "open")]
    [InlineData("stray </color> and </b>", "stray  and ", "stray  and ")]
    [InlineData("a < b > c", "a < b > c", "a < b > c")]
    [InlineData("<3 <unknown>tag</unknown>", "<3 <unknown>tag</unknown>", "<3 <unknown>tag</unknown>")]
    [InlineData("<color=>empty</color>", "<color=>empty", "<color=>empty")]
    [InlineData("<b=1>x", "<b=1>x", "<b=1>x")]
    [InlineData("<<b>x</b>", "<~[1mx~[22m", "<x")]
    public void Markup_becomes_terminal_escapes_or_disappears(string markup, string ansi, string plain)
    {
        // Nesting is remembered: closing green inside red writes 31 again, not the default 39. An
        // unknown colour name writes nothing, yet its closing tag is still paired with it, so red
        // lasts until the second close. Markup left open ends with a full reset, ~[0m.
        Assert.Equal(ansi.Replace('~', '\u001b'), RichText.ToAnsi(markup));
        Assert.Equal(plain, RichText.Strip(markup));
    }
}
