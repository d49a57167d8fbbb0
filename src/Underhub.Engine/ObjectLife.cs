/*
 * Carries scene objects and components from creation to destruction, running their Awake,
 * OnEnable, OnDisable and OnDestroyed hooks on the way. Progress is kept in flags on the component
 * itself (IsRegistered, IsAwake, IsEnabledCalled), which let Awaken, Enable and Disable be called
 * again without running a hook twice. Creation and copying settle scene and parent first; a live
 * copy is then woken through WakeSubtree. Destruction disables first, then ends each component,
 * then unlinks. Exceptions from hooks go to the world's report, so one failing hook does not stop
 * the rest.
 */
using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine;

/// <summary>
/// The life of a world's objects and components: making them, copying templates, destroying, and
/// the wake and enable hooks as objects come and go or switch on and off. <see cref="World"/>
/// exposes the public half and registers what wakes for its frame.
/// </summary>
internal sealed class ObjectLife
{
    private readonly World world;

    public ObjectLife(World world) => this.world = world;

    // ---- making and copying ----

    public SceneObject CreateObject(string name, Transform? parent, Scenes.Scene? scene)
    {
        scene ??= parent?.SceneObject.Scene ?? world.Scenes.SceneForNewObjects();
        var o = new SceneObject(world, name, scene);
        // Only an object without a parent is listed as a scene root; a child is reached through
        // its parent's transform.
        if (parent != null) o.Transform.SetParent(parent, false);
        else scene.AddRoot(o);
        return o;
    }

    public SceneObject CreateObject(string name, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var o = CreateObject(name, parent, null);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        return o;
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent, bool worldPositionStays)
    {
        var copy = TemplateCopier.Copy(world, template);
        var targetScene = parent?.SceneObject.Scene ?? world.Scenes.SceneForNewObjects();
        copy.OwnerScene = targetScene;
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
        else targetScene.AddRoot(copy);
        // Cleared only once scene and parent are settled, so the hooks run by WakeSubtree find the
        // copy in its place.
        copy.IsUnborn = false;
        if (copy.IsLive) WakeSubtree(copy);
        return copy;
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = TemplateCopier.Copy(world, template);
        var targetScene = parent?.SceneObject.Scene ?? world.Scenes.SceneForNewObjects();
        copy.OwnerScene = targetScene;
        if (parent != null) copy.Transform.SetParent(parent, false);
        else targetScene.AddRoot(copy);
        // The pose is set before waking, so Awake and OnEnable already see it.
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.IsUnborn = false;
        if (copy.IsLive) WakeSubtree(copy);
        return copy;
    }

    public T Instantiate<T>(T templateComponent, Transform? parent) where T : Component
    {
        // The copy's component is found by position: the template's third component has index 2,
        // so Components[2] of the copy is returned. This needs both lists in the same order.
        // Looking it up first also means a failed lookup throws before anything is copied.
        var index = IndexOf(templateComponent);
        var copy = Instantiate(templateComponent.SceneObject, parent, false);
        return (T)copy.Components[index];
    }

    public T Instantiate<T>(T templateComponent, Vector3 position, Quaternion rotation, Transform? parent) where T : Component
    {
        var index = IndexOf(templateComponent);
        var copy = Instantiate(templateComponent.SceneObject, position, rotation, parent);
        return (T)copy.Components[index];
    }

    private static int IndexOf(Component c)
    {
        var list = c.SceneObject.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] == c) return i;
        throw new InvalidOperationException("The template component is not on its object.");
    }

    // ---- destroying ----

    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var subtree = new List<SceneObject>();
        Collect(o, subtree);
        if (o.IsLive)
        {
            // Disable hooks run over the whole subtree before this call ends any component, so
            // OnDisable can still use its neighbours.
            foreach (var so in subtree)
                foreach (var c in so.Components)
                    Disable(c);
        }
        foreach (var so in subtree)
        {
            // A disable or destroy hook may itself have destroyed a component further on; the
            // check keeps its life from ending twice.
            foreach (var c in so.Components)
                if (!c.IsDestroyed) EndLife(c);
            so.MarkDestroyed();
            world.OnObjectDestroyed(so);
        }
        // Only the top object is unlinked; its descendants stay attached to it and leave along
        // with it.
        o.OwnerSceneForRemoval()?.RemoveRoot(o);
        o.Transform.DetachFromParentForDestroy();
        world.OnComponentsDestroyed();
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.SceneObject.IsLive) Disable(c);
        EndLife(c);
        c.SceneObject.Detach(c);
        world.OnComponentsDestroyed();
    }

    // Marked first, so its routines and calls stop and its destroy hook sees itself gone.
    private void EndLife(Component c)
    {
        c.MarkDestroyed();
        world.Routines.StopAll(c);
        world.Routines.StopCallsOf(c);
        // OnDestroyed pairs with Awake: a component that never woke gets neither.
        if (!c.IsAwake) return;
        try { c.OnDestroyed(); }
        catch (Exception e) { world.ReportException(e, c); }
    }

    public void DestroyUnborn(SceneObject o)
    {
        // Only marks and unlinks: no hooks run, no routines are stopped and the world is not told.
        var subtree = new List<SceneObject>();
        Collect(o, subtree);
        foreach (var so in subtree)
        {
            foreach (var c in so.Components) c.MarkDestroyed();
            so.MarkDestroyed();
        }
        o.Transform.DetachFromParentForDestroy();
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        // Parents come before their children, depth first: A with children B and D, and C under B,
        // gives A, B, C, D. Waking and destroying follow this order.
        into.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject, into);
    }

    // ---- waking and enabling ----

    public void OnComponentAdded(Component c)
    {
        // On an inactive object the component waits; WakeSubtree picks it up when the object
        // becomes active.
        if (!c.SceneObject.ActiveInHierarchy) return;
        Awaken(c);
        if (!c.IsDestroyed) Enable(c);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        // A component not yet awake is skipped, since Wake reads Enabled itself after Awaken.
        if (!c.SceneObject.ActiveInHierarchy || !c.IsAwake) return;
        if (c.Enabled) Enable(c);
        else Disable(c);
    }

    public void OnActiveInHierarchyChanged(SceneObject o, bool active)
    {
        if (active)
        {
            WakeSubtree(o);
            return;
        }
        var subtree = new List<SceneObject>();
        Collect(o, subtree);
        foreach (var so in subtree)
        {
            world.Routines.StopAllOn(so);
            // Iterates over a copy, so an OnDisable hook may add or remove components.
            foreach (var c in so.Components.ToArray()) Disable(c);
        }
    }

    public void WakeScene(Scenes.Scene scene)
    {
        // All roots go into one list, so the whole scene is awake before its first OnEnable.
        var objects = new List<SceneObject>();
        foreach (var root in scene.RootObjects.ToArray()) Collect(root, objects);
        Wake(objects);
    }

    private void WakeSubtree(SceneObject o)
    {
        var objects = new List<SceneObject>();
        Collect(o, objects);
        Wake(objects);
    }

    // Everything is awake before anything is enabled, so enable hooks can reach their neighbours.
    private void Wake(List<SceneObject> objects)
    {
        var components = new List<Component>();
        foreach (var so in objects)
            if (so.ActiveInHierarchy)
                components.AddRange(so.Components);
        // Both loops check again before each component, because an earlier hook may have destroyed
        // it or switched its object off since the list was made.
        foreach (var c in components)
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Awaken(c);
        foreach (var c in components)
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Enable(c);
    }

    private void Awaken(Component c)
    {
        if (!c.IsRegistered)
        {
            c.IsRegistered = true;
            world.OnComponentWoken(c);
        }
        if (c.IsAwake) return;
        // Set before the hook, so a nested call cannot run Awake again; a component whose Awake
        // throws still counts as awake and goes on to be enabled.
        c.IsAwake = true;
        try { c.Awake(); }
        catch (Exception e) { world.ReportException(e, c); }
    }

    private void Enable(Component c)
    {
        if (c.IsEnabledCalled || !c.Enabled || c.IsDestroyed) return;
        c.IsEnabledCalled = true;
        try { c.OnEnable(); }
        catch (Exception e) { world.ReportException(e, c); }
    }

    private void Disable(Component c)
    {
        // Tests whether OnEnable was called, not Enabled, which is already false when the
        // component has just been switched off.
        if (!c.IsEnabledCalled) return;
        c.IsEnabledCalled = false;
        try { c.OnDisable(); }
        catch (Exception e) { world.ReportException(e, c); }
    }
}
