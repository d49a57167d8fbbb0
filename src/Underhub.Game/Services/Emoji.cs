namespace Underhub.Game.Services;

/// <summary>Short names for the symbols the debug log can show.</summary>
public static class Emoji
{
    private static readonly Dictionary<string, string> table = new()
    {
        ["arrow"] = char.ConvertFromUtf32(9658),
        ["sniper"] = "(　-_･) ︻デ═一 ▸",
        ["bug"] = "¯\\_(ツ)_/¯",
    };

    /// <summary>Whether the trimmed name is in the table.</summary>
    public static bool Has(string emoji) => table.ContainsKey(emoji.Trim());

    /// <summary>The text with its visible characters dropped and the symbol appended, or the text unchanged when the name is unknown.</summary>
    public static string GetEmoji(string text, string emoji)
    {
        if (!table.TryGetValue(emoji.Trim(), out var symbol)) return text;
        var blanks = new System.Text.StringBuilder(text.Length + symbol.Length);
        foreach (var ch in text)
            if (char.IsWhiteSpace(ch)) blanks.Append(ch);
        return blanks.Append(symbol).ToString();
    }
}
