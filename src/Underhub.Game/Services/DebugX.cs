using System.Text;
using System.Text.RegularExpressions;
using Underhub.Game.Shell;

namespace Underhub.Game.Services;

/// <summary>
/// Formats "text:colour:style;" segments into rich-text markup and writes them as one log line.
/// Colour and style may be left out together with their colons.
/// </summary>
public static partial class DebugX
{
    [GeneratedRegex(@"([^;:]*)\:?([^;:]*)\:?([^;:]*)\:?([^;:]*)\;", RegexOptions.Multiline)]
    private static partial Regex SegmentPattern();

    public static void Log(string input) => GameWorld.Current?.Log.Info(Format(input));

    /// <summary>The rich-text line for the input, without writing it.</summary>
    public static string Format(string input)
    {
        var output = new StringBuilder();
        foreach (Match m in SegmentPattern().Matches(input))
        {
            var text = m.Groups[1].Value;
            if (Emoji.Has(text)) text = Emoji.GetEmoji(text, text);
            var colour = m.Groups[2].Value.Trim();
            var style = m.Groups[3].Value.Trim();
            if (colour.Length > 0) text = $"<color={colour}>{text}</color>";
            foreach (var letter in style)
            {
                text = letter switch
                {
                    'b' => $"<b>{text}</b>",
                    'i' => $"<i>{text}</i>",
                    _ => text,
                };
            }
            output.Append(text);
        }
        return output.ToString();
    }
}
