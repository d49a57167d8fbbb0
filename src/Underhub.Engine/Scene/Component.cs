using System.Collections;
using Underhub.Engine.Routines;

namespace Underhub.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. Life cycle, in order: <see cref="Awake"/> when the
/// object first joins the running world active, <see cref="OnEnable"/>, <see cref="Start"/> on the
/// first frame after it was added, then every frame <see cref="Update"/>, <see cref="LateUpdate"/>
/// and, per fixed physics step, <see cref="FixedUpdate"/>; <see cref="OnDisable"/> when it or its
/// object is switched off, <see cref="OnDestroyed"/> when destroyed.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;
    private bool enabled = true;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; private set; }
    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledCalled { get; set; }
    internal bool IsRegistered { get; set; }

    /// <summary>Whether the component takes part in updates; routines keep running while disabled.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            if (sceneObject != null && sceneObject.IsLive) World.Life.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && enabled && sceneObject != null && sceneObject.ActiveInHierarchy;

    internal void Bind(SceneObject owner) => sceneObject = owner;
    internal void MarkDestroyed() => IsDestroyed = true;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called on every live component when the application quits, before anything is torn down.</summary>
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a frame routine owned by this component. Its first step runs at once; it stops when
    /// told to, when the owner's object is deactivated, or when the owner is destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps) => World.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled time, unless this component is destroyed first.</summary>
    public DelayedCall Invoke(Action action, float delaySeconds) => World.Routines.Delay(this, delaySeconds, action);

    public override string ToString() => sceneObject == null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";
}
