using System.Text.Json.Nodes;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;

namespace Underhub.Game.Levels;

/// <summary>
/// One level file being turned into one scene: the file's templates first (each in its own id
/// scope), then the level's objects, then every field, once all objects exist so references can
/// point anywhere.
/// </summary>
internal sealed class LevelBuild : ILevelReadContext
{
    private sealed class LocalTemplate(JsonObject node)
    {
        public readonly JsonObject Node = node;
        public SceneObject? Root;
        public bool Built;
        public bool Building;
    }

    private readonly LevelFile file;
    private readonly TemplateLibrary library;
    private readonly Dictionary<string, LocalTemplate> locals = new(StringComparer.Ordinal);
    private readonly List<string> templatesBeingBuilt = new();
    private TemplateShelf? shelf;
    private MineEconomy? economy;
    private readonly bool requireMineScene;
    private int objectCount;

    public LevelBuild(Scene scene, LevelFile file, TemplateLibrary library, bool requireMineScene)
    {
        this.requireMineScene = requireMineScene;
        Scene = scene;
        this.file = file;
        this.library = library;
        Source = new LevelSource(file.FileName);
        Ids = new FileIds(Source);
        Settings = new LevelSettings(file.Settings, Source, library.ComponentTypes);
    }

    public Scene Scene { get; }

    public World World => Scene.World;

    public LevelSource Source { get; }

    public ComponentTypeIndex ComponentTypes => library.ComponentTypes;

    public LevelSettings Settings { get; }

    LevelSettings? ILevelReadContext.Settings => Settings;

    public FileIds Ids { get; }

    public LevelGeneratorRegistry Generators => library.Generators;

    public TemplateShelf Shelf
    {
        get
        {
            if (shelf != null) return shelf;
            shelf = library.ShelfFor(Scene);
            // The game's templates on this scene's shelf are priced by this level.
            shelf.Economy = economy;
            return shelf;
        }
    }

    public LevelInfo Run()
    {
        economy = library.ReadEconomy(file.Economy, file.FileName);
        var info = Scene.CreateObject(LevelInfo.ObjectName).AddComponent<LevelInfo>();
        ReadTemplateNames();
        foreach (var name in locals.Keys.ToList()) BuildLocal(name);

        var scope = new IdScope("the level");
        var placer = new ObjectPlacer(this, scope);
        placer.PlaceAll(file.Objects);
        placer.ApplyFields();
        if (requireMineScene && MineSceneRule.Fault(Scene, shelf?.Holder) is { } fault)
            throw new LevelFileException(file.FileName, "$.objects", fault);
        info.Describe(file.Name, file.FileName, Settings, economy, scope.Objects);
        return info;
    }

    /// <summary>
    /// Counts objects the file has made (a template copy with all its parts), refusing the one
    /// that takes the level past <see cref="LevelLimits.MaxObjects"/>: templates copied inside
    /// templates multiply, and nothing else bounds them.
    /// </summary>
    public void CountObjects(int count, JsonObject entry)
    {
        objectCount += count;
        if (objectCount > LevelLimits.MaxObjects)
            throw Source.Fail(entry, $"this object takes the level past {LevelLimits.MaxObjects} objects (templates' parts and copies' included), more than a level may build.");
    }

    /// <summary>A template to refer to; a file template may refer to itself (a spawner copying its own kind).</summary>
    public SceneObject Template(string name, JsonSpot at)
    {
        if (locals.TryGetValue(name, out var local) && local.Root != null) return local.Root;
        return TemplateToPlace(name, at);
    }

    /// <summary>A template to copy, fully built.</summary>
    public SceneObject TemplateToPlace(string name, JsonSpot at)
    {
        if (locals.ContainsKey(name)) return BuildLocal(name);
        if (library.Contains(name))
        {
            _ = Shelf;
            return library.GetTemplate(Scene, name);
        }
        var known = locals.Keys.Concat(library.Names);
        throw Source.Fail(at, $"there is no template named '{name}'.{JsonPaths.DidYouMean(name, known)}");
    }

    private void ReadTemplateNames()
    {
        if (file.Templates is not { } templates) return;
        foreach (var (name, node) in templates)
        {
            if (node is not JsonObject entry)
                throw Source.Fail(templates, name, $"a template is an object entry (name, components, children ...), found {JsonPaths.Describe(node)}.");
            if (library.Contains(name))
                throw Source.Fail(templates, name, $"the game already has a template named '{name}'; give this one another name.");
            locals[name] = new LocalTemplate(entry);
        }
    }

    private SceneObject BuildLocal(string name)
    {
        var local = locals[name];
        if (local.Built) return local.Root!;
        if (local.Building)
        {
            var loop = string.Join(" → ", templatesBeingBuilt.SkipWhile(n => n != name).Append(name));
            throw Source.Fail(local.Node, $"the template '{name}' contains itself ({loop}).");
        }
        local.Building = true;
        templatesBeingBuilt.Add(name);
        var placer = new ObjectPlacer(this, new IdScope($"template '{name}'"));
        local.Root = placer.PlaceTemplateRoot(local.Node, Shelf.Holder.Transform, name);
        placer.ApplyFields();
        templatesBeingBuilt.Remove(name);
        local.Building = false;
        local.Built = true;
        return local.Root;
    }
}
