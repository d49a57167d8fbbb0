using System.Text.Json.Nodes;

namespace Underhub.Game.Levels;

/// <summary>
/// Turns nodes into the paths a person finds in the file. Generators copy parts of the file and
/// add objects of their own; each copy remembers where it came from, so a fault inside a
/// generated object still points at the line that caused it.
/// </summary>
internal sealed class LevelSource
{
    private readonly Dictionary<JsonNode, string> origins = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<JsonNode, string> labels = new(ReferenceEqualityComparer.Instance);

    public LevelSource(string fileName) => FileName = fileName;

    public string FileName { get; }

    /// <summary>Remembers that <paramref name="copy"/> (and what lies below it) came from <paramref name="originPath"/>.</summary>
    public void RememberOrigin(JsonNode copy, string originPath) => origins[copy] = originPath;

    /// <summary>Marks a generated object so faults inside it name it.</summary>
    public void Label(JsonNode generated, string label) => labels[generated] = label;

    public string PathOf(JsonNode? node)
    {
        if (node == null) return "$";
        for (var n = node; n != null; n = n.Parent)
        {
            if (!origins.TryGetValue(n, out var origin)) continue;
            return n == node ? origin : origin + node.GetPath()[n.GetPath().Length..];
        }
        return node.GetPath();
    }

    public string PathOf(JsonSpot spot)
    {
        if (spot.Node != null) return PathOf(spot.Node);
        if (spot.Container == null) return "$";
        var container = PathOf(spot.Container);
        return spot.Key != null ? JsonPaths.Member(container, spot.Key) : JsonPaths.Element(container, spot.Index);
    }

    public LevelFileException Fail(JsonSpot spot, string fault) =>
        new(FileName, PathOf(spot), fault, LabelOf(spot.Node ?? spot.Container));

    public LevelFileException Fail(JsonNode? node, string fault) => Fail(JsonSpot.Of(node!), fault);

    public LevelFileException Fail(JsonNode container, string key, string fault) => Fail(JsonSpot.MemberOf(container, key), fault);

    private string? LabelOf(JsonNode? node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (labels.TryGetValue(n, out var label)) return label;
        return null;
    }
}
