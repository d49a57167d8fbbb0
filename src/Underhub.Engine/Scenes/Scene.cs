using Underhub.Engine.Scene;

namespace Underhub.Engine.Scenes;

/// <summary>A loaded scene: a name and the root objects that belong to it.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; }

    /// <summary>Makes a root object in this scene.</summary>
    public SceneObject CreateObject(string name) => World.CreateObject(name, null, this);

    /// <summary>False while the scene's source is still building it, so its components wait to wake.</summary>
    public bool IsLive { get; internal set; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    /// <summary>The first active object with the tag, searched depth-first from the roots.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindWithTag(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        foreach (var child in o.Transform.Children)
        {
            var found = FindWithTag(child.SceneObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
