/*
 * Checks how a PhysicsElement shakes, saves and restores its pose and motion, and takes knocks, in
 * a test World that is stepped by hand. Crate builds the object for each test and, when it has a
 * body, turns off gravity and drag so that motion comes only from what the test sets. The shake
 * tests leave the body out and watch the transform alone. Asserts made before a step see what a
 * call did at once, and those made after a step see what time did.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Physics;
using Underhub.Game.Util;

namespace Underhub.Game.Tests.Util;

public class PhysicsElementTests
{
    private static PhysicsElement Crate(World world, Vector3 position, bool withBody = true)
    {
        var o = world.CreateObject("crate");
        o.Transform.Position = position;
        if (withBody)
        {
            o.AddComponent<BoxCollider>();
            var body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Drag = 0f;
            body.AngularDrag = 0f;
            // With a mass of 2 an impulse of 6 gives a speed of 3, so an impulse mistaken for a
            // change of velocity would show.
            body.Mass = 2f;
        }
        var element = o.AddComponent<PhysicsElement>();
        element.Init();
        return element;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shake_leaves_the_object_where_and_how_it_was_after_about_its_time(bool underTurnedParent)
    {
        var world = World.CreateForTests();
        var element = Crate(world, new Vector3(3, 1, -2), withBody: false);
        element.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0.1f);
        if (underTurnedParent)
        {
            var parent = world.CreateObject("shelf");
            parent.Transform.Position = new Vector3(5, 0, 0);
            parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
            // Keeping the world position works the parent's offset and turn into the local pose,
            // so the pose read next is the same as before but now comes through the parent.
            element.Transform.SetParent(parent.Transform, worldPositionStays: true);
        }
        var position = element.Transform.Position;
        var rotation = element.Transform.Rotation;

        element.Shake(1f, 0.1f, 5f);

        var moved = false;
        // 55 frames at 60 a second end at about 0.92 s, inside the one-second shake. The offset is
        // read before each step, so frame 0 sees the pose straight after the Shake call.
        for (var frame = 0; frame < 55; frame++)
        {
            var offset = Vector3.Distance(position, element.Transform.Position);
            Assert.True(offset <= 0.1f + 1e-4f, $"shook {offset} away on frame {frame}");
            moved |= offset > 1e-3f;
            world.Step();
        }
        Assert.True(moved);

        // 0.92 s and 0.1 s more come to just over the one second asked for.
        world.StepSeconds(0.1);

        var tolerance = underTurnedParent ? 1e-5f : 0f; // through a parent the round trip rounds
        Assert.True(Vector3.Distance(position, element.Transform.Position) <= tolerance, $"ended at {element.Transform.Position}, not {position}");
        // A quaternion and its negative are the same turn, hence the absolute value of the dot
        // product.
        Assert.True(1f - MathF.Abs(Quaternion.Dot(rotation, element.Transform.Rotation)) <= tolerance, $"ended turned {element.Transform.Rotation}, not {rotation}");
        if (!underTurnedParent)
        {
            Assert.Equal(position, element.Transform.Position);
            Assert.Equal(rotation, element.Transform.Rotation);
        }
    }

    [Fact]
    public void While_shaking_the_turn_is_absolute_not_added_to_the_resting_rotation()
    {
        var world = World.CreateForTests();
        var element = Crate(world, Vector3.Zero, withBody: false);
        element.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // facing back

        // With a distance of 0 only the turn is at work, and no step is run, so the turn measured
        // below was already set when Shake returned.
        element.Shake(1f, 0f, 5f);

        // Within 5 degrees per axis of no turn at all, nowhere near the 180 degrees it rests at.
        var turn = 2f * MathF.Acos(Math.Clamp(MathF.Abs(element.Transform.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;
        // Three turns of 5 degrees about different axes add up to about 5 times √3, or 8.7
        // degrees, hence the limit of 9.
        Assert.InRange(turn, 0f, 9f);
    }

    [Fact]
    public void Restore_puts_back_the_saved_pose_and_motion()
    {
        var world = World.CreateForTests();
        var element = Crate(world, new Vector3(0, 5, 0));
        var body = element.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(1, 0, 0);
        body.AngularVelocity = new Vector3(0, 2, 0);
        world.Step();
        element.Save();
        var saved = (element.Transform.Position, element.Transform.Rotation);

        world.StepSeconds(1);
        // With no drag the old velocities would still be there, so they are zeroed to prove that
        // Restore writes them back.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        element.Restore();

        Assert.True(Vector3.Distance(saved.Position, element.Transform.Position) < 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(saved.Rotation, element.Transform.Rotation)) > 0.99999f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), body.Velocity) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), body.AngularVelocity) < 1e-4f);
    }

    [Fact]
    public void Impact_and_explode_act_at_once_as_impulses()
    {
        var world = World.CreateForTests();
        var knocked = Crate(world, Vector3.Zero);
        var blown = Crate(world, new Vector3(10, 0, 0));
        world.Step();

        knocked.Impact(new Vector3(0, 0, 6));
        IExplodeElement blast = blown;
        // Half of 8 is an impulse of 4, which gives the mass of 2 a speed of 2, pointing from the
        // centre at x = 8 to the crate at x = 10.
        blast.Explode(8f, new Vector3(8, 0, 0), 4f, 0f); // half the radius away: half the strength

        // Impulse over the crates' mass of 2, before any physics step has run.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 3), knocked.GetComponent<Rigidbody>()!.Velocity) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), blown.GetComponent<Rigidbody>()!.Velocity) < 1e-4f);
    }
}
