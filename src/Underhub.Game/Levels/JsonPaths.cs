using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Underhub.Game.Levels;

/// <summary>Spelling JSON paths and describing JSON values in messages for a person.</summary>
internal static class JsonPaths
{
    // Messages are read by people: keep letters of any script as they are, escape only what JSON must.
    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Member(string path, string key)
    {
        var simple = key.Length > 0 && key.All(ch => char.IsLetterOrDigit(ch) || ch == '_');
        return simple ? $"{path}.{key}" : $"{path}['{key.Replace("'", "\\'")}']";
    }

    public static string Element(string path, int index) => $"{path}[{index}]";

    /// <summary>"a string (\"ten\")", "a number (2.5)", "an array", "null" and so on.</summary>
    public static string Describe(JsonNode? node)
    {
        switch (node)
        {
            case null:
                return "null";
            case JsonObject:
                return "an object";
            case JsonArray a:
                return a.Count == 0 ? "an empty array" : $"an array of {a.Count}";
        }
        return node.GetValueKind() switch
        {
            JsonValueKind.String => $"a string ({Shorten(Quote(node.GetValue<string>()))})",
            JsonValueKind.Number => $"a number ({node.ToJsonString()})",
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => node.ToJsonString(),
        };
    }

    public static string Quote(string s) => JsonSerializer.Serialize(s, Readable);

    private static string Shorten(string json) => json.Length <= 40 ? json : json[..37] + "...\"";

    /// <summary>The string value of a node, or null when it is not a JSON string.</summary>
    public static string? AsString(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    /// <summary>The closest of the names to a misspelt one, for "did you mean" hints.</summary>
    public static string? Closest(string wanted, IEnumerable<string> names)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var name in names)
        {
            var d = Distance(wanted.ToLowerInvariant(), name.ToLowerInvariant());
            if (d < bestDistance) { best = name; bestDistance = d; }
        }
        // Only near misses: a hint that names something unrelated is noise.
        return best != null && bestDistance <= Math.Max(1, wanted.Length / 3) ? best : null;
    }

    public static string DidYouMean(string wanted, IEnumerable<string> names)
    {
        var close = Closest(wanted, names);
        return close == null ? "" : $" Did you mean '{close}'?";
    }

    public static string List(IEnumerable<string> names, int max = 12)
    {
        var all = names.ToList();
        if (all.Count == 0) return "(none)";
        var shown = string.Join(", ", all.Take(max));
        return all.Count > max ? $"{shown} and {all.Count - max} more" : shown;
    }

    // Edits between two names, a swap of neighbouring letters counting as one ("gird" for "grid").
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
