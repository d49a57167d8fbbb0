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
