using Underhub.Engine.Physics;

namespace Underhub.Engine;

public sealed partial class World
{
    private PhysicsWorld? physics;

    /// <summary>
    /// Rigid bodies, colliders, ray casts and trigger volumes. Made on first use, so worlds that
    /// never touch physics pay nothing for it; stepped once per fixed step after the fixed updates.
    /// </summary>
    public PhysicsWorld Physics => physics ??= CreatePhysics();

    /// <summary>The physics world if something has used it, without making one.</summary>
    internal PhysicsWorld? PhysicsIfCreated => physics;

    private PhysicsWorld CreatePhysics()
    {
        var created = new PhysicsWorld(this);
        AddFacilityStep(FacilityStep.Physics, created);
        // The simulation keeps its bodies in native memory: hand it back when the world goes.
        TornDown += created.Dispose;
        return created;
    }
}
