using System.Numerics;
using System.Text.Json.Nodes;
using Underhub.Engine;
using Underhub.Engine.Scenes;

namespace Underhub.Game.Levels;

/// <summary>
/// What a generator works with: its entry's arguments (read with the same rules and messages as
/// fields), helpers to copy and adapt parts of the entry, and <see cref="Emit"/> to add object
/// entries. Entries are the file's own format (id, template, position, components, children ...);
/// build them from copies of the arguments (<see cref="Copy"/>) so faults point at the file.
/// </summary>
public sealed class LevelGeneratorContext
{
    /// <summary>Keys every generate entry may have, whatever its kind.</summary>
    public static readonly IReadOnlyList<string> CommonKeys = ["generate", "parent"];

    private readonly LevelSource source;
    private readonly ValueReader reader;
    private readonly Action<JsonObject> emit;

    internal LevelGeneratorContext(string kind, JsonObject arguments, Scene scene, LevelSource source, ValueReader reader, Action<JsonObject> emit)
    {
        Kind = kind;
        Arguments = arguments;
        Scene = scene;
        this.source = source;
        this.reader = reader;
        this.emit = emit;
    }

    public string Kind { get; }

    /// <summary>The whole generate entry as written (read it, do not change it).</summary>
    public JsonObject Arguments { get; }

    public Scene Scene { get; }

    public World World => Scene.World;

    /// <summary>Where a node is in the file, for messages.</summary>
    public string PathOf(JsonNode? node) => source.PathOf(node ?? Arguments);

    /// <summary>A fault at a node of the entry (or at the entry itself).</summary>
    public LevelFileException Error(JsonNode? node, string fault) => source.Fail(node ?? Arguments, fault);

    /// <summary>A fault at one of the entry's keys, present or missing.</summary>
    public LevelFileException Error(string key, string fault) => source.Fail(Arguments, key, fault);

    /// <summary>Rejects keys this generator does not know, so a misspelt argument is not silently ignored.</summary>
    public void ExpectOnly(params string[] keys) => ExpectOnly(Arguments, keys);

    /// <summary>The same check for a nested object of the arguments.</summary>
    public void ExpectOnly(JsonObject node, params string[] keys)
    {
        var known = node == Arguments ? keys.Concat(CommonKeys).ToList() : keys.ToList();
        foreach (var (key, _) in node)
        {
            if (known.Contains(key)) continue;
            throw source.Fail(node, key, $"unknown key \"{key}\" for {Kind}; it takes {string.Join(", ", known)}.{JsonPaths.DidYouMean(key, known)}");
        }
    }

    public bool Has(string key) => Arguments.ContainsKey(key);

    /// <summary>A required argument.</summary>
    public T Get<T>(string key)
    {
        if (!Arguments.ContainsKey(key)) throw Error(key, $"{Kind} needs \"{key}\" ({ValueReader.Expectation(typeof(T))}).");
        return reader.Read<T>(JsonSpot.Member(Arguments, key));
    }

    /// <summary>An optional argument.</summary>
    public T Get<T>(string key, T fallback) => Arguments.ContainsKey(key) ? Get<T>(key) : fallback;

    /// <summary>Any node read as a value (for values inside nested arguments).</summary>
    public T Read<T>(JsonNode node) => reader.Read<T>(JsonSpot.Of(node));

    /// <summary>A required whole number of at least <paramref name="minimum"/>.</summary>
    public int GetCount(string key, int minimum = 1)
    {
        var value = Get<int>(key);
        if (value < minimum) throw Error(Arguments[key], $"\"{key}\" must be at least {minimum}, found {value}.");
        return value;
    }

    public JsonObject? GetObject(string key) => Arguments[key] switch
    {
        null => null,
        JsonObject o => o,
        var other => throw Error(other, $"expected an object, found {JsonPaths.Describe(other)}."),
    };

    public JsonArray? GetArray(string key) => Arguments[key] switch
    {
        null => null,
        JsonArray a => a,
        var other => throw Error(other, $"expected an array, found {JsonPaths.Describe(other)}."),
    };

    /// <summary>A deep copy of part of the file that remembers where it came from.</summary>
    public T Copy<T>(T node) where T : JsonNode
    {
        var copy = (T)node.DeepClone();
        source.RememberOrigin(copy, source.PathOf(node));
        return copy;
    }

    /// <summary>A new, empty object entry; faults inside it point at the generate entry.</summary>
    public JsonObject NewEntry()
    {
        var entry = new JsonObject();
        source.RememberOrigin(entry, source.PathOf(Arguments));
        return entry;
    }

    /// <summary>Merges a copy of <paramref name="patch"/> into <paramref name="target"/>: objects merge key by key, anything else replaces.</summary>
    public void Merge(JsonObject target, JsonObject patch)
    {
        foreach (var (key, value) in patch)
        {
            if (value is JsonObject inner && target[key] is JsonObject existing)
            {
                Merge(existing, inner);
                continue;
            }
            target[key] = value == null ? null : Copy(value);
        }
    }

    /// <summary>
    /// Replaces tokens such as "{row}" in every string at or below <paramref name="node"/>, e.g.
    /// so a cell's references can name its neighbours. Unknown tokens stay as they are.
    /// </summary>
    public void ReplaceTokens(JsonNode node, IReadOnlyDictionary<string, string> tokens)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList())
                    if (o[key] is { } child) ReplaceIn(child, tokens, replacement => o[key] = replacement);
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    var index = i;
                    if (a[i] is { } child) ReplaceIn(child, tokens, replacement => a[index] = replacement);
                }
                break;
        }
    }

    /// <summary>A pattern like "block_{row}_{col}" with its tokens filled in.</summary>
    public static string Fill(string pattern, IReadOnlyDictionary<string, string> tokens)
    {
        if (!pattern.Contains('{')) return pattern;
        foreach (var (name, value) in tokens) pattern = pattern.Replace("{" + name + "}", value, StringComparison.Ordinal);
        return pattern;
    }

    /// <summary>Adds an object entry to the level, placed under the generator's parent unless it names its own.</summary>
    public void Emit(JsonObject entry, string? label = null)
    {
        if (label != null) source.Label(entry, label);
        emit(entry);
    }

    /// <summary>Names an object nested in an emitted entry, so faults inside it name it too.</summary>
    public void Label(JsonNode entry, string label) => source.Label(entry, label);

    /// <summary>A vector as a level file writes it.</summary>
    public static JsonArray Vector(Vector3 v) => new(v.X, v.Y, v.Z);

    private void ReplaceIn(JsonNode child, IReadOnlyDictionary<string, string> tokens, Action<JsonNode> put)
    {
        if (child is JsonObject or JsonArray)
        {
            ReplaceTokens(child, tokens);
            return;
        }
        if (JsonPaths.AsString(child) is not { } text || !text.Contains('{')) return;
        var filled = Fill(text, tokens);
        if (filled == text) return;
        var path = source.PathOf(child);
        var replacement = JsonValue.Create(filled);
        put(replacement);
        source.RememberOrigin(replacement, path);
    }
}
