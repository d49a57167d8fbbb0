/*
 * Checks how a PointsArray is sampled by a share t of its length, how it converts its points
 * between local and world space, and which best-fit plane it gives. Line builds the object and
 * normally calls Init, which measures the lengths that sampling works from; with measure: false
 * that is left to the first sample. Near compares vectors within a tolerance and also serves the
 * TransformArray tests, while Finite catches coordinates that are not numbers. Expected values can
 * be worked out by hand from the lengths, such as 10 + 10 for the corner line.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Game.Util;

namespace Underhub.Game.Tests.Util;

public class PointsArrayTests
{
    /// <summary>
    /// Shared between tests, so a test that writes into its line's points passes a copy made with
    /// ToArray.
    /// </summary>
    private static readonly Vector3[] Corner = { new(0, 0, 0), new(10, 0, 0), new(10, 10, 0) };

    internal static PointsArray Line(World world, Vector3[] points, bool closed = false, bool worldCoord = false, bool measure = true)
    {
        var line = world.CreateObject("Line").AddComponent<PointsArray>();
        line.points = points;
        line.closed = closed;
        line.worldCoord = worldCoord;
        // Init comes after the fields are set, because the measured length depends on the points
        // and on whether the line is closed.
        if (measure) line.Init();
        return line;
    }

    internal static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void Finite(Vector3 v) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"not finite: {v}");

    // The corner line: ten along x, then ten up y; the joint at t = 0.5 belongs to the second segment.
    [Theory]
    [InlineData(-1f, 0f, 0f, 0, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 0, 1f, 0f)]
    [InlineData(0.25f, 5f, 0f, 0, 1f, 0f)]
    [InlineData(0.4999f, 9.998f, 0f, 0, 1f, 0f)]
    [InlineData(0.5f, 10f, 0f, 1, 0f, 1f)]
    [InlineData(0.75f, 10f, 5f, 1, 0f, 1f)]
    [InlineData(1f, 10f, 10f, 1, 0f, 1f)]
    [InlineData(2f, 10f, 10f, 1, 0f, 1f)]
    public void Open_line_sampled_at_its_ends_joint_and_beyond(float t, float x, float y, int segment, float dx, float dy)
    {
        // The share is of the whole length: 0.75 of 20 is 15, which is all of the first segment
        // and 5 up the second, giving (10, 5). A t below 0 acts as 0 and one above 1 acts as 1.
        var line = Line(World.CreateForTests(), Corner);

        Assert.Equal(20f, line.TotalLenght);
        Near(new Vector3(x, y, 0), line.GetPoint(t), 1e-3f);
        Assert.Equal(segment, line.GetSegment(t));
        Near(new Vector3(dx, dy, 0), line.GetDirection(t));
    }

    // Closed, the corner line gains the diagonal back to the start: 20 + 10√2 long. Past the end it
    // is back at the first point, heading along that diagonal.
    [Theory]
    [InlineData(0f, 0f, 0f, 0, 1f, 0f)]
    [InlineData(0.45f, 10f, 5.363961f, 1, 0f, 1f)]
    [InlineData(0.9f, 2.4142137f, 2.4142137f, 2, -0.70710677f, -0.70710677f)]
    [InlineData(1f, 0f, 0f, 2, -0.70710677f, -0.70710677f)]
    [InlineData(3f, 0f, 0f, 2, -0.70710677f, -0.70710677f)]
    public void Closed_line_joins_the_last_point_back_to_the_first(float t, float x, float y, int segment, float dx, float dy)
    {
        // The length is about 34.142. A t of 0.45 lies 15.364 along, so 5.364 up the second
        // segment; 0.9 lies 30.728 along, so 10.728 down the diagonal from (10, 10), which takes
        // 7.586 off each axis and leaves 2.414.
        var line = Line(World.CreateForTests(), Corner, closed: true);

        Assert.Equal(20f + 10f * MathF.Sqrt(2f), line.TotalLenght, 4);
        Near(new Vector3(x, y, 0), line.GetPoint(t), 1e-3f);
        Assert.Equal(segment, line.GetSegment(t));
        Near(new Vector3(dx, dy, 0), line.GetDirection(t));
    }

    // Segments of no length (a point written twice) are passed over: nothing divides by their
    // length, and a direction at the start or the end comes from the nearest segment that has one.
    [Theory]
    [InlineData(new[] { 0f, 0, 0, 0, 0, 0, 10, 0, 0, 10, 0, 0, 10, 5, 0 }, 15f)]
    [InlineData(new[] { 0f, 0, 0, 10, 0, 0, 10, 0, 0 }, 10f)]
    [InlineData(new[] { 3f, 0, 0, 3, 0, 0, 3, 0, 0, 7, 0, 0 }, 4f)]
    public void Zero_length_segments_never_give_a_point_or_direction_that_is_not_a_number(float[] coordinates, float length)
    {
        // Each three numbers make one point, because attribute arguments can be arrays of numbers
        // but not of Vector3.
        var points = Enumerable.Range(0, coordinates.Length / 3)
            .Select(i => new Vector3(coordinates[3 * i], coordinates[3 * i + 1], coordinates[3 * i + 2])).ToArray();
        foreach (var closed in new[] { false, true })
        {
            var line = Line(World.CreateForTests(), points, closed);
            // Closing the line adds the way back to the start, so the length in the data holds
            // only for the open one.
            if (!closed) Assert.Equal(length, line.TotalLenght, 4);
            // The range runs a little past both ends, so the limits are sampled as well as the
            // joints.
            for (var t = -0.1f; t <= 1.1f; t += 0.01f)
            {
                Finite(line.GetPoint(t));
                // A length of 1 rules out a zero vector as well as one that is not a number.
                Assert.Equal(1f, line.GetDirection(t).Length(), 4);
                Assert.Equal(1f, line.GetRotation(t).Length(), 4);
            }
        }
    }

    [Fact]
    public void A_zero_length_first_and_last_segment_take_their_neighbours_direction()
    {
        // The segments are 0, 10, 5 and 0 long, so the joint at (10, 0, 0) lies at 10/15. It
        // belongs to segment 2, since the empty first segment is counted too.
        var line = Line(World.CreateForTests(), new Vector3[] { new(0, 0, 0), new(0, 0, 0), new(10, 0, 0), new(10, 5, 0), new(10, 5, 0) });

        Near(Vector3.UnitX, line.GetDirection(0f));
        Near(Vector3.UnitY, line.GetDirection(1f));
        Near(new Vector3(10, 0, 0), line.GetPoint(10f / 15f));
        Assert.Equal(2, line.GetSegment(10f / 15f));
    }

    [Fact]
    public void A_line_with_all_its_points_in_one_place_samples_that_place_without_a_direction()
    {
        var spot = new Vector3(2, 3, 4);
        var line = Line(World.CreateForTests(), new[] { spot, spot, spot });

        Assert.Equal(0f, line.TotalLenght);
        foreach (var t in new[] { -1f, 0f, 0.5f, 1f, 2f })
        {
            Assert.Equal(spot, line.GetPoint(t));
            // Zero and identity stand for having no direction, so code that needs a unit vector
            // from GetDirection has to allow for this case.
            Assert.Equal(Vector3.Zero, line.GetDirection(t));
            Assert.Equal(Quaternion.Identity, line.GetRotation(t));
        }
        // The average of the points still exists, but points in one place fix no plane, so the
        // normal is zero.
        Assert.Equal((spot, Vector3.Zero), line.GetPlane());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_line_of_fewer_than_two_points_refuses_to_be_sampled_by_name(int count)
    {
        // Line calls Init on these points as well, so measuring has to accept none or one; the
        // refusal comes only on sampling.
        var line = Line(World.CreateForTests(), Enumerable.Repeat(Vector3.One, count).ToArray());

        foreach (Action sample in new Action[] { () => line.GetPoint(0.5f), () => line.GetDirection(0f), () => line.GetSegment(1f) })
        {
            var error = Assert.Throws<InvalidOperationException>(sample);
            Assert.Contains("'Line'", error.Message);
            Assert.Contains("at least two", error.Message);
        }
        // GetPlane does not throw for so few points. Its centre is zero even when the single point
        // is at (1, 1, 1).
        Assert.Equal((Vector3.Zero, Vector3.Zero), line.GetPlane());
    }

    [Fact]
    public void A_line_never_measured_or_whose_points_were_replaced_measures_itself_before_sampling()
    {
        var line = Line(World.CreateForTests(), Corner, measure: false);

        Near(new Vector3(10, 5, 0), line.GetPoint(0.75f));
        // The length is read after GetPoint, since it is the sample that sets off the measuring.
        Assert.Equal(20f, line.TotalLenght);

        // A new array is noticed at the next sample with no call to Init, and so is the change of
        // closed below.
        line.points = new Vector3[] { new(0, 0, 0), new(4, 0, 0) };
        Near(new Vector3(2, 0, 0), line.GetPoint(0.5f));
        Assert.Equal(4f, line.TotalLenght);

        line.closed = true;
        // Closed, two points make a way there and back of 4 + 4 = 8, so half of it is the far end.
        Near(new Vector3(4, 0, 0), line.GetPoint(0.5f));
        Assert.Equal(8f, line.TotalLenght);
    }

    [Fact]
    public void Moved_points_keep_the_old_lengths_until_measured_again()
    {
        var line = Line(World.CreateForTests(), Corner.ToArray());
        // Writing into the array that is already there goes unnoticed, unlike putting a new array
        // in its place.
        line.points[2] = new Vector3(10, 30, 0);

        Assert.Equal(20f, line.TotalLenght);
        // 0.75 of the old 20 is 15, so the sample goes 5 units up from the joint. Going half way
        // to the moved point would give y = 15 instead.
        Near(new Vector3(10, 5, 0), line.GetPoint(0.75f));

        line.Init();
        Assert.Equal(40f, line.TotalLenght);
        // Now the line is 10 + 30 long, and 0.75 of 40 is 30, which is 20 past the joint.
        Near(new Vector3(10, 20, 0), line.GetPoint(0.75f));
    }

    // Rotations look along the line with their up as near to world up as the line allows.
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 1f, 1f)]
    public void Rotation_looks_along_the_line_with_its_up_side_up(float x, float y, float z)
    {
        var along = Vector3.Normalize(new Vector3(x, y, z));
        var line = Line(World.CreateForTests(), new[] { Vector3.Zero, along * 5 });

        var rotation = line.GetRotation(0.5f);

        // Forward is +Z and up is +Y in the rotation's own space, so turning those two vectors
        // shows where it looks and where its up side points.
        Near(along, Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Assert.Equal(0f, Vector3.Dot(up, along), 4);
        // On a vertical line the up side is level, with a Y of about 0, so there only the right
        // angle to the line can be checked.
        if (MathF.Abs(along.Y) < 0.99f) Assert.True(up.Y > 0, $"up {up} leans down");
    }

    [Fact]
    public void Points_come_out_in_the_space_asked_for()
    {
        var world = World.CreateForTests();
        var local = Line(world, Corner);
        local.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Rotation = Euler.ToQuaternion(new Vector3(0, 90, 0));
        // The same corner is held by two lines in the same pose, one by its local points and one
        // by their world positions, so each must give the other's numbers when asked for the
        // opposite space.
        var placed = Corner.Select(local.Transform.TransformPoint).ToArray();
        var inWorld = Line(world, placed, worldCoord: true);
        inWorld.Transform.Position = local.Transform.Position;
        inWorld.Transform.Rotation = local.Transform.Rotation;

        // Points asked for in the space they are held in come back exactly; only converted ones
        // need a tolerance.
        Assert.Equal(Corner, local.GetPoints(false));
        Assert.Equal(placed, inWorld.GetPoints(true));
        foreach (var (expected, actual) in placed.Zip(local.GetPoints(true))) Near(expected, actual);
        foreach (var (expected, actual) in Corner.Zip(inWorld.GetPoints(false))) Near(expected, actual);
    }

    // Normals face the way the first two points turn about the centre, as for the corner line, or
    // the next pair when those two line up with it; a straight line gives the plane facing up.
    [Theory]
    [InlineData(new[] { 0f, 0, 0, 10, 0, 0, 10, 10, 0 }, 0f, 0f, 1f)]
    [InlineData(new[] { 10f, 10, 0, 10, 0, 0, 0, 0, 0 }, 0f, 0f, -1f)]
    [InlineData(new[] { 0f, 0, 0, 4, 0, 0, 4, 0, 4, 0, 0, 4 }, 0f, -1f, 0f)]
    [InlineData(new[] { -1f, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, -1 }, 0f, -1f, 0f)]
    [InlineData(new[] { 0f, 0, 0, 8, 0, 0 }, 0f, 1f, 0f)]
    [InlineData(new[] { 0f, 0, 0, 2, 0, 0, 6, 0, 0 }, 0f, 1f, 0f)]
    [InlineData(new[] { 0f, 0, 0, 3, 4, 0 }, -0.8f, 0.6f, 0f)]
    [InlineData(new[] { 0f, 0, 0, 0, 5, 0 }, 0f, 0f, 1f)]
    [InlineData(new[] { 10000f, 500, 10000, 10004, 500, 10000, 10004, 500, 10004, 10000, 500.001f, 10004 }, 0f, -1f, 0f)]
    public void Best_fit_plane_of_the_points(float[] coordinates, float nx, float ny, float nz)
    {
        var points = Enumerable.Range(0, coordinates.Length / 3)
            .Select(i => new Vector3(coordinates[3 * i], coordinates[3 * i + 1], coordinates[3 * i + 2])).ToArray();
        var line = Line(World.CreateForTests(), points, worldCoord: true);

        var (centre, normal) = line.GetPlane();

        // The centre is the plain average. Its tolerance is wide because floats near 10000 lie
        // about 0.001 apart, and the sum of four such numbers is coarser still.
        Near(points.Aggregate(Vector3.Zero, (sum, p) => sum + p) / points.Length, centre, 1e-2f);
        // For a straight line the normal is world up less its part along the line. Towards (3, 4,
        // 0) that leaves (-0.48, 0.36, 0), which has length 0.6 and so becomes (-0.8, 0.6, 0).
        Near(new Vector3(nx, ny, nz), normal, 1e-3f);
    }

    [Fact]
    public void Best_fit_plane_through_uneven_points_lies_between_them()
    {
        // Points scattered 0.1 above and below the plane y = 0.5 x.
        var points = new List<Vector3>();
        // Four values of x by three of z. In each run of three points one offset of 0.1 and two of
        // -0.05 cancel out, so the scatter does not lift the plane as a whole.
        for (var i = 0; i < 12; i++)
        {
            var x = i % 4 * 3f;
            var z = i / 4 * 3f;
            points.Add(new Vector3(x, 0.5f * x + (i % 3 == 0 ? 0.1f : -0.05f), z));
        }
        var line = Line(World.CreateForTests(), points.ToArray(), worldCoord: true);

        var (_, normal) = line.GetPlane();

        var expected = Vector3.Normalize(new Vector3(-0.5f, 1, 0));
        // Only the tilt matters here, so a normal facing either side passes.
        Assert.True(MathF.Abs(Vector3.Dot(normal, expected)) > 0.999f, $"normal {normal}");
    }

    [Fact]
    public void Best_fit_plane_of_a_local_line_is_in_world_coordinates()
    {
        var line = Line(World.CreateForTests(), Corner);
        line.Transform.Position = new Vector3(0, 2, 0);
        line.Transform.Rotation = Euler.ToQuaternion(new Vector3(90, 0, 0));

        var (centre, normal) = line.GetPlane();

        // The three corner points average (20/3, 10/3, 0) in local space. The centre is moved and
        // turned with the object, while the normal, being a direction, is only turned.
        Near(line.Transform.TransformPoint(new Vector3(20f / 3, 10f / 3, 0)), centre);
        Near(line.Transform.TransformDirection(Vector3.UnitZ), normal);
    }
}
