using System.Numerics;
using Underhub.Engine.Logging;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;
using Underhub.Engine.Timing;

namespace Underhub.Engine;

/// <summary>
/// The engine's whole state: clock, frame time, random numbers, scenes, objects, routines and the
/// facilities that hook into the frame. This file is the frame loop; the facilities are found in
/// the partial files beside it, and object life (<see cref="ObjectLife"/>) in its own type.
/// Tests build a fresh world each time; nothing here is static.
/// </summary>
public sealed partial class World
{
    private readonly List<Component> newComponents = new();
    private readonly List<Component> startQueue = new();
    private readonly ComponentList updaters = new();
    private readonly ComponentList lateUpdaters = new();
    private readonly ComponentList fixedUpdaters = new();
    private readonly List<Component> allLive = new();
    private readonly Dictionary<FrameStage, FrameStageSteps> stages = new();
    private double fixedAccumulator;
    private bool anyDestroyed;

    public World(IClock clock, int seed = 0, IWallClock? wallClock = null, Log? log = null)
    {
        Clock = clock;
        Time = new FrameTime();
        WallClock = wallClock ?? new SystemWallClock();
        Random = new SeededRandom(seed);
        Log = log ?? new Log(() => Time.FrameCount);
        Layers = new LayerTable();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Life = new ObjectLife(this);
        foreach (FrameStage stage in Enum.GetValues<FrameStage>()) stages[stage] = new FrameStageSteps();
    }

    /// <summary>A world on a manual 60 Hz clock and a fixed wall clock, for tests.</summary>
    public static World CreateForTests(int seed = 1) =>
        new(new ManualClock(), seed, new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0)));

    public IClock Clock { get; }
    public FrameTime Time { get; }
    public IWallClock WallClock { get; set; }
    public SeededRandom Random { get; }
    public Log Log { get; }
    public LayerTable Layers { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }

    /// <summary>Making, copying and destroying objects, and their wake and enable hooks.</summary>
    internal ObjectLife Life { get; }

    // Set from a signal handler's thread as well as the main one.
    private volatile bool quitRequested;

    public bool QuitRequested => quitRequested;
    public bool IsShutDown { get; private set; }

    /// <summary>Raised once when the application quits, after every component's quit hook.</summary>
    public event Action? Quitting;

    /// <summary>Raised last, when the world is torn down; static facades of the game clear themselves here.</summary>
    public event Action? TornDown;

    /// <summary>Raised for every object destroyed, so facilities can drop what they hold for it.</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    /// <summary>Adds a step to a stage; it runs after the engine's own facilities there, from the next pass of the stage.</summary>
    public void AddFrameStep(FrameStage stage, IFrameStep step) => stages[stage].Add(step);

    /// <summary>Takes a step out of its stage; a pass of the stage already running still calls it.</summary>
    public void RemoveFrameStep(FrameStage stage, IFrameStep step) => stages[stage].Remove(step);

    // A facility's steps take the place the frame table gives them, whenever the facility is made.
    private void AddFacilityStep(FacilityStep facility, IFrameStep step) => stages[StageOf(facility)].Add(facility, step);

    /// <summary>The steps of a stage in the order they run, for tests that pin the frame order.</summary>
    internal IReadOnlyList<IFrameStep> StepsOf(FrameStage stage) => stages[stage].Steps;

    private static FrameStage StageOf(FacilityStep facility) => facility switch
    {
        FacilityStep.InputDevices or FacilityStep.UIPointer => FrameStage.Input,
        FacilityStep.Physics => FrameStage.Physics,
        FacilityStep.Navigation => FrameStage.Navigation,
        FacilityStep.Tweens => FrameStage.Tweens,
        FacilityStep.UILayout or FacilityStep.Audio => FrameStage.Layout,
        _ => throw new ArgumentOutOfRangeException(nameof(facility), facility, "A facility step with no stage."),
    };

    /// <summary>
    /// Runs one frame, in this order:
    /// 1. the clock advances (frame time, scaled and unscaled);
    /// 2. pending additions and removals of components are applied (all added ones are registered
    ///    before any first-frame hook runs, so siblings can find each other);
    /// 3. scene loads and unloads asked for in earlier frames complete (scene-loaded notifications),
    ///    and the components they added are applied;
    /// 4. <see cref="FrameStage.Input"/>: the input state latches the devices, then the UI routes the pointer;
    /// 5. first-frame hooks (<see cref="Component.Start"/>);
    /// 6. frame routines and delayed calls;
    /// 7. per-frame updates;
    /// 8. fixed physics steps (none, one or up to eight, as the frame time asks): fixed updates, then
    ///    <see cref="FrameStage.Physics"/> (the simulation, with trigger notifications);
    /// 9. <see cref="FrameStage.Navigation"/>: moved obstacles are carved again, then agents step;
    /// 10. <see cref="FrameStage.Tweens"/>: tweens advance;
    /// 11. after-update hooks (<see cref="Component.LateUpdate"/>);
    /// 12. <see cref="FrameStage.Layout"/>: UI layout, then audio.
    /// Within a stage the engine's facilities run in the order of <see cref="FacilityStep"/>, made
    /// early or late, and steps added with <see cref="AddFrameStep"/> run after them. The host draws
    /// after this returns. Lists are never changed while they are walked: whatever is added during
    /// a pass (a component, a first-frame hook, a stage's step) joins the next one.
    /// </summary>
    public void Step()
    {
        if (IsShutDown) return;
        Time.BeginFrame(Clock.NextFrameSeconds());
        ApplyPending();
        Scenes.CompletePending();
        ApplyPending();
        RunStage(FrameStage.Input);
        RunStarts();
        Routines.Run();
        RunUpdates(updaters, static c => c.Update());
        RunFixedSteps();
        RunStage(FrameStage.Navigation);
        RunStage(FrameStage.Tweens);
        RunUpdates(lateUpdaters, static c => c.LateUpdate());
        RunStage(FrameStage.Layout);
    }

    /// <summary>Runs frames until <paramref name="count"/> have passed or a quit was asked for.</summary>
    public void StepFrames(int count)
    {
        for (var i = 0; i < count && !QuitRequested; i++) Step();
    }

    /// <summary>Runs frames for about the given seconds of clock time.</summary>
    public void StepSeconds(double seconds)
    {
        var end = Time.UnscaledTime + seconds - 1e-9;
        while (Time.UnscaledTime < end && !QuitRequested) Step();
    }

    private void RunStage(FrameStage stage) => stages[stage].Run(this);

    private void RunStarts()
    {
        var count = startQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var c = startQueue[i];
            if (c.IsDestroyed || c.IsStarted || !c.IsActiveAndEnabled) continue;
            c.IsStarted = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                ReportException(e, c);
            }
        }
        startQueue.RemoveAll(static c => c.IsDestroyed || c.IsStarted);
    }

    private void RunUpdates(ComponentList list, Action<Component> hook)
    {
        var items = list.Items;
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (!c.IsStarted || c.IsDestroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            try
            {
                hook(c);
            }
            catch (Exception e)
            {
                ReportException(e, c);
            }
        }
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        if (step <= 0) return;
        fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (fixedAccumulator + 1e-7 >= step && steps < 8)
        {
            fixedAccumulator -= step;
            steps++;
            RunUpdates(fixedUpdaters, static c => c.FixedUpdate());
            RunStage(FrameStage.Physics);
        }
        if (steps == 8) fixedAccumulator = 0; // far behind: drop the backlog rather than spiral
    }

    private void ApplyPending()
    {
        if (anyDestroyed)
        {
            anyDestroyed = false;
            updaters.RemoveDestroyed();
            lateUpdaters.RemoveDestroyed();
            fixedUpdaters.RemoveDestroyed();
            allLive.RemoveAll(static c => c.IsDestroyed);
        }
        if (newComponents.Count == 0) return;
        foreach (var c in newComponents)
        {
            if (c.IsDestroyed) continue;
            allLive.Add(c);
            var overrides = HookTable.For(c.GetType());
            if (overrides.Update) updaters.Add(c);
            if (overrides.LateUpdate) lateUpdaters.Add(c);
            if (overrides.FixedUpdate) fixedUpdaters.Add(c);
            if (!c.IsStarted) startQueue.Add(c);
        }
        newComponents.Clear();
    }

    // ---- objects ----

    /// <summary>
    /// Makes an object. Without a parent it becomes a root of <paramref name="scene"/>, of the scene
    /// whose source is running, or of the active scene; if no scene exists yet an empty one is made.
    /// </summary>
    public SceneObject CreateObject(string name, Transform? parent = null, Scenes.Scene? scene = null) =>
        Life.CreateObject(name, parent, scene);

    /// <summary>Makes an object at a world position and rotation.</summary>
    public SceneObject CreateObject(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Life.CreateObject(name, position, rotation, parent);

    /// <summary>
    /// Copies a template and its subtree under <paramref name="parent"/> (or into the scene being
    /// built, or the active one).
    /// Components are copied field by field; references into the copied subtree point at the
    /// copies, references outside it are kept, events are not copied. The copies wake together
    /// once the whole subtree exists.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false) =>
        Life.Instantiate(template, parent, worldPositionStays);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Life.Instantiate(template, position, rotation, parent);

    public T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component =>
        Life.Instantiate(templateComponent, parent);

    public T Instantiate<T>(T templateComponent, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        Life.Instantiate(templateComponent, position, rotation, parent);

    /// <summary>Destroys the object and everything below it now: disable hooks first, then destroy hooks.</summary>
    public void Destroy(SceneObject o) => Life.Destroy(o);

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of scaled time.</summary>
    public DelayedCall Destroy(SceneObject o, float delaySeconds) => Routines.DelayDestroy(o, delaySeconds);

    /// <summary>Removes one component from its object now.</summary>
    public void Destroy(Component c) => Life.Destroy(c);

    /// <summary>The first active object with the tag in any loaded scene, active scene first.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var active = Scenes.ActiveScene;
        var found = active?.FindWithTag(tag);
        if (found != null) return found;
        foreach (var s in Scenes.LoadedScenes)
        {
            if (s == active) continue;
            found = s.FindWithTag(tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every live component of the type in the loaded scenes (active objects only unless asked).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in Scenes.LoadedScenes)
            foreach (var root in s.RootObjects)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in Scenes.LoadedScenes)
            foreach (var root in s.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    // What object life tells the frame: woken components join at the next pending pass, and
    // destroyed ones leave the update lists there.
    internal void OnComponentWoken(Component c) => newComponents.Add(c);

    internal void OnComponentsDestroyed() => anyDestroyed = true;

    internal void OnObjectDestroyed(SceneObject o) => ObjectDestroyed?.Invoke(o);

    // ---- quitting ----

    /// <summary>Asks the host to stop after the current frame; safe to call from any thread.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>
    /// Runs the quit hooks of every live component, raises <see cref="Quitting"/>, destroys the
    /// loaded scenes and raises <see cref="TornDown"/>. Safe to call more than once.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        ApplyPending();
        foreach (var c in allLive.ToArray())
        {
            if (c.IsDestroyed) continue;
            try { c.OnApplicationQuit(); }
            catch (Exception e) { ReportException(e, c); }
        }
        try { Quitting?.Invoke(); }
        catch (Exception e) { ReportException(e, null); }
        foreach (var s in Scenes.LoadedScenes.ToArray())
            foreach (var root in s.RootObjects.ToArray())
                Destroy(root);
        IsShutDown = true;
        try { TornDown?.Invoke(); }
        catch (Exception e) { ReportException(e, null); }
    }

    /// <summary>An exception escaped a hook: log it and go on with the frame.</summary>
    public void ReportException(Exception e, Component? where)
    {
        var place = where == null ? "engine" : where.ToString();
        Log.Error($"{place}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
