using Jitter2.Collision;

namespace Underhub.Engine.Physics;

/// <summary>
/// Decides which shape pairs may touch: triggers never make contacts (they are sensed by the
/// trigger pass instead), and layers told to ignore each other pass through.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger || ca.QueryOnly || cb.QueryOnly) return false;
        return physics.LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }
}
