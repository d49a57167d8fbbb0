using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;

namespace Underhub.Game.Levels;

/// <summary>
/// What level files can name: templates built in code (units, spots, rooms, props), layout
/// generators ("grid", "row", and those the game adds) and component types. A template is built
/// once per scene, the first time that scene asks for it, into the scene's inactive template
/// holder; placing it copies it with <see cref="World.Instantiate(SceneObject, Transform?, bool)"/>.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Func<TemplateContext, SceneObject>> builders = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<Scene, TemplateShelf> shelves = new();

    public LevelGeneratorRegistry Generators { get; } = LevelGeneratorRegistry.WithBuiltIns();

    public ComponentTypeIndex ComponentTypes { get; } = new();

    public IEnumerable<string> Names => builders.Keys;

    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>
    /// Where the shared economy file (<c>levels/Economy.json</c>) is, which the priced templates
    /// read; null when there is none. Read at every level build, so an edited file is picked up
    /// by the next load, as a level file is.
    /// </summary>
    public string? EconomyPath { get; set; }

    /// <summary>How messages name the shared economy file.</summary>
    public string EconomyFileName => $"{LevelCatalog.FolderName}/{MineEconomy.FileName}";

    /// <summary>
    /// The economy of a level: the shared file with the level file's <c>"economy"</c> changes
    /// over it. Null when there is no shared file and the level changes nothing, so a level that
    /// uses no priced template still builds.
    /// </summary>
    internal MineEconomy? ReadEconomy(JsonObject? levelChanges, string levelFile)
    {
        if (EconomyPath == null || !File.Exists(EconomyPath))
        {
            if (levelChanges == null) return null;
            throw new LevelFileException(levelFile, "$.economy", $"the level changes the shared economy, but {EconomyFileName} was not found beside the level files.");
        }
        return EconomyReader.Read(EconomyReader.LoadShared(EconomyPath, EconomyFileName), EconomyFileName, levelChanges, levelFile);
    }

    /// <summary>
    /// Registers a template made in code. <paramref name="build"/> runs while a scene is being
    /// built, so the objects it makes with <c>world.CreateObject</c> join that scene asleep; it
    /// returns the template's root object.
    /// </summary>
    public void Register(string name, Func<World, SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        RegisterPriced(name, context => build(context.World));
    }

    /// <summary>Registers a template made in code that reads the level's economy (its prices, paces and pay).</summary>
    public void RegisterPriced(string name, Func<TemplateContext, SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!builders.TryAdd(name, build)) throw new ArgumentException($"A template named '{name}' is already registered.", nameof(name));
    }

    /// <summary>The template object for <paramref name="name"/> in <paramref name="scene"/>, built on first use.</summary>
    public SceneObject GetTemplate(Scene scene, string name)
    {
        var shelf = ShelfFor(scene);
        if (shelf.TryGet(name, out var template)) return template;
        if (!builders.TryGetValue(name, out var build)) throw new KeyNotFoundException($"There is no template named '{name}'.");
        if (scene.IsLive)
            throw new InvalidOperationException($"The template '{name}' is first used after '{scene.Name}' was built; templates are built while their scene is.");
        template = build(new TemplateContext(scene.World, name, () => shelf.Economy ??= ReadEconomy(null, EconomyFileName)));
        if (template == null || template.IsDestroyed)
            throw new InvalidOperationException($"The template '{name}' was not built: its builder returned no object.");
        if (template.Scene != scene)
            throw new InvalidOperationException($"The template '{name}' was built into '{template.Scene?.Name}' rather than '{scene.Name}'; build it with world.CreateObject while the scene builds.");
        shelf.Shelve(name, template);
        return template;
    }

    /// <summary>Places a copy of a template under <paramref name="parent"/>, or as a root of the scene.</summary>
    public SceneObject Place(Scene scene, string name, Transform? parent = null) =>
        ShelfFor(scene).Place(GetTemplate(scene, name), parent);

    internal TemplateShelf ShelfFor(Scene scene)
    {
        if (shelves.TryGetValue(scene, out var shelf) && !shelf.Holder.IsDestroyed) return shelf;
        shelf = new TemplateShelf(scene);
        shelves.AddOrUpdate(scene, shelf);
        return shelf;
    }
}
