using System.Text.Json.Nodes;
using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// The ids references can reach: the level's objects, or the objects inside one template (a
/// template is copied on its own, so it may only point into itself).
/// </summary>
internal sealed class IdScope
{
    private readonly Dictionary<string, SceneObject> objects = new(StringComparer.Ordinal);

    public IdScope(string description) => Description = description;

    /// <summary>"the level" or "template 'Bed'", for messages.</summary>
    public string Description { get; }

    public IReadOnlyDictionary<string, SceneObject> Objects => objects;

    public void Add(string id, SceneObject o) => objects.Add(id, o);

    public SceneObject? Find(string id) => objects.GetValueOrDefault(id);

    public IEnumerable<string> Ids => objects.Keys;
}

/// <summary>Every id the file uses, wherever it is, so a repeated id is caught with both places named.</summary>
internal sealed class FileIds
{
    private readonly Dictionary<string, string> firstUse = new(StringComparer.Ordinal);
    private readonly LevelSource source;

    public FileIds(LevelSource source) => this.source = source;

    public void Claim(string id, JsonSpot spot)
    {
        var path = source.PathOf(spot);
        if (firstUse.TryGetValue(id, out var earlier))
            throw source.Fail(spot, $"the id '{id}' is already used at {earlier}; ids must be unique in the file.");
        firstUse[id] = path;
    }
}
