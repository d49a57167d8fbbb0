using Jitter2.Collision;
using Jitter2.LinearMath;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Physics;

/// <summary>
/// Finds, once per fixed step, which colliders overlap each trigger (exact shape tests on the
/// candidates the broad phase offers) and reports the pairs that began and ended since the last
/// step. Pairs are named by the colliders' registration numbers, so a collider switched off and on
/// again comes back as a new pair. Every overlapping pair counts, rigid body or not.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld physics;
    private readonly DynamicTree tree;
    private readonly List<Collider> volumes = new();
    // Sized up front so that the first things to enter a trigger do not make the step allocate.
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly List<TriggerEvent> events = new(32);
    private Dictionary<long, TriggerPair> previous = new(32);
    private Dictionary<long, TriggerPair> current = new(32);

    public TriggerTracker(PhysicsWorld physics, DynamicTree tree)
    {
        this.physics = physics;
        this.tree = tree;
    }

    public void Add(Collider trigger)
    {
        if (!volumes.Contains(trigger)) volumes.Add(trigger);
    }

    public void Remove(Collider trigger) => volumes.Remove(trigger);

    public void Update()
    {
        current.Clear();
        foreach (var trigger in volumes) CollectOverlaps(trigger);

        events.Clear();
        // Ends first: a collider that came back under a new number leaves before it enters again.
        foreach (var (key, pair) in previous)
            if (!current.ContainsKey(key)) events.Add(new TriggerEvent(pair, false));
        foreach (var (key, pair) in current)
            if (!previous.ContainsKey(key)) events.Add(new TriggerEvent(pair, true));
        (previous, current) = (current, previous);

        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Notify(e.Pair.Trigger.SceneObject, e.Pair.Other, e.Entered);
            if (e.Pair.Other.SceneObject != e.Pair.Trigger.SceneObject) Notify(e.Pair.Other.SceneObject, e.Pair.Trigger, e.Entered);
        }
        events.Clear();
    }

    private void CollectOverlaps(Collider trigger)
    {
        var shape = trigger.Shape;
        if (shape == null || trigger.Body == null) return;
        var box = shape.WorldBoundingBox;
        candidates.Clear();
        tree.Query(candidates, in box);
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape otherShape) continue;
            var other = otherShape.Owner;
            if (other == trigger || other.Body == trigger.Body || other.Body == null || other.QueryOnly) continue;
            // Two triggers find each other twice; the one registered first records the pair.
            if (other.IsTrigger && other.Id < trigger.Id) continue;
            if (!physics.LayersCollide(trigger.SceneObject.Layer, other.SceneObject.Layer)) continue;
            if (!Overlaps(shape, trigger.Body, otherShape, other.Body)) continue;
            current.TryAdd(Key(trigger.Id, other.Id), new TriggerPair(trigger, other));
        }
    }

    private static bool Overlaps(ColliderShape a, PhysicsBody bodyA, ColliderShape b, PhysicsBody bodyB)
    {
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (JBoundingBox.Disjoint(in boxA, in boxB)) return false;
        var orientationA = bodyA.Body.Orientation;
        var orientationB = bodyB.Body.Orientation;
        var positionA = bodyA.Body.Position;
        var positionB = bodyB.Body.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    private static long Key(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    private void Notify(SceneObject target, Collider other, bool entered)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ITriggerListener listener || !component.IsActiveAndEnabled) continue;
            try
            {
                if (entered) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                physics.World.ReportException(e, component);
            }
        }
    }

    private readonly record struct TriggerPair(Collider Trigger, Collider Other);

    private readonly record struct TriggerEvent(TriggerPair Pair, bool Entered);
}
