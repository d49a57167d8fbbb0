/*
 * Checks which enter and exit calls trigger colliders cause, who hears them and how often. Tests
 * put a listener component on the zone, on the visitor or on both, step the world, and compare the
 * recorded calls. Zones are boxes flagged as triggers, and visitors are moved by velocity, by
 * transform or by gravity, or are simply created inside. The calls arrive during a step, so a
 * change is always followed by stepping before its effect is read.
 */
using System.Numerics;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using static Underhub.Engine.Tests.Physics.PhysicsFixture;

namespace Underhub.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class Recorder : Component, ITriggerListener
    {
        /// <summary>
        /// The calls are kept in order with the other collider's name, so a comparison catches
        /// repeats, wrong order and the wrong partner alike.
        /// </summary>
        public readonly List<string> Calls = new();
        public void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
        public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    }

    /// <summary>
    /// It has no OnTriggerExit, which compiles because the interface supplies a default body for
    /// it. Listeners may therefore implement just the call they need.
    /// </summary>
    private sealed class EnterOnly : Component, ITriggerListener
    {
        public int Count;
        public void OnTriggerEnter(Collider other) => Count++;
    }

    private sealed class Thrower : Component, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The default size of 2 makes the zone reach 1 unit either way from its position.
    /// </summary>
    private static BoxCollider Zone(World world, Vector3 position, float size = 2f)
    {
        var zone = Box(world, "zone", position, new Vector3(size, size, size));
        zone.IsTrigger = true;
        return zone;
    }

    [Fact]
    public void A_body_passing_through_is_reported_entering_and_leaving_once_on_both_sides()
    {
        var world = CreateWorld();
        var zoneSide = Zone(world, Vector3.Zero).SceneObject.AddComponent<Recorder>();
        var ball = FreeBody(world, "ball", new Vector3(-5, 0, 0));
        var ballSide = ball.SceneObject.AddComponent<Recorder>();
        // Speed 5 for 3 seconds covers about 15 units, from x = -5 to near 10. The ball spends
        // many steps inside the zone, so a call per step would show up as repeated entries.
        ball.Velocity = new Vector3(5, 0, 0);

        world.StepSeconds(3);

        Assert.Equal(new[] { "enter ball", "exit ball" }, zoneSide.Calls);
        Assert.Equal(new[] { "enter zone", "exit zone" }, ballSide.Calls);
        Assert.True(ball.Transform.Position.X > 5f, "a trigger must not stop what passes through it");
    }

    [Fact]
    public void A_collider_moved_by_its_transform_is_reported_too()
    {
        var world = CreateWorld();
        var recorder = Zone(world, Vector3.Zero).SceneObject.AddComponent<Recorder>();
        var unit = Box(world, "unit", new Vector3(10, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));

        world.Step();
        // The unit has no rigidbody and jumps straight in: at 0.5 it spans 0.25 to 0.75, well
        // within the zone. The step before has seen it outside, and the second move takes it out
        // again.
        unit.Transform.Position = new Vector3(0.5f, 0, 0);
        world.StepFrames(3);
        unit.Transform.Position = new Vector3(10, 0, 0);
        world.StepFrames(3);

        Assert.Equal(new[] { "enter unit", "exit unit" }, recorder.Calls);
    }

    [Fact]
    public void Switching_a_collider_off_inside_ends_its_stay_and_switching_it_on_starts_another()
    {
        var world = CreateWorld();
        var recorder = Zone(world, Vector3.Zero).SceneObject.AddComponent<Recorder>();
        var unit = Box(world, "unit", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));

        world.Step();
        // The unit never moves, so these calls come from the switch alone. Stepping between the
        // two switches lets the exit be reported before the next enter.
        unit.Enabled = false;
        world.Step();
        unit.Enabled = true;
        world.Step();

        Assert.Equal(new[] { "enter unit", "exit unit", "enter unit" }, recorder.Calls);
    }

    [Fact]
    public void A_destroyed_object_inside_is_seen_leaving_and_hears_nothing_itself()
    {
        var world = CreateWorld();
        var zoneSide = Zone(world, Vector3.Zero).SceneObject.AddComponent<Recorder>();
        var unit = Box(world, "unit", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        var unitSide = unit.SceneObject.AddComponent<Recorder>();

        world.Step();
        world.Destroy(unit.SceneObject);
        world.StepFrames(2);

        Assert.Equal(new[] { "enter unit", "exit unit" }, zoneSide.Calls);
        // Only the survivor is told of the exit. The destroyed side keeps the single enter it
        // heard while it was alive.
        Assert.Equal(new[] { "enter zone" }, unitSide.Calls);
    }

    [Fact]
    public void Two_overlapping_triggers_are_one_pair()
    {
        var world = CreateWorld();
        var a = Zone(world, Vector3.Zero).SceneObject.AddComponent<EnterOnly>();
        var other = Zone(world, new Vector3(0.5f, 0, 0));
        var b = other.SceneObject.AddComponent<EnterOnly>();

        world.StepFrames(3);

        // Either zone could count as the trigger and the other as the visitor. Each side must
        // still hear of the pair just once, even over three steps.
        Assert.Equal(1, a.Count);
        Assert.Equal(1, b.Count);
    }

    [Fact]
    public void Layers_that_ignore_each_other_neither_collide_nor_trigger()
    {
        var world = CreateWorld();
        var ghosts = world.Layers.GetOrAdd("Ghost");
        world.Physics.IgnoreLayerCollision(ghosts, 0);
        var recorder = Zone(world, Vector3.Zero).SceneObject.AddComponent<EnterOnly>();
        Box(world, "floor", new Vector3(0, -5, 0), new Vector3(10, 1, 10));
        var ghost = Ball(world, "ghost", new Vector3(0, 3, 0));
        // The layer is changed after the ball was made, so the collision rule has to follow the
        // object's current layer and not the one it started with.
        ghost.SceneObject.Layer = ghosts;

        world.StepSeconds(2);

        Assert.Equal(0, recorder.Count);
        // The floor spans -5.5 to -4.5, so below -6 the ball has passed right through it, and
        // through the zone on the way.
        Assert.True(ghost.Transform.Position.Y < -6f, "the ghost should fall through the floor");
        // The pair is asked for in the opposite order to the one it was set in, so the rule has to
        // be symmetric.
        Assert.True(world.Physics.GetIgnoreLayerCollision(0, ghosts));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_hear()
    {
        var world = CreateWorld();
        var zone = Zone(world, Vector3.Zero).SceneObject;
        // The throwing listener is put on the object ahead of the counting one. Its exception must
        // neither escape from Step nor keep the other listener from its call, and it must leave
        // exactly one logged error.
        zone.AddComponent<Thrower>();
        var recorder = zone.AddComponent<EnterOnly>();
        Box(world, "unit", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));

        world.Step();

        Assert.Equal(1, recorder.Count);
        Assert.Equal(1, world.Log.ErrorCount);
    }

    [Fact]
    public void A_disabled_listener_hears_nothing()
    {
        var world = CreateWorld();
        var recorder = Zone(world, Vector3.Zero).SceneObject.AddComponent<EnterOnly>();
        // Only the listener is switched off. The zone's collider stays active, so the silence
        // comes from the component's own state.
        recorder.Enabled = false;
        Box(world, "unit", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));

        world.StepFrames(2);

        Assert.Equal(0, recorder.Count);
    }
}
