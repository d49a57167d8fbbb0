using System.Numerics;
using Underhub.Engine.Physics;

namespace Underhub.Engine.Tests.Physics;

public class QueryOnlyColliderTests
{
    private sealed class Listener : Underhub.Engine.Scene.Component, ITriggerListener
    {
        public int Entered;
        public void OnTriggerEnter(Collider other) => Entered++;
    }

    [Fact]
    public void A_query_only_collider_is_hit_by_rays_where_it_is_now_but_stops_nothing_and_trips_no_trigger()
    {
        var world = PhysicsFixture.CreateWorld();
        var tap = PhysicsFixture.Box(world, "tap", new Vector3(0, 0, 5));
        tap.QueryOnly = true;
        var ball = PhysicsFixture.Ball(world, "ball", new Vector3(0, 3, 5));
        var trigger = PhysicsFixture.Box(world, "zone", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        trigger.IsTrigger = true;
        var listener = trigger.SceneObject.AddComponent<Listener>();
        world.StepFrames(60);

        // The ball fell through the box instead of landing on it.
        Assert.True(ball.Transform.Position.Y < -0.5f, $"ball at {ball.Transform.Position}");

        // Moved into the trigger during play: the next ray cast finds it at its new place.
        tap.Transform.Position = new Vector3(10, 0, 0);
        world.StepFrames(5);
        Assert.True(world.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, 20f, ~0, out var hit));
        Assert.Same(tap, hit.Collider);
        Assert.Equal(0, listener.Entered);
    }
}
