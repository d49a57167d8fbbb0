/*
 * Covers how PhysicsWorld behaves within the engine's loop: fixed-step timing, shutdown, and
 * memory use while stepping and casting rays. Scenes are built with PhysicsFixture, whose
 * CreateWorld makes one world step equal one physics step. The timing test uses
 * World.CreateForTests instead, because it needs the two to differ.
 */
using System.Numerics;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using static Underhub.Engine.Tests.Physics.PhysicsFixture;

namespace Underhub.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    private sealed class Counter : Component, ITriggerListener
    {
        public int Entered;
        public void OnTriggerEnter(Collider other) => Entered++;
    }

    [Fact]
    public void Physics_steps_with_the_fixed_step_not_with_the_frame()
    {
        var world = World.CreateForTests();
        world.Time.FixedDeltaTime = 1f / 30f;
        var body = FreeBody(world, "body", Vector3.Zero);
        body.Velocity = new Vector3(1, 0, 0);

        world.StepFrames(60); // one second at 60 frames per second: 30 fixed steps

        // Thirty steps of 1/30 s at speed 1 move the body by 1. Running a fixed step in every
        // frame would move it by 2.
        Assert.Equal(1f, body.Transform.Position.X, 3);

        world.Time.TimeScale = 0f;
        world.StepFrames(60);
        Assert.Equal(1f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void Shutting_down_releases_the_simulation_and_later_queries_find_nothing()
    {
        var world = CreateWorld();
        // Stands right in the path of the ray cast below, so a miss after shutdown is not just a
        // ray through empty space.
        Box(world, "box", new Vector3(0, 0, 5));
        Ball(world, "ball", new Vector3(0, 5, 0));
        world.Step();

        world.Shutdown();

        Assert.Equal(0, world.Physics.BodyCount);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Passes as long as simulating after shutdown does not throw.
        world.Physics.Simulate(0.02f);
    }

    [Fact]
    public void Stepping_with_a_trigger_and_casting_rays_allocate_nothing_once_warm()
    {
        var world = CreateWorld();
        for (var i = 0; i < 20; i++) Box(world, $"block {i}", new Vector3(i, 0, 0));
        var zone = Box(world, "zone", new Vector3(5, 3, 0), new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        zone.SceneObject.AddComponent<Counter>();
        var body = FreeBody(world, "body", new Vector3(0, 3, 0));
        body.Velocity = new Vector3(2, 0, 0);
        // Room for more hits than the 20 blocks in the row, so the list never has to grow while
        // allocation is measured.
        var hits = new List<RaycastHit>(32);
        var physics = world.Physics;

        void Frame()
        {
            body.AddForce(new Vector3(0.1f, 0, 0));
            physics.Simulate(Step);
            physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out _);
            physics.RaycastAll(new Vector3(-5, 0, 0), Vector3.UnitX, 100f, PhysicsWorld.AllLayers, hits);
        }

        // The first pass grows every buffer (contacts, pairs, JIT); the second must reuse them.
        for (var i = 0; i < 300; i++) Frame();
        // In 300 steps, or 5 s, the body travels at least 10 units and leaves the zone, which
        // spans x from 4 to 6. Putting it back makes the measured pass cross the trigger again,
        // which is why Entered ends at 2.
        body.Transform.Position = new Vector3(0, 3, 0);
        body.Velocity = new Vector3(2, 0, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, zone.SceneObject.GetComponent<Counter>()!.Entered);
    }
}
