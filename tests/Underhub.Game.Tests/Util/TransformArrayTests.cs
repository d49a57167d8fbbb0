/*
 * Checks a TransformArray, a line whose points are read from the positions of scene objects.
 * Corner builds one through three markers and calls Init, and the tests then move the markers or
 * the line object. Positions are read afresh on each sample, but lengths stay as last measured
 * until Init runs again, so a moved marker shows in some results sooner than in others.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Game.Util;
using static Underhub.Game.Tests.Util.PointsArrayTests;

namespace Underhub.Game.Tests.Util;

public class TransformArrayTests
{
    /// <summary>A line through three marker objects at the corner points, hung under the line or loose in the scene.</summary>
    private static (TransformArray Line, Transform[] Markers) Corner(World world, bool worldCoord, bool children = true)
    {
        var line = world.CreateObject("Line").AddComponent<TransformArray>();
        line.worldCoord = worldCoord;
        var at = new Vector3[] { new(0, 0, 0), new(10, 0, 0), new(10, 10, 0) };
        var markers = at.Select((p, i) =>
        {
            var marker = world.CreateObject("Marker" + i, children ? line.Transform : null).Transform;
            // Set after the parent is known, so the position counts from the line object for a
            // child and from the world origin for a loose marker.
            marker.LocalPosition = p;
            return marker;
        }).ToArray();
        line.transforms = markers;
        // Init comes last because it measures the markers assigned just above, here 10 + 10.
        line.Init();
        return (line, markers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_moved_object_moves_its_point_at_once_and_the_samples_once_measured_again(bool worldCoord)
    {
        var (line, markers) = Corner(World.CreateForTests(), worldCoord);

        markers[2].LocalPosition = new Vector3(10, 30, 0);

        Near(new Vector3(10, 30, 0), line.GetSegmentPoint(2));
        Assert.Equal(20f, line.TotalLenght);
        // The measured lengths are still 10 and 10, so 0.75 lies 5 units up from the joint, while
        // a t of 1 gives the last marker itself, already at y = 30.
        Near(new Vector3(10, 5, 0), line.GetPoint(0.75f));
        Near(new Vector3(10, 30, 0), line.GetPoint(1f));

        line.Init();
        Assert.Equal(40f, line.TotalLenght);
        Near(new Vector3(10, 20, 0), line.GetPoint(0.75f));
    }

    [Fact]
    public void Objects_moved_onto_each_other_give_their_point_not_a_number()
    {
        var (line, markers) = Corner(World.CreateForTests(), worldCoord: true);

        // The first segment now has no length, but its measured 10 still stands, so a t of 0.25
        // falls inside it.
        markers[1].LocalPosition = Vector3.Zero;

        Assert.Equal(Vector3.Zero, line.GetPoint(0.25f));
        Assert.Equal(Vector3.Zero, line.GetDirection(0.25f));
        // At the very start the direction comes from the next segment that has a length, from the
        // origin to (10, 10, 0).
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), line.GetDirection(0f));
    }

    [Fact]
    public void Moving_the_line_object_moves_a_local_line_in_the_world_but_not_a_world_one()
    {
        var world = World.CreateForTests();
        var (local, _) = Corner(world, worldCoord: false);
        var (inWorld, _) = Corner(world, worldCoord: true);

        // The markers are children, so they move with the line object in both cases. The local
        // line's own numbers stay the same, while the world line's samples gain z = 7 and lose it
        // again when converted to local space.
        foreach (var line in new[] { local, inWorld }) line.Transform.Position = new Vector3(0, 0, 7);

        Near(new Vector3(10, 5, 0), local.GetPoint(0.75f));
        Near(new Vector3(10, 0, 7), local.GetPoints(true).ElementAt(1));
        Near(new Vector3(10, 5, 7), inWorld.GetPoint(0.75f));
        Near(new Vector3(10, 0, 0), inWorld.GetPoints(false).ElementAt(1));
    }

    [Fact]
    public void Objects_outside_the_line_are_read_in_the_line_objects_space()
    {
        var world = World.CreateForTests();
        var (line, markers) = Corner(world, worldCoord: false, children: false);
        line.Transform.Position = new Vector3(100, 0, 0);
        var holder = world.CreateObject("Holder").Transform;
        holder.Position = new Vector3(-50, 0, 0);
        // The marker keeps its world place at the origin, so its local position becomes x = 50.
        // Reading that local position as the point would give a wrong result.
        markers[0].SetParent(holder);

        // Seen from the line object at x = 100, the world positions 0 and 10 become -100 and -90.
        Near(new Vector3(-100, 0, 0), line.GetSegmentPoint(0));
        Near(new Vector3(-90, 0, 0), line.GetSegmentPoint(1));
        Near(markers[1].Position, line.GetPoints(true).ElementAt(1));
    }

    [Fact]
    public void An_empty_place_in_the_list_is_named_when_read()
    {
        var (line, markers) = Corner(World.CreateForTests(), worldCoord: true);
        // The list is replaced after Init, so the gap is met only when a sample reads it.
        line.transforms = new[] { markers[0], null!, markers[2] };

        var error = Assert.Throws<InvalidOperationException>(() => line.GetPoint(0.5f));
        Assert.Contains("transforms[1]", error.Message);
    }

    [Fact]
    public void Awake_measures_the_line_only_when_asked_to()
    {
        var world = World.CreateForTests();
        TransformArray Made(bool initOnAwake)
        {
            var o = world.CreateObject("Line");
            // The object stays inactive while it is set up, so that Awake runs only once the
            // transforms and InitOnAwake are in place.
            o.SetActive(false);
            var line = o.AddComponent<TransformArray>();
            var a = world.CreateObject("A", o.Transform).Transform;
            var b = world.CreateObject("B", o.Transform).Transform;
            b.LocalPosition = new Vector3(0, 0, 6);
            line.transforms = new[] { a, b };
            line.InitOnAwake = initOnAwake;
            o.SetActive(true);
            world.StepFrames(1);
            return line;
        }

        Assert.Equal(6f, Made(true).TotalLenght);
        // The 0 also shows that reading TotalLenght does not measure the line by itself.
        Assert.Equal(0f, Made(false).TotalLenght);
    }
}
