using System.Numerics;
using Jitter2.Dynamics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Physics;

/// <summary>
/// The world's rigid-body simulation (Jitter2 underneath), reached as <c>world.Physics</c>. Each
/// fixed step, in order: bodies whose transforms something moved are placed where their
/// transforms now are (static and kinematic ones follow, dynamic ones are teleported), queued
/// forces become velocity, the simulation steps, dynamic poses are written back to their
/// transforms (parents before children), and trigger volumes report what entered and left.
/// Queries (ray casts, overlaps) first catch up with moved transforms, so they see colliders made
/// or moved earlier in the same frame. Everything runs on the calling thread: same inputs, same
/// results.
/// </summary>
public sealed class PhysicsWorld : IFrameStep, IDisposable
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer ray casts skip unless asked for it by mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>What ray casts consider when no mask is given: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private readonly World world;
    private readonly Jitter2.World simulation;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> simulated = new();
    private readonly int[] collidingLayers = new int[LayerTable.Count];
    private readonly TriggerTracker triggers;
    private readonly PhysicsQueries queries;
    private bool simulatedListStale;
    private bool simulating;
    private float dampingStepSeconds;
    private int nextColliderId;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private bool disposed;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        simulation = new Jitter2.World();
        simulation.Gravity = gravity.ToJitter();
        simulation.BroadPhaseFilter = new ContactFilter(this);
        Array.Fill(collidingLayers, AllLayers);
        triggers = new TriggerTracker(this, simulation.DynamicTree);
        queries = new PhysicsQueries(simulation.DynamicTree);
    }

    ~PhysicsWorld() => simulation.Dispose();

    internal World World => world;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (!disposed) simulation.Gravity = value.ToJitter();
        }
    }

    /// <summary>Sub-steps per fixed step: more is steadier for stacks and fast bodies, and costs in proportion.</summary>
    public int SubstepCount
    {
        get => simulation.SubstepCount;
        set => simulation.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Simulation bodies in use: one per static collider, one per rigid body.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders currently in physics.</summary>
    public int ColliderCount { get; private set; }

    // ---- layers ----

    /// <summary>Stops (or restores) contacts and trigger reports between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            collidingLayers[layerA] &= ~(1 << layerB);
            collidingLayers[layerB] &= ~(1 << layerA);
        }
        else
        {
            collidingLayers[layerA] |= 1 << layerB;
            collidingLayers[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    internal bool LayersCollide(int layerA, int layerB) =>
        (uint)layerA >= LayerTable.Count || (uint)layerB >= LayerTable.Count || (collidingLayers[layerA] & (1 << layerB)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerTable.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A layer is a number from 0 to {LayerTable.Count - 1}.");
    }

    // ---- queries ----

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Colliders that contain the ray's origin are not hit, so a ray
    /// cast from inside a block finds the block beyond it. Triggers count only when asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        if (disposed) { hit = default; return false; }
        SyncTransforms();
        return queries.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit, includeTriggers);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit, includeTriggers);

    /// <summary>
    /// Every collider the ray meets, nearest first, into <paramref name="results"/> (cleared
    /// first); returns how many. Reuse the list to cast without allocating.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool includeTriggers = false)
    {
        results.Clear();
        if (disposed) return 0;
        SyncTransforms();
        return queries.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, results);
    }

    /// <summary>Every collider the ray meets, nearest first, as a new array.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        var results = new List<RaycastHit>();
        RaycastAll(origin, direction, maxDistance, layerMask, results, includeTriggers);
        return results.ToArray();
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, includeTriggers);

    /// <summary>Colliders touching the sphere, into <paramref name="results"/> (cleared first); returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = false)
    {
        results.Clear();
        if (disposed) return 0;
        SyncTransforms();
        return queries.OverlapSphere(center, radius, layerMask, includeTriggers, results);
    }

    // ---- stepping ----

    void IFrameStep.Step(World stepping) => Simulate(stepping.Time.FixedDeltaTime);

    /// <summary>One fixed step of <paramref name="deltaSeconds"/>; the frame loop calls this, tools and benchmarks may too.</summary>
    public void Simulate(float deltaSeconds)
    {
        if (disposed || simulating || !(deltaSeconds > 0f)) return;
        simulating = true;
        try
        {
            StepOnce(deltaSeconds);
        }
        finally
        {
            simulating = false;
        }
    }

    private void StepOnce(float deltaSeconds)
    {
        SyncTransforms(includeQueryOnly: false);
        if (simulatedListStale || !ParentsComeFirst()) RebuildSimulatedList();
        if (deltaSeconds != dampingStepSeconds)
        {
            dampingStepSeconds = deltaSeconds;
            foreach (var b in simulated) ApplyDamping(b);
        }
        foreach (var b in simulated) b.Owner!.ApplyPendingForces(deltaSeconds);
        simulation.Step(deltaSeconds, multiThread: false);
        WriteBackSimulatedPoses();
        // Static colliders carried by moving bodies (a trigger on a falling crate) follow before triggers look.
        SyncTransforms(includeQueryOnly: false);
        triggers.Update();
    }

    /// <summary>Places every body whose transform changed since it was last placed (done before each step and query).</summary>
    public void SyncTransforms() => SyncTransforms(includeQueryOnly: true);

    // The simulation leaves query-only bodies where they were last placed; queries place them first.
    private void SyncTransforms(bool includeQueryOnly)
    {
        if (disposed) return;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Transform.Version == b.SyncedVersion) continue;
            if (!includeQueryOnly && b.IsQueryOnly) continue;
            Resync(b);
        }
    }

    private void Resync(PhysicsBody b)
    {
        var scale = b.Transform.LossyScale;
        if (scale != b.SyncedScale)
        {
            b.SyncedScale = scale;
            for (var i = 0; i < b.Colliders.Count; i++) ReplaceShape(b, b.Colliders[i]);
            UpdateMass(b);
        }
        b.TakePoseFromTransform();
    }

    // Parents first: writing a parent moves its children's transforms, so each child is written after
    // every ancestor and keeps the pose its own body has.
    private void WriteBackSimulatedPoses()
    {
        foreach (var b in simulated)
        {
            var body = b.Body;
            var moved = !body.Position.Equals(b.WrittenPosition) || !body.Orientation.Equals(b.WrittenOrientation);
            var displacedByParent = b.Transform.Version != b.SyncedVersion;
            if (!moved && !displacedByParent) continue;
            b.Transform.Position = body.Position.ToNumerics();
            b.Transform.Rotation = body.Orientation.ToNumerics();
            b.WrittenPosition = body.Position;
            b.WrittenOrientation = body.Orientation;
            b.SyncedVersion = b.Transform.Version;
        }
    }

    private void RebuildSimulatedList()
    {
        simulated.Clear();
        foreach (var b in bodies)
        {
            if (!b.IsSimulated) continue;
            b.Depth = DepthOf(b.Transform);
            simulated.Add(b);
        }
        simulated.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        simulatedListStale = false;
    }

    // Bodies can be re-parented after they joined; checking the order each step is cheaper than missing it.
    private bool ParentsComeFirst()
    {
        var previousDepth = 0;
        foreach (var b in simulated)
        {
            var depth = DepthOf(b.Transform);
            if (depth < previousDepth) return false;
            previousDepth = depth;
        }
        return true;
    }

    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    // ---- registration (called by the components) ----

    internal void Register(Collider c)
    {
        if (disposed || c.Id != 0) return;
        c.Id = ++nextColliderId;
        ColliderCount++;
        var rigidbody = c.SceneObject.GetComponent<Rigidbody>();
        if (rigidbody?.Body != null)
        {
            AttachShape(rigidbody.Body, c);
            UpdateMass(rigidbody.Body);
        }
        else
        {
            AttachShape(CreateBody(c.Transform, null), c);
        }
        if (c.IsTrigger) triggers.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (disposed || c.Id == 0) return;
        if (c.IsTrigger) triggers.Remove(c);
        var b = c.Body;
        if (b != null)
        {
            DetachShape(b, c);
            if (b.Owner == null) RemoveBody(b);
            else UpdateMass(b);
        }
        c.Id = 0;
        ColliderCount--;
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (disposed || rigidbody.Body != null) return;
        var b = CreateBody(rigidbody.Transform, rigidbody);
        rigidbody.Body = b;
        // Colliders already in physics on this object were static until now: they join the body.
        foreach (var component in rigidbody.SceneObject.Components)
        {
            if (component is not Collider c || c.Body == null || c.Body == b) continue;
            var old = c.Body;
            DetachShape(old, c);
            if (old.Owner == null) RemoveBody(old);
            AttachShape(b, c);
        }
        UpdateMass(b);
        ApplyDamping(b);
        rigidbody.ApplySettingsTo(b);
        simulatedListStale = true;
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        var b = rigidbody.Body;
        if (disposed || b == null) return;
        rigidbody.RememberVelocities();
        rigidbody.Body = null;
        while (b.Colliders.Count > 0)
        {
            var c = b.Colliders[^1];
            if (c.IsActiveAndEnabled)
            {
                // The collider stays in the world as static scenery.
                DetachShape(b, c);
                AttachShape(CreateBody(c.Transform, null), c);
            }
            else
            {
                // Its object is going away too: drop it now rather than rebuild it for a moment.
                Unregister(c);
            }
        }
        RemoveBody(b);
    }

    internal void RebuildShape(Collider c)
    {
        var b = c.Body;
        if (disposed || b == null) return;
        ReplaceShape(b, c);
        UpdateMass(b);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (disposed || c.Body == null) return;
        // A fresh shape drops contacts made while the collider was solid (or sensing).
        RebuildShape(c);
        if (c.IsTrigger) triggers.Add(c);
        else triggers.Remove(c);
    }

    internal void OnKinematicChanged(Rigidbody rigidbody)
    {
        var b = rigidbody.Body;
        if (disposed || b == null) return;
        b.Body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rigidbody.ClearPendingForces();
        if (rigidbody.IsKinematic)
        {
            b.Body.Velocity = default;
            b.Body.AngularVelocity = default;
        }
        // Either way the body starts from where the transform is now (a rag doll from its animated pose).
        b.TakePoseFromTransform();
        UpdateMass(b);
        ApplyDamping(b);
        b.Body.SetActivationState(true);
        simulatedListStale = true;
    }

    internal void UpdateMass(PhysicsBody b)
    {
        if (disposed || b.Owner == null) return;
        b.Body.SetMassInertia(b.Owner.Mass);
    }

    internal void ApplyDamping(PhysicsBody b)
    {
        if (disposed || b.Owner == null) return;
        var step = dampingStepSeconds > 0f ? dampingStepSeconds : world.Time.FixedDeltaTime;
        b.Body.Damping = b.Owner.DampingFactors(step);
    }

    private PhysicsBody CreateBody(Transform transform, Rigidbody? owner)
    {
        var jitterBody = simulation.CreateRigidBody();
        jitterBody.MotionType = owner == null ? MotionType.Static : owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var b = new PhysicsBody(jitterBody, transform, owner)
        {
            Index = bodies.Count,
            SyncedScale = transform.LossyScale,
        };
        bodies.Add(b);
        b.TakePoseFromTransform();
        return b;
    }

    private void RemoveBody(PhysicsBody b)
    {
        var last = bodies[^1];
        bodies[b.Index] = last;
        last.Index = b.Index;
        bodies.RemoveAt(bodies.Count - 1);
        b.Index = -1;
        simulation.Remove(b.Body);
        if (b.Owner != null) simulatedListStale = true;
    }

    private static void AttachShape(PhysicsBody b, Collider c)
    {
        var geometry = c.CreateGeometry(b.SyncedScale);
        var shape = new ColliderShape(c, geometry, (c.Center * b.SyncedScale).ToJitter());
        b.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        b.Colliders.Add(c);
        c.Body = b;
        c.Shape = shape;
    }

    private static void DetachShape(PhysicsBody b, Collider c)
    {
        if (c.Shape != null) b.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        b.Colliders.Remove(c);
        c.Body = null;
        c.Shape = null;
    }

    private static void ReplaceShape(PhysicsBody b, Collider c)
    {
        var index = b.Colliders.IndexOf(c);
        DetachShape(b, c);
        AttachShape(b, c);
        // Keep the collider's place so a rebuilt body lists its colliders in the same order.
        b.Colliders.RemoveAt(b.Colliders.Count - 1);
        b.Colliders.Insert(Math.Max(0, index), c);
    }

    /// <summary>Hands the simulation's native memory back; the world calls this when it is torn down.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        simulation.Dispose();
        GC.SuppressFinalize(this);
    }
}
