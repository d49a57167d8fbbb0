namespace Underhub.Engine.Scene;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, a transform and the components that give it
/// behaviour. Objects are made by <see cref="World.CreateObject"/> or by copying a template with
/// <see cref="World.Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(World world, string name, Scenes.Scene? scene)
    {
        World = world;
        Name = name;
        OwnerScene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31; see <see cref="LayerTable"/> for the names.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in (that of its root).</summary>
    public Scenes.Scene? Scene => Transform.Root.SceneObject.OwnerScene;

    internal Scenes.Scene? OwnerScene { get; set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Set on a copy while its subtree is still being made, so nothing in it wakes early.</summary>
    internal bool IsUnborn { get; set; }

    /// <summary>True once the object belongs to the running world (not a scene or copy still being built).</summary>
    internal bool IsLive
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.IsUnborn) return false;
            return Scene?.IsLive ?? true;
        }
    }

    internal Scenes.Scene? OwnerSceneForRemoval() => Transform.Parent == null ? OwnerScene : null;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Activates or deactivates the object. Deactivation disables every component below it and
    /// stops the routines they own; activation wakes and enables them again.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive && IsLive) World.Life.OnActiveInHierarchyChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    internal void Attach(Component component, bool wakeNow = true)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        component.Bind(this);
        components.Add(component);
        if (wakeNow && IsLive) World.Life.OnComponentAdded(component);
    }

    internal void Detach(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component or the first one found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys the object, its children and their components now.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Destroys the object after the given scaled seconds.</summary>
    public void Destroy(float delaySeconds) => World.Destroy(this, delaySeconds);

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    public override string ToString() => Name;
}
