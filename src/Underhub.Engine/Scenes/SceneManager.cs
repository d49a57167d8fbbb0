namespace Underhub.Engine.Scenes;

/// <summary>
/// Scene sources by name, loading and unloading. A source is code that builds the scene's objects.
/// Asynchronous loads and unloads complete at the start of a later frame, never inside the call
/// that asked for them.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<Scene>> sources = new();
    private readonly List<Scene> loaded = new();
    private readonly List<SceneOperation> pending = new();

    internal SceneManager(World world) => this.world = world;

    /// <summary>Raised on the main thread when a scene has finished loading.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>
    /// The scene whose source is running right now, if any. Objects made without a parent while a
    /// source runs belong to that scene, so code that builds objects (templates, helpers) lands in
    /// the scene being built rather than waking in whatever scene happens to be active.
    /// </summary>
    public Scene? SceneBeingBuilt { get; private set; }

    public void Register(string name, Action<Scene> build) => sources[name] = build;

    public bool IsRegistered(string name) => sources.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => sources.Keys;

    /// <summary>Where an object made without a parent or a scene goes.</summary>
    internal Scene SceneForNewObjects() => SceneBeingBuilt ?? ActiveScene ?? CreateEmpty("Untitled");

    /// <summary>Makes an empty scene, loaded and live at once (for objects made before any scene exists).</summary>
    internal Scene CreateEmpty(string name)
    {
        var scene = new Scene(world, name) { IsLoaded = true, IsLive = true };
        loaded.Add(scene);
        ActiveScene ??= scene;
        return scene;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Makes the named loaded scene active; new objects go there. False when it is not loaded.</summary>
    public bool SetActiveScene(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null) return false;
        ActiveScene = scene;
        return true;
    }

    /// <summary>Loads a scene now, inside this call (used for the first scene at start-up).</summary>
    public Scene LoadNow(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (mode == SceneLoadMode.Single)
            foreach (var s in loaded.ToArray()) UnloadNow(s);
        var scene = Build(name);
        if (ActiveScene == null || mode == SceneLoadMode.Single) ActiveScene = scene;
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    public SceneOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Additive)
    {
        var op = new SceneOperation(name, false, mode, world.Time.FrameCount);
        pending.Add(op);
        return op;
    }

    public SceneOperation UnloadAsync(string name)
    {
        var op = new SceneOperation(name, true, SceneLoadMode.Additive, world.Time.FrameCount);
        pending.Add(op);
        return op;
    }

    /// <summary>Finishes the operations asked for before this frame.</summary>
    internal void CompletePending()
    {
        if (pending.Count == 0) return;
        CompleteRequestedBefore(world.Time.FrameCount);
    }

    // Kept apart from the check above so an idle frame allocates nothing.
    private void CompleteRequestedBefore(long frame)
    {
        var ready = new List<SceneOperation>();
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].RequestedFrame >= frame) continue;
            ready.Insert(0, pending[i]);
            pending.RemoveAt(i);
        }
        foreach (var op in ready)
        {
            if (op.IsUnload) CompleteUnload(op);
            else CompleteLoad(op);
        }
    }

    private void CompleteLoad(SceneOperation op)
    {
        Scene scene;
        try
        {
            if (op.Mode == SceneLoadMode.Single)
                foreach (var s in loaded.ToArray()) UnloadNow(s);
            scene = Build(op.SceneName);
        }
        catch (Exception e)
        {
            op.Error = e is SceneLoadException ? e.Message : $"Scene '{op.SceneName}' failed to load: {e.Message}";
            world.Log.Error(op.Error);
            op.IsDone = true;
            op.RaiseCompleted();
            return;
        }
        if (ActiveScene == null || op.Mode == SceneLoadMode.Single) ActiveScene = scene;
        op.IsDone = true;
        SceneLoaded?.Invoke(scene, op.Mode);
        op.RaiseCompleted();
    }

    private void CompleteUnload(SceneOperation op)
    {
        var scene = GetSceneByName(op.SceneName);
        if (scene == null)
        {
            op.Error = $"Scene '{op.SceneName}' is not loaded.";
            world.Log.Warning(op.Error);
        }
        else
        {
            UnloadNow(scene);
        }
        op.IsDone = true;
        op.RaiseCompleted();
    }

    private Scene Build(string name)
    {
        if (!sources.TryGetValue(name, out var build))
            throw new SceneLoadException($"There is no scene named '{name}'.");
        var scene = new Scene(world, name);
        var outer = SceneBeingBuilt;
        SceneBeingBuilt = scene;
        try
        {
            build(scene);
        }
        catch
        {
            // A half-built scene must not linger: its objects never woke, so drop them quietly.
            foreach (var root in scene.RootObjects.ToArray()) world.Life.DestroyUnborn(root);
            throw;
        }
        finally
        {
            SceneBeingBuilt = outer;
        }
        scene.IsLoaded = true;
        loaded.Add(scene);
        scene.IsLive = true;
        world.Life.WakeScene(scene);
        return scene;
    }

    private void UnloadNow(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) world.Destroy(root);
        loaded.Remove(scene);
        scene.IsLoaded = false;
        if (ActiveScene == scene) ActiveScene = loaded.Count > 0 ? loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }
}
