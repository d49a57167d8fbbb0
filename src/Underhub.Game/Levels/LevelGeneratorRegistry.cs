/*
 * Maps the kind a level entry names in "generate" to the generator that lays it out. ObjectPlacer
 * looks kinds up here while it places entries, so a kind must be registered before the entry that
 * names it is placed.
 */
using Underhub.Game.Levels.Generators;

namespace Underhub.Game.Levels;

/// <summary>The layout generators level files can name in "generate", by kind.</summary>
public sealed class LevelGeneratorRegistry
{
    private readonly Dictionary<string, ILevelGenerator> generators = new(StringComparer.Ordinal);

    /// <summary>A registry with the generic layouts: "grid" and "row".</summary>
    public static LevelGeneratorRegistry WithBuiltIns()
    {
        var registry = new LevelGeneratorRegistry();
        registry.Register(GridGenerator.Kind, new GridGenerator());
        registry.Register(RowGenerator.Kind, new RowGenerator());
        return registry;
    }

    public IEnumerable<string> Kinds => generators.Keys;

    public void Register(string kind, ILevelGenerator generator)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(kind);
        ArgumentNullException.ThrowIfNull(generator);
        // A second registration of a kind throws and keeps the first, so built-ins cannot be
        // replaced this way.
        if (!generators.TryAdd(kind, generator)) throw new ArgumentException($"A generator of kind '{kind}' is already registered.", nameof(kind));
    }

    public bool TryGet(string kind, out ILevelGenerator generator) => generators.TryGetValue(kind, out generator!);
}
