using System.Text.Json.Nodes;

namespace Underhub.Game.Levels;

/// <summary>
/// Where a value sits in a level file: the value's own node, or, for a missing value or a JSON
/// null (which has no node), the object or array that holds it and the key or index.
/// </summary>
internal readonly record struct JsonSpot(JsonNode? Node, JsonNode? Container, string? Key, int Index)
{
    public static JsonSpot Of(JsonNode node) => new(node, null, null, -1);

    public static JsonSpot Member(JsonObject container, string key) => new(container[key], container, key, -1);

    public static JsonSpot Element(JsonArray container, int index) => new(container[index], container, null, index);

    /// <summary>The member of an object as a spot, whether the member is there or not.</summary>
    public static JsonSpot MemberOf(JsonNode container, string key) =>
        new(container is JsonObject o && o.TryGetPropertyValue(key, out var v) ? v : null, container, key, -1);
}
