/*
 * Answers nearest-hit rays, all-hit rays and sphere overlaps by letting the tree narrow the shapes
 * down and then testing the exact geometry. Each query stores its mask and trigger flag in fields
 * before touching the tree, because Accepts reads them there. The scratch list and probe sphere
 * are shared too, so queries must not overlap in time. PhysicsWorld places moved bodies and clears
 * the result list before it calls in.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Underhub.Engine.Physics;

/// <summary>
/// Ray casts and overlap tests against the simulation's bounding-volume tree. The filters are
/// made once and read the current query's mask from fields, so a query allocates nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly DynamicTree tree;
    private readonly DynamicTree.RayCastFilterPre acceptCandidate;
    private readonly DynamicTree.RayCastFilterPost acceptHit;
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly SphereShape probeSphere = new(1f);
    private int layerMask;
    private bool includeTriggers;

    public PhysicsQueries(DynamicTree tree)
    {
        this.tree = tree;
        acceptCandidate = Accepts;
        // A zero normal means the ray started inside the shape: such a collider does not count as hit.
        acceptHit = static result => result.Normal.LengthSquared() > 0f;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        // The negated comparison also turns away a NaN distance, which a plain "<= 0" test would
        // let through.
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f)) return false;
        layerMask = mask;
        includeTriggers = triggers;
        if (!tree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, acceptCandidate, acceptHit,
                out var proxy, out var normal, out var distance) || proxy is not ColliderShape shape)
            return false;
        hit = new RaycastHit(shape.Owner, origin + unit * distance, normal.ToNumerics(), distance);
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, List<RaycastHit> results)
    {
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f)) return 0;
        layerMask = mask;
        includeTriggers = triggers;
        var from = origin.ToJitter();
        var along = unit.ToJitter();
        candidates.Clear();
        // This tree query takes no length, so candidates may lie beyond maxDistance until the loop
        // drops them.
        tree.Query(candidates, in from, in along);
        foreach (var proxy in candidates)
        {
            if (!Accepts(proxy)) continue;
            var shape = (ColliderShape)proxy;
            if (!shape.RayCast(in from, in along, out var normal, out var distance)) continue;
            // A zero normal means the origin is inside the shape. A hit at exactly maxDistance is
            // dropped as well.
            if (normal.LengthSquared() == 0f || distance >= maxDistance) continue;
            results.Add(new RaycastHit(shape.Owner, origin + unit * distance, normal.ToNumerics(), distance));
        }
        candidates.Clear();
        // Equal distances fall back to the registration number, since List.Sort is unstable and
        // could otherwise order ties differently.
        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        // Counts the whole list, so it equals the number of hits only if the list came in empty.
        return results.Count;
    }

    public int OverlapSphere(Vector3 center, float radius, int mask, bool triggers, List<Collider> results)
    {
        if (!(radius > 0f)) return 0;
        layerMask = mask;
        includeTriggers = triggers;
        probeSphere.Radius = radius;
        var position = center.ToJitter();
        var extent = new JVector(radius, radius, radius);
        var box = new JBoundingBox(position - extent, position + extent);
        var identity = JQuaternion.Identity;
        var sphere = probeSphere;
        candidates.Clear();
        // The box reaches past the sphere at its corners, so the narrow test below still has to
        // confirm each candidate.
        tree.Query(candidates, in box);
        foreach (var proxy in candidates)
        {
            if (!Accepts(proxy)) continue;
            var shape = (ColliderShape)proxy;
            var body = shape.Owner.Body;
            if (body == null) continue;
            var orientation = body.Body.Orientation;
            var bodyPosition = body.Body.Position;
            // The collider's centre offset is already inside its ColliderShape, so the body's pose
            // alone places it.
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in position, in bodyPosition))
                results.Add(shape.Owner);
        }
        candidates.Clear();
        return results.Count;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var collider = shape.Owner;
        if (collider.IsTrigger && !includeTriggers) return false;
        // Layer 2 gives bit 4; a mask of ~4 has that bit clear, so the collider is refused.
        return (layerMask & (1 << collider.SceneObject.Layer)) != 0;
    }

    private static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        // Refuses zero, NaN and infinite lengths. Otherwise (0, 0, 5) becomes (0, 0, 1), which
        // makes hit distances world units whatever the length passed in.
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            unit = default;
            return false;
        }
        unit = direction / length;
        return true;
    }
}
