/*
 * Checks how a SimplePhysicsElement finds the ground below it and drops to half a unit above that
 * point. Scene sets an element over a box floor, and the tests step the world and follow the
 * element's height, the ground it found and its DropDown. DropDown is null while the element rests
 * and holds the running drop otherwise; until that drop ends the ground is not looked for again.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Physics;
using Underhub.Game.Util;

namespace Underhub.Game.Tests.Util;

public class SimplePhysicsElementTests
{
    /// <summary>A floor whose top is at <paramref name="topY"/>, and an element above its middle.</summary>
    private static (SimplePhysicsElement Element, BoxCollider Floor) Scene(World world, float height, float topY = 0f)
    {
        var floor = world.CreateObject("floor");
        // The box is one unit thick about its object's position, so the object sits half a unit
        // below the wanted top.
        floor.Transform.Position = new Vector3(0, topY - 0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 1, 20);
        var o = world.CreateObject("nugget");
        o.Transform.Position = new Vector3(2, topY + height, 1);
        return (o.AddComponent<SimplePhysicsElement>(), box);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.99f, false)]
    [InlineData(1.2f, true)]
    [InlineData(3f, true)]
    public void It_drops_only_when_more_than_one_unit_above_the_ground(float height, bool drops)
    {
        var world = World.CreateForTests();
        var (element, _) = Scene(world, height);

        world.StepSeconds(3);

        // The resting height of 0.5 is itself inside the one-unit limit, so a finished drop does
        // not set off another.
        var expectedY = drops ? 0.5f : height;
        Assert.Equal(expectedY, element.Transform.Position.Y, 1);
        Assert.Null(element.DropDown);
        Assert.Equal(new Vector3(2, 0, 1), element.ground);
    }

    [Fact]
    public void Lifted_to_three_above_it_bounces_down_in_two_and_a_half_seconds_to_half_a_unit_above_the_ground()
    {
        var world = World.CreateForTests();
        var (element, _) = Scene(world, height: 0.5f, topY: 2f);
        // At half a unit above the floor it stays at rest, so the drop that follows comes from the
        // lift alone.
        world.StepSeconds(0.5);
        Assert.Null(element.DropDown);

        element.Transform.Position = new Vector3(2, 5, 1);
        var heights = new List<float>();
        var frames = 0;
        // The body runs before the check because DropDown is still null until a step notices the
        // new height. The limit of 1000 ends the loop if the drop never does.
        do
        {
            world.Step();
            frames++;
            heights.Add(element.Transform.Position.Y);
        } while (element.DropDown != null && frames < 1000);

        Assert.InRange(frames, 150, 152); // 2.5 s at 60 frames a second
        Assert.All(heights, y => Assert.InRange(y, 2.5f - 1e-4f, 5f));
        Assert.Equal(2.5f, element.Transform.Position.Y, 1); // just short of the end
        Assert.Equal(new Vector3(2, 2, 1), element.ground);
        Assert.Equal(2f, element.Transform.Position.X, 4);

        // Three bounces: the height turns from falling to rising three times.
        var turnsUp = 0;
        // A bounce is a fall followed by a rise across three heights in a row, so the count starts
        // at index 2.
        for (var i = 2; i < heights.Count; i++)
            if (heights[i - 1] < heights[i - 2] && heights[i] > heights[i - 1]) turnsUp++;
        Assert.Equal(3, turnsUp);

        var rested = element.Transform.Position;
        world.StepSeconds(1);
        Assert.Equal(rested, element.Transform.Position);
    }

    [Fact]
    public void The_ground_is_not_looked_for_again_until_the_drop_ends()
    {
        var world = World.CreateForTests();
        var (element, floor) = Scene(world, height: 4f);
        // One second is well inside the 2.5-second drop, so it is still under way.
        world.StepSeconds(1);
        var firstDrop = element.DropDown;
        Assert.NotNull(firstDrop);

        floor.Transform.Position += new Vector3(0, -10, 0); // the floor falls away mid-drop
        // 200 frames are over 3 s, more than the rest of the drop needs.
        for (var frame = 0; frame < 200 && firstDrop.IsRunning; frame++) world.Step();

        Assert.False(firstDrop.IsRunning);
        Assert.Equal(0.5f, element.Transform.Position.Y, 1); // landed where it first aimed
        // The same frame it looks again, finds the floor far below and sets off once more.
        Assert.NotNull(element.DropDown);
        Assert.NotSame(firstDrop, element.DropDown);
        // Long enough for one more whole drop. The floor's top is now at -10, so the element comes
        // to rest at -9.5.
        world.StepSeconds(2.6);
        Assert.Equal(-9.5f, element.Transform.Position.Y, 1);
    }

    [Fact]
    public void With_no_ground_ever_found_it_drops_towards_the_world_origin()
    {
        var world = World.CreateForTests();
        var o = world.CreateObject("nugget");
        o.Transform.Position = new Vector3(3, 4, 0);
        var element = o.AddComponent<SimplePhysicsElement>();

        world.StepSeconds(2.6);

        // With ground left at zero the target is (0, 0.5, 0), so the element also travels sideways
        // from x = 3.
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, 0), o.Transform.Position) < 0.05f, $"{o.Transform.Position}");
        Assert.Equal(Vector3.Zero, element.ground);
    }
}
