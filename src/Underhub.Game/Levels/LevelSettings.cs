using System.Text.Json.Nodes;
using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// The level-wide values of a level file's "settings": named entries, each a number, a string,
/// a list or an object that fills a settings asset (a plain class such as the game settings).
/// Fields reach an entry by writing <c>"settings:Name"</c>; code reads one with <see cref="Get{T}(string)"/>.
/// An entry read as the same type twice gives the same object, so an asset is shared, not copied.
/// </summary>
public sealed class LevelSettings
{
    private readonly JsonObject entries;
    private readonly SettingsReadContext context;
    private readonly ValueReader reader;
    private readonly Dictionary<(string, Type), object?> converted = new();

    internal LevelSettings(JsonObject? entries, LevelSource source, ComponentTypeIndex types)
    {
        this.entries = entries ?? new JsonObject();
        context = new SettingsReadContext(source, types);
        // Settings are read before any object exists, so they hold values, not references.
        reader = new ValueReader(context, null, allowPlainClasses: true);
    }

    public IEnumerable<string> Names => entries.Select(e => e.Key);

    public bool Contains(string name) => entries.ContainsKey(name);

    /// <summary>The entry as a <typeparamref name="T"/>; a <see cref="LevelFileException"/> when it is missing or does not fit.</summary>
    public T Get<T>(string name) => (T)Read(name, typeof(T), JsonSpot.MemberOf(entries, name))!;

    public T Get<T>(string name, T fallback) => Contains(name) ? Get<T>(name) : fallback;

    internal object? Read(string name, Type type, JsonSpot requestedAt)
    {
        if (converted.TryGetValue((name, type), out var known)) return known;
        if (!entries.ContainsKey(name))
            throw context.Source.Fail(requestedAt, $"the level's settings have no entry '{name}' (entries: {JsonPaths.List(Names)}).{JsonPaths.DidYouMean(name, Names)}");
        var value = reader.Read(JsonSpot.Member(entries, name), type);
        converted[(name, type)] = value;
        return value;
    }

    private sealed class SettingsReadContext(LevelSource source, ComponentTypeIndex types) : ILevelReadContext
    {
        public LevelSource Source => source;

        public ComponentTypeIndex ComponentTypes => types;

        public LevelSettings? Settings => null;

        public SceneObject Template(string name, JsonSpot at) =>
            throw source.Fail(at, "settings hold values; templates cannot be used here.");
    }
}
