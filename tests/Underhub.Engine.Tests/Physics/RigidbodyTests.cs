/*
 * Checks how rigid bodies move and how they stay in step with their transforms, colliders and
 * parents. Tests set up bodies through the fixture, then advance time either with the world's own
 * stepping or by calling Simulate directly when a single step of known length is needed. Expected
 * speeds come from hand arithmetic on force, mass and step length. FreeBody is used where gravity
 * would disturb those numbers, and Ball where falling is part of the test.
 */
using System.Numerics;
using Underhub.Engine.Physics;
using static Underhub.Engine.Tests.Physics.PhysicsFixture;

namespace Underhub.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_ball_falls_under_gravity_and_its_transform_follows()
    {
        var world = CreateWorld();
        var ball = Ball(world, "ball", new Vector3(0, 100, 0));
        // The expected values below are for a fall without air resistance, so drag has to be off.
        ball.Drag = 0f;

        world.StepFrames(60);

        // One second of free fall: about g/2 downwards, moving at about g.
        Assert.InRange(ball.Transform.Position.Y, 100 - 4.9f * 1.05f, 100 - 4.9f * 0.95f);
        // The bands leave room for the error of stepwise integration: the height must end between
        // 94.855 and 95.345, and the speed within 3% of 9.81.
        Assert.InRange(ball.Velocity.Y, -9.81f * 1.03f, -9.81f * 0.97f);
        Assert.Equal(0f, ball.Transform.Position.X, 4);
    }

    [Fact]
    public void Without_gravity_a_body_stays_put()
    {
        var world = CreateWorld();
        var ball = Ball(world, "ball", new Vector3(0, 10, 0));
        ball.UseGravity = false;

        world.StepFrames(60);

        AssertNear(new Vector3(0, 10, 0), ball.Transform.Position, 1e-5f);
    }

    [Fact]
    public void A_ball_dropped_on_a_box_comes_to_rest_on_top_of_it()
    {
        var world = CreateWorld();
        Box(world, "floor", Vector3.Zero, new Vector3(10, 1, 10));
        var ball = Ball(world, "ball", new Vector3(0, 3, 0), radius: 0.5f);

        world.StepSeconds(4);

        // The top of the floor is at 0.5 and the ball's radius is 0.5, so its centre rests at 1.
        // One decimal leaves room for slight sinking at the contact.
        Assert.Equal(1f, ball.Transform.Position.Y, 1);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
        // A ray from above must meet the ball before the floor, which shows that the collider has
        // come down together with the transform.
        Assert.True(world.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ball.SceneObject, hit.SceneObject);
    }

    /// <summary>
    /// The push is 10 on a mass of 2 with a step of 0.02. Force gives 10 / 2 · 0.02 = 0.1,
    /// Acceleration ignores the mass and gives 0.2, Impulse ignores the step and gives 5, and
    /// VelocityChange ignores both and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]            // F / m · dt
    [InlineData(ForceMode.Acceleration, 0.2f)]     // a · dt
    [InlineData(ForceMode.Impulse, 5f)]            // J / m
    [InlineData(ForceMode.VelocityChange, 10f)]    // Δv
    public void Each_force_mode_changes_velocity_by_its_own_rule(ForceMode mode, float expectedSpeed)
    {
        var world = CreateWorld();
        // The world's fixed step is set to the same length that is passed to Simulate, so the
        // arithmetic has only one step length in it.
        world.Time.FixedDeltaTime = 0.02f;
        var body = FreeBody(world, "body", Vector3.Zero, mass: 2f);

        body.AddForce(new Vector3(10, 0, 0), mode);
        world.Physics.Simulate(0.02f);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);

        // Nothing carries over: a force acts for one step only.
        world.Physics.Simulate(0.02f);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void Forces_added_in_one_step_add_up_and_an_impulse_shows_at_once()
    {
        var world = CreateWorld();
        var body = FreeBody(world, "body", Vector3.Zero, mass: 1f);

        body.AddForce(new Vector3(0, 0, 30));
        body.AddForce(new Vector3(0, 0, 30));
        // The default mode is a continuous force, which is only collected until the next step, so
        // the velocity is still exactly zero. The impulse below changes it without waiting.
        Assert.Equal(0f, body.Velocity.Z);
        body.AddForce(new Vector3(0, 0, 1), ForceMode.Impulse);
        Assert.Equal(1f, body.Velocity.Z, 5);

        world.Physics.Simulate(0.02f);
        // The impulse has already given 1. The two forces sum to 60 and add 60 · 0.02 = 1.2 on a
        // mass of 1, making 2.2.
        Assert.Equal(1f + 60f * 0.02f, body.Velocity.Z, 4);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_from_its_centre_harder_when_nearer()
    {
        var world = CreateWorld();
        var centre = new Vector3(0, 0, 0);
        var near = FreeBody(world, "near", new Vector3(1, 0, 0));
        var far = FreeBody(world, "far", new Vector3(0, 0, -3));
        var diagonal = FreeBody(world, "diagonal", new Vector3(-2, 2, 0));
        var outside = FreeBody(world, "outside", new Vector3(0, 0, 10));

        // The push fades in a straight line with the distance from the centre to the body's
        // position, down to nothing at the radius of 5. At distance 1 that is 40 · 0.8 = 32, at
        // distance 3 it is 40 · 0.4 = 16, and the body at 10 gets exactly zero.
        foreach (var body in new[] { near, far, diagonal, outside })
            body.AddExplosionForce(40f, centre, 5f, 0f, ForceMode.Impulse);

        AssertPointsAway(near, centre);
        AssertPointsAway(far, centre);
        AssertPointsAway(diagonal, centre);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        Assert.Equal(40f * (1 - 1f / 5f), near.Velocity.Length(), 3);
        Assert.True(near.Velocity.Length() > far.Velocity.Length());
    }

    [Fact]
    public void An_upwards_modifier_lifts_what_the_explosion_pushes_sideways()
    {
        var world = CreateWorld();
        var body = FreeBody(world, "body", new Vector3(2, 0, 0));

        // A radius of 0 turns the fading off, so the body at distance 2 still gets the full 10.
        // The upwards modifier only tilts the direction: the speed stays 10 while part of it now
        // points up.
        body.AddExplosionForce(10f, Vector3.Zero, 0f, upwardsModifier: 1f, ForceMode.VelocityChange);

        Assert.True(body.Velocity.X > 0 && body.Velocity.Y > 0, $"got {body.Velocity}");
        Assert.Equal(10f, body.Velocity.Length(), 3);
    }

    [Fact]
    public void Continuous_force_from_an_explosion_waits_for_the_step()
    {
        var world = CreateWorld();
        var body = FreeBody(world, "body", new Vector3(0, 0, 1));

        body.AddExplosionForce(50f, Vector3.Zero, 0f);
        Assert.Equal(Vector3.Zero, body.Velocity);

        world.Physics.Simulate(0.02f);
        // With no fading and a mass of 1, one step gives 50 · 0.02 = 1 along +z.
        Assert.Equal(50f * 0.02f, body.Velocity.Z, 4);
    }

    [Fact]
    public void Torque_spins_a_body_unless_its_rotation_is_frozen()
    {
        var world = CreateWorld();
        var free = FreeBody(world, "free", Vector3.Zero);
        var frozen = FreeBody(world, "frozen", new Vector3(5, 0, 0));
        frozen.Constraints = RigidbodyConstraints.FreezeRotation;

        free.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        frozen.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        world.StepFrames(30);

        Assert.Equal(1f, free.AngularVelocity.Y, 3);
        Assert.NotEqual(Quaternion.Identity, free.Transform.Rotation);
        // The frozen body is compared exactly and not within a tolerance: the torque must leave no
        // trace at all, neither in its spin nor in its rotation.
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_teleports_it_and_keeps_its_velocity()
    {
        var world = CreateWorld();
        var body = FreeBody(world, "body", Vector3.Zero);
        body.Velocity = new Vector3(1, 0, 0);
        world.Step();

        // The world has already stepped with the body moving, so this write has to override the
        // simulated position. Had the velocity been lost, x would end at 0 instead of one step's
        // travel; had the write been ignored, y would still be 0.
        body.Transform.Position = new Vector3(0, 50, 0);
        world.Step();

        AssertNear(new Vector3(Step, 50, 0), body.Transform.Position, 1e-4f);
        Assert.Equal(1f, body.Velocity.X, 4);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_falls_once_made_dynamic()
    {
        var world = CreateWorld();
        var bone = Ball(world, "bone", new Vector3(0, 10, 0));
        bone.IsKinematic = true;
        // Neither this impulse nor gravity may move the body while it is kinematic. The impulse
        // must not be saved up either.
        bone.AddForce(new Vector3(0, 0, 1000), ForceMode.Impulse);
        world.StepFrames(30);
        AssertNear(new Vector3(0, 10, 0), bone.Transform.Position, 1e-5f);

        bone.Transform.Position = new Vector3(3, 10, 0);
        world.Step();
        Assert.True(world.Physics.Raycast(new Vector3(3, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(bone.SceneObject, hit.SceneObject);

        bone.IsKinematic = false;
        // Half a second of falling is about 1.2 units, which brings the body from 10 to near 8.8.
        // It starts from where its transform was last put, so x stays 3.
        world.StepFrames(30);
        Assert.True(bone.Transform.Position.Y < 9f);
        Assert.Equal(3f, bone.Transform.Position.X, 3);
    }

    [Fact]
    public void A_child_body_keeps_its_own_pose_while_its_parent_body_falls()
    {
        var world = CreateWorld();
        var parent = Ball(world, "parent", new Vector3(0, 10, 0));
        var child = Ball(world, "child", Vector3.Zero);
        child.Transform.SetParent(parent.Transform, false);
        // The child was attached without keeping its world pose, so this local offset places it at
        // (2, 10, 0) in the world.
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        child.UseGravity = false;

        world.StepFrames(30);

        Assert.True(parent.Transform.Position.Y < 9f);
        // The parent has dropped by more than 1 by now. Writing its new pose would carry the child
        // down through the hierarchy unless the child's own simulated pose is put back.
        AssertNear(new Vector3(2, 10, 0), child.Transform.Position, 1e-3f);
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_a_push_wakes_it()
    {
        var world = CreateWorld();
        Box(world, "floor", Vector3.Zero, new Vector3(20, 1, 20));
        var crate = world.CreateObject("crate");
        // The floor's top at 0.5 plus the crate's half height of 0.5 makes 1, so the crate starts
        // in contact and has nothing to do but settle.
        crate.Transform.Position = new Vector3(0, 1.0f, 0);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();

        world.StepSeconds(5);
        Assert.True(body.IsSleeping);

        body.AddForce(new Vector3(0, 10, 0), ForceMode.VelocityChange);
        world.Step();
        Assert.False(body.IsSleeping);
        // At 60 frames to the second, one step at speed 10 lifts the crate by about 0.17, well
        // past 1.05. A body that took the push but stayed asleep would not have risen.
        Assert.True(crate.Transform.Position.Y > 1.05f);
    }

    [Fact]
    public void Removing_the_rigidbody_leaves_its_collider_as_static_scenery()
    {
        var world = CreateWorld();
        var ball = Ball(world, "ball", new Vector3(0, 10, 0));
        world.StepFrames(10);
        var stoppedAt = ball.Transform.Position;

        // This destroys only the Rigidbody component; the object and its collider live on. The
        // body count of 1 below shows that a collider without a rigidbody is still counted as one
        // static body.
        world.Destroy(ball);
        world.StepFrames(30);

        Assert.Equal(stoppedAt, ball.Transform.Position);
        Assert.True(world.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Null(hit.Rigidbody);
        Assert.Equal(1, world.Physics.BodyCount);
    }

    [Fact]
    public void A_collider_added_after_its_rigidbody_joins_the_body()
    {
        var world = CreateWorld();
        var o = world.CreateObject("late");
        o.Transform.Position = new Vector3(0, 10, 0);
        var body = o.AddComponent<Rigidbody>();
        // The body exists before it has a shape. The sphere must join it rather than become a
        // static body of its own, which would make the count 2.
        var sphere = o.AddComponent<SphereCollider>();

        Assert.Same(body, sphere.AttachedRigidbody);
        Assert.Equal(1, world.Physics.BodyCount);
        world.StepFrames(10);
        Assert.True(o.Transform.Position.Y < 10f);
    }

    [Fact]
    public void The_same_scene_gives_the_same_result_every_run()
    {
        // Both runs start from new worlds, so the result may depend only on the scene, the seed
        // and the order of calls.
        Assert.Equal(RunDebris(), RunDebris());
    }

    // A burst of debris over a floor of blocks, pushed by the world's seeded random numbers.
    private static string RunDebris()
    {
        var world = CreateWorld();
        for (var x = 0; x < 5; x++)
            for (var z = 0; z < 5; z++)
                Box(world, $"block {x} {z}", new Vector3(x, 0, z));
        var pieces = new List<Rigidbody>();
        for (var i = 0; i < 10; i++)
        {
            var piece = world.CreateObject($"piece {i}");
            // The pieces start above the middle of the 5 by 5 blocks, from height 1.5 up to 4.2.
            // The order of the random draws is part of the result: an extra or moved draw changes
            // every later piece.
            piece.Transform.Position = new Vector3(2 + world.Random.Range(-0.5f, 0.5f), 1.5f + i * 0.3f, 2 + world.Random.Range(-0.5f, 0.5f));
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
            var body = piece.AddComponent<Rigidbody>();
            body.AddForce(new Vector3(world.Random.Range(-1f, 1f), world.Random.Range(0f, 1f), world.Random.Range(-1f, 1f)) * 300f);
            pieces.Add(body);
        }
        world.StepSeconds(3);
        // The R format writes a float so that it reads back to the same value, so even the
        // smallest drift between runs makes the strings differ.
        return string.Join(";", pieces.Select(p => $"{p.Transform.Position.X:R},{p.Transform.Position.Y:R},{p.Transform.Position.Z:R},{p.Transform.Rotation.W:R}"));
    }

    private static void AssertPointsAway(Rigidbody body, Vector3 centre)
    {
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.999
        // allows about 2.6 degrees. A body that did not move normalizes to NaN, and the comparison
        // then fails as it should.
        var away = Vector3.Normalize(body.Transform.Position - centre);
        var direction = Vector3.Normalize(body.Velocity);
        Assert.True(Vector3.Dot(away, direction) > 0.999f, $"{body.Name} moves {body.Velocity}, away is {away}");
    }
}
