/*
 * Scans text for a small set of markup tags and either drops them or swaps them for terminal
 * escapes. Strip and ToAnsi run the same loop: at each '<' they ask TryReadTag whether a tag
 * starts there, copy the untouched run before it, and go on from the tag's end. What TryReadTag
 * refuses stays in the run and so reaches the output unchanged. ToAnsi also tracks open colours
 * and the bold and italic depths, all in locals, so no state outlives a call.
 */
using System.Globalization;
using System.Text;

namespace Underhub.Engine.Logging;

/// <summary>
/// The rich-text markup the game writes into labels and log lines: <c>&lt;color=NAME&gt;…&lt;/color&gt;</c>
/// (a colour name or <c>#RRGGBB</c>), <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=N&gt;</c>. Anything else that
/// looks like a tag ("a &lt; b", "&lt;3") is ordinary text and left alone.
/// </summary>
public static class RichText
{
    private const string Escape = "\u001b[";
    /// <summary>
    /// SGR code for the default foreground. Unlike the full reset "0", it leaves bold and italic on
    /// when the outermost colour closes.
    /// </summary>
    private const string DefaultColor = "39";

    /// <summary>The text without its markup, for files and plain terminals.</summary>
    public static string Strip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('<'))
        {
            return text;
        }

        var plain = new StringBuilder(text.Length);
        // Start of the text not yet copied; it moves only when a tag is accepted, so a refused '<'
        // is copied later with its surroundings.
        int copiedUpTo = 0;
        for (int at = text.IndexOf('<'); at >= 0; at = text.IndexOf('<', at + 1))
        {
            if (TryReadTag(text, at, out var tag))
            {
                plain.Append(text, copiedUpTo, at - copiedUpTo);
                copiedUpTo = tag.End;
                // The loop searches from at + 1, so this resumes exactly at tag.End and finds a
                // tag that follows directly.
                at = tag.End - 1;
            }
        }

        plain.Append(text, copiedUpTo, text.Length - copiedUpTo);
        return plain.ToString();
    }

    /// <summary>
    /// The text with its markup turned into ANSI terminal escapes. Closing a colour brings back the
    /// colour around it; whatever is still open at the end is reset so the terminal is left clean.
    /// </summary>
    public static string ToAnsi(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('<'))
        {
            return text;
        }

        var styled = new StringBuilder(text.Length + 16);
        // null entries are colours we could not name: they still pair with their closing tag.
        var colors = new List<string?>();
        int boldDepth = 0;
        int italicDepth = 0;
        int copiedUpTo = 0;
        for (int at = text.IndexOf('<'); at >= 0; at = text.IndexOf('<', at + 1))
        {
            if (!TryReadTag(text, at, out var tag))
            {
                continue;
            }

            styled.Append(text, copiedUpTo, at - copiedUpTo);
            copiedUpTo = tag.End;
            at = tag.End - 1;

            // Size tags, and a closing colour with none open, match no case: their markup is
            // dropped and no escape is written.
            switch (tag.Kind)
            {
                case TagKind.Color when !tag.Closing:
                    string? code = ColorCode(tag.Argument);
                    colors.Add(code);
                    if (code is not null)
                    {
                        AppendSgr(styled, code);
                    }

                    break;
                case TagKind.Color when colors.Count > 0:
                    string? closed = colors[^1];
                    colors.RemoveAt(colors.Count - 1);
                    if (closed is not null)
                    {
                        // The closed entry is already off the list, so this finds the colour
                        // around it. Nested red and blue write 31, 34, then 31 at the first close
                        // and 39 at the second.
                        AppendSgr(styled, CurrentColor(colors) ?? DefaultColor);
                    }

                    break;
                case TagKind.Bold:
                    Nest(styled, ref boldDepth, tag.Closing, "1", "22");
                    break;
                case TagKind.Italic:
                    Nest(styled, ref italicDepth, tag.Closing, "3", "23");
                    break;
            }
        }

        styled.Append(text, copiedUpTo, text.Length - copiedUpTo);
        // Colours that could not be named wrote no escape, so if only those are open no reset is
        // needed.
        if (CurrentColor(colors) is not null || boldDepth > 0 || italicDepth > 0)
        {
            AppendSgr(styled, "0");
        }

        return styled.ToString();
    }

    /// <summary>
    /// Writes a code only when the depth leaves or returns to 0, because one "off" code ends the
    /// style however often it was opened. Two nested bold tags give a single "1" and a single "22";
    /// a closing tag at depth 0 is ignored.
    /// </summary>
    private static void Nest(StringBuilder styled, ref int depth, bool closing, string on, string off)
    {
        if (!closing)
        {
            if (depth++ == 0)
            {
                AppendSgr(styled, on);
            }
        }
        else if (depth > 0 && --depth == 0)
        {
            AppendSgr(styled, off);
        }
    }

    /// <summary>
    /// Searches from the innermost open colour outwards, skipping unnamed ones; null means the
    /// terminal's default applies.
    /// </summary>
    private static string? CurrentColor(List<string?> colors)
    {
        for (int i = colors.Count - 1; i >= 0; i--)
        {
            if (colors[i] is { } code)
            {
                return code;
            }
        }

        return null;
    }

    private static void AppendSgr(StringBuilder styled, string code) => styled.Append(Escape).Append(code).Append('m');

    /// <summary>
    /// Gives the SGR parameters for a colour name in any letter case or a '#' value, or null when
    /// it is neither.
    /// </summary>
    private static string? ColorCode(ReadOnlySpan<char> name)
    {
        if (name.Length > 0 && name[0] == '#')
        {
            return HexColorCode(name[1..]);
        }

        return name.ToString().ToLowerInvariant() switch
        {
            "black" => "30",
            "red" => "31",
            "green" => "32",
            "yellow" or "gold" => "33",
            "blue" => "34",
            "magenta" or "purple" => "35",
            "cyan" => "36",
            "white" => "37",
            "grey" or "gray" => "90",
            "orange" => "38;2;255;165;0",
            _ => null,
        };
    }

    // #RGB, #RGBA, #RRGGBB and #RRGGBBAA; a terminal has no use for the alpha.
    private static string? HexColorCode(ReadOnlySpan<char> digits)
    {
        int perChannel = digits.Length switch
        {
            3 or 4 => 1,
            6 or 8 => 2,
            _ => 0,
        };
        if (perChannel == 0)
        {
            return null;
        }

        // Only the first three channels are parsed, so alpha digits are not checked even for being
        // hexadecimal.
        Span<int> channels = stackalloc int[3];
        for (int c = 0; c < 3; c++)
        {
            if (!int.TryParse(digits.Slice(c * perChannel, perChannel), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int value))
            {
                return null;
            }

            // Times 17 doubles a single digit: f becomes 255 and 8 becomes 136, so #f80 gives
            // "38;2;255;136;0".
            channels[c] = perChannel == 1 ? value * 17 : value;
        }

        return string.Create(CultureInfo.InvariantCulture, $"38;2;{channels[0]};{channels[1]};{channels[2]}");
    }

    private enum TagKind
    {
        Color,
        Bold,
        Italic,
        Size,
    }

    /// <summary>
    /// Holds the argument as a position in Source because an ordinary struct cannot store a span.
    /// End is the index just past '&gt;'.
    /// </summary>
    private readonly record struct Tag(TagKind Kind, bool Closing, int ArgumentStart, int ArgumentLength, string Source, int End)
    {
        public ReadOnlySpan<char> Argument => Source.AsSpan(ArgumentStart, ArgumentLength);
    }

    /// <summary>
    /// Reads a tag whose '&lt;' is at start, up to the first '&gt;' after it. In "a &lt; b
    /// &lt;b&gt;" the first '&lt;' yields the name " b &lt;b" and is refused, and the caller's next
    /// search still finds the real tag.
    /// </summary>
    private static bool TryReadTag(string text, int start, out Tag tag)
    {
        tag = default;
        int close = text.IndexOf('>', start + 1);
        if (close < 0)
        {
            return false;
        }

        var inner = text.AsSpan(start + 1, close - start - 1);
        bool closing = inner.Length > 0 && inner[0] == '/';
        if (closing)
        {
            inner = inner[1..];
        }

        int equals = inner.IndexOf('=');
        var name = equals >= 0 ? inner[..equals] : inner;
        TagKind kind;
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
        }
        else if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Bold;
        }
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Italic;
        }
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
        }
        else
        {
            return false;
        }

        bool takesArgument = kind is TagKind.Color or TagKind.Size;
        // A closing tag may not carry '=', and an opening one must have it exactly when its kind
        // takes an argument: "</color=red>", "<b=1>" and "<color>" all stay text.
        if (closing ? equals >= 0 : takesArgument != (equals >= 0))
        {
            return false;
        }

        int argumentStart = 0;
        int argumentLength = 0;
        if (!closing && takesArgument)
        {
            // The offset in equals counts from just after '<', which holds because only opening
            // tags get here. For "<color=red>" at 0, equals is 5, the argument starts at 7 and its
            // length is 10 - 7 = 3.
            argumentStart = start + 1 + equals + 1;
            argumentLength = close - argumentStart;
            // Quoted values (<color="red">) are written by some tools; the quotes are not part of the name.
            if (argumentLength >= 2 && text[argumentStart] is '"' or '\'' && text[argumentStart + argumentLength - 1] == text[argumentStart])
            {
                argumentStart++;
                argumentLength -= 2;
            }

            // Tested after the quotes are removed, so both <color=> and <color=""> are left as
            // text.
            if (argumentLength == 0)
            {
                return false;
            }
        }

        tag = new Tag(kind, closing, argumentStart, argumentLength, text, close + 1);
        return true;
    }
}
