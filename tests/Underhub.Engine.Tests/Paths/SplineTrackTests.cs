/*
 * Checks SplineTrack as a map from distance along a path to a point, a direction and a rotation,
 * for both linear and Catmull-Rom interpolation. Tests build a track with Track, query it by
 * distance and compare vectors with AssertNear, which allows for rounding. Several read a length
 * or a point first and only then change the points or the transform, so that an outdated distance
 * table would give a wrong answer.
 */
using System.Numerics;
using Underhub.Engine.Paths;

namespace Underhub.Engine.Tests.Paths;

public class SplineTrackTests
{
    /// <summary>
    /// Points are local to the track object by default. The object starts at the origin, unturned
    /// and unscaled, so local and world coordinates agree until a test moves it.
    /// </summary>
    private static SplineTrack Track(World world, SplineInterpolation interpolation, params Vector3[] points)
    {
        var track = world.CreateObject("track").AddComponent<SplineTrack>();
        track.Interpolation = interpolation;
        track.SetPoints(points);
        return track;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(SplineInterpolation.Linear)]
    [InlineData(SplineInterpolation.CatmullRom)]
    public void A_straight_two_point_track_is_as_long_as_the_gap(SplineInterpolation interpolation)
    {
        // The gap is (3, 4, 0), which has length 5.
        var track = Track(World.CreateForTests(), interpolation, new Vector3(1, 2, 3), new Vector3(4, 6, 3));

        Assert.Equal(5f, track.Length, 4);
    }

    // Along (0,0,0) -> (10,0,0): inside, at the ends, and beyond both ends (clamped, no wrap).
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(10f, 10f)]
    [InlineData(-3f, 0f)]
    [InlineData(12f, 10f)]
    [InlineData(25f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void A_straight_track_gives_points_along_it_clamped_at_the_ends(float distance, float expectedX)
    {
        // With only two points the curve has nothing to bend around, so both interpolations must
        // give the same straight line. The direction stays +x beyond the ends as well, and a NaN
        // distance counts as 0 instead of spreading into the result.
        foreach (var interpolation in new[] { SplineInterpolation.Linear, SplineInterpolation.CatmullRom })
        {
            var track = Track(World.CreateForTests(), interpolation, Vector3.Zero, new Vector3(10, 0, 0));

            AssertNear(new Vector3(expectedX, 0, 0), track.GetPointAtDistance(distance));
            AssertNear(Vector3.UnitX, track.GetDirectionAtDistance(distance));
        }
    }

    // An L: 4 along +z, then 3 along +x. At the corner the direction is the segment ahead.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(2f, 0f, 2f, 0f, 1f)]
    [InlineData(4f, 0f, 4f, 1f, 0f)]
    [InlineData(5.5f, 1.5f, 4f, 1f, 0f)]
    [InlineData(7f, 3f, 4f, 1f, 0f)]
    [InlineData(100f, 3f, 4f, 1f, 0f)]
    [InlineData(-1f, 0f, 0f, 0f, 1f)]
    public void A_linear_track_turns_sharply_at_its_corners(float distance, float x, float z, float dirX, float dirZ)
    {
        // At distance 5.5 the first segment uses up 4 and the remaining 1.5 lies on the second,
        // giving (1.5, 0, 4). At exactly 4 both segments share the point, so only the direction
        // tells which one was chosen.
        var track = Track(World.CreateForTests(), SplineInterpolation.Linear,
            Vector3.Zero, new Vector3(0, 0, 4), new Vector3(3, 0, 4));

        Assert.Equal(7f, track.Length, 4);
        AssertNear(new Vector3(x, 0, z), track.GetPointAtDistance(distance));
        AssertNear(new Vector3(dirX, 0, dirZ), track.GetDirectionAtDistance(distance));
    }

    [Fact]
    public void A_curved_track_passes_through_its_points_and_rounds_the_bend()
    {
        // A symmetric bend: by symmetry the middle control point is half way along, heading +x.
        var track = Track(World.CreateForTests(), SplineInterpolation.CatmullRom,
            new Vector3(-2, 0, 0), new Vector3(0, 0, 2), new Vector3(2, 0, 0));

        var half = track.Length / 2f;
        AssertNear(new Vector3(0, 0, 2), track.GetPointAtDistance(half), 1e-3f);
        AssertNear(Vector3.UnitX, track.GetDirectionAtDistance(half), 1e-3f);
        // Each chord is the square root of 8, about 2.83, so the length must fall between about
        // 5.66 and 6.79.
        AssertNear(new Vector3(2, 0, 0), track.GetPointAtDistance(track.Length));
        // Rounded: a little longer than the two straight chords through the middle point, not a loop.
        Assert.InRange(track.Length, 2f * MathF.Sqrt(8f), 2f * MathF.Sqrt(8f) * 1.2f);
        // The curve stays between the ends and the bend: no overshoot below the ends or far past the middle.
        for (var d = 0f; d <= track.Length; d += 0.1f)
        {
            // The Z limit of 2.5 leaves room for a slight bulge past the middle point at 2. The
            // direction must have unit length everywhere, not only at the control points.
            var p = track.GetPointAtDistance(d);
            Assert.InRange(p.Z, -1e-4f, 2.5f);
            Assert.Equal(1f, track.GetDirectionAtDistance(d).Length(), 4);
        }
    }

    [Fact]
    public void Distances_along_a_curve_are_even()
    {
        // Unevenly spaced points: a follower moving equal distances should move equal steps on the curve.
        var track = Track(World.CreateForTests(), SplineInterpolation.CatmullRom,
            Vector3.Zero, new Vector3(1, 0, 0), new Vector3(6, 0, 3), new Vector3(6, 0, 10));
        // The gaps between the points are 1, about 5.83 and 7. Stepping evenly through the curve's
        // own parameter would therefore make some steps several times longer than others. With 200
        // steps, the straight line between neighbours is close enough to the arc for a 0.5% limit.
        var step = track.Length / 200f;
        var previous = track.GetPointAtDistance(0);
        for (var i = 1; i <= 200; i++)
        {
            var next = track.GetPointAtDistance(i * step);
            Assert.InRange(Vector3.Distance(previous, next), step * 0.995f, step * 1.005f);
            previous = next;
        }
    }

    [Fact]
    public void Repeated_points_do_not_break_the_direction()
    {
        // Doubling the first and last points makes segments of zero length at both ends, where the
        // direction cannot come from the difference of neighbours. It has to come from the real
        // stretch, and the length must still be 5.
        var track = Track(World.CreateForTests(), SplineInterpolation.CatmullRom,
            Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 5));

        Assert.Equal(5f, track.Length, 4);
        AssertNear(Vector3.UnitZ, track.GetDirectionAtDistance(0));
        AssertNear(Vector3.UnitZ, track.GetDirectionAtDistance(5));
    }

    [Fact]
    public void The_rotation_looks_along_the_track_with_world_up()
    {
        var track = Track(World.CreateForTests(), SplineInterpolation.Linear, Vector3.Zero, new Vector3(-3, 0, 0));

        var rotation = track.GetRotationAtDistance(1f);

        // Rotating local forward (+z) and local up (+y) shows both axes. Checking forward alone
        // would miss a roll around the track.
        AssertNear(-Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, rotation));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));
    }

    [Fact]
    public void Local_points_follow_the_track_object_and_the_table_is_rebuilt_when_it_moves()
    {
        var track = Track(World.CreateForTests(), SplineInterpolation.Linear, Vector3.Zero, new Vector3(0, 0, 4));
        Assert.Equal(PathSpace.Local, track.Space);
        // This query runs before the move, so the later checks fail if its measurements are kept.
        AssertNear(new Vector3(0, 0, 2), track.GetPointAtDistance(2));

        track.Transform.Position = new Vector3(10, 0, 0);
        track.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // +z turns to +x
        track.Transform.LocalScale = new Vector3(2, 2, 2);

        // Distances are in world units, so the scale of 2 turns a length of 4 into 8. Distance 4
        // is then half way: local (0, 0, 2) scales to 4 along z, turns to +x and shifts by 10,
        // giving 14.
        Assert.Equal(8f, track.Length, 4);
        AssertNear(new Vector3(14, 0, 0), track.GetPointAtDistance(4));
        AssertNear(Vector3.UnitX, track.GetDirectionAtDistance(4));
    }

    [Fact]
    public void World_points_ignore_the_track_object()
    {
        var track = Track(World.CreateForTests(), SplineInterpolation.Linear, Vector3.Zero, new Vector3(0, 0, 4));
        // In world space the point values are used as they are, so neither the offset of 10 nor
        // the scale of 3 affects length or position.
        track.Space = PathSpace.World;
        track.Transform.Position = new Vector3(10, 0, 0);
        track.Transform.LocalScale = new Vector3(3, 3, 3);

        Assert.Equal(4f, track.Length, 4);
        AssertNear(new Vector3(0, 0, 1), track.GetPointAtDistance(1));
    }

    [Fact]
    public void Changing_the_points_rebuilds_the_table()
    {
        var track = Track(World.CreateForTests(), SplineInterpolation.Linear, Vector3.Zero, new Vector3(0, 0, 4));
        Assert.Equal(4f, track.Length, 4);

        track.AddPoint(new Vector3(3, 0, 4));
        Assert.Equal(7f, track.Length, 4);

        // Moving the first point to z = -6 makes the first segment 10 long, and with the 3 of the
        // second that gives 13.
        track.SetPoint(0, new Vector3(0, 0, -6));
        Assert.Equal(13f, track.Length, 4);

        // Dropping the last point leaves the single segment of 10, and a distance of 50 now clamps
        // to the new end at z = 4.
        track.RemovePointAt(2);
        Assert.Equal(10f, track.Length, 4);
        AssertNear(new Vector3(0, 0, 4), track.GetPointAtDistance(50));
    }

    [Fact]
    public void A_track_with_fewer_than_two_points_stays_at_its_only_point()
    {
        var world = World.CreateForTests();
        var track = Track(world, SplineInterpolation.CatmullRom, new Vector3(1, 2, 3));

        // With one point there is no segment to measure. The length is 0, every distance gives
        // that point, and the direction falls back to the object's own forward.
        Assert.Equal(0f, track.Length);
        AssertNear(new Vector3(1, 2, 3), track.GetPointAtDistance(5));
        AssertNear(track.Transform.Forward, track.GetDirectionAtDistance(5));

        // Without any points, the position of the track object itself is the answer.
        track.ClearPoints();
        track.Transform.Position = new Vector3(7, 0, 0);
        AssertNear(new Vector3(7, 0, 0), track.GetPointAtDistance(1));
    }

    [Fact]
    public void A_copied_track_keeps_the_points_but_not_the_original_table()
    {
        var world = World.CreateForTests();
        var track = Track(world, SplineInterpolation.Linear, Vector3.Zero, new Vector3(0, 0, 4));
        // Reading the length measures the original before it is copied; otherwise there would be
        // no earlier result for the copy to pick up by mistake.
        _ = track.Length;

        var copy = world.Instantiate(track, new Vector3(5, 0, 0), Quaternion.Identity);
        // Extends only the copy, to 8. The original still measuring 4 shows that the two do not
        // share a list of points.
        copy.AddPoint(new Vector3(0, 0, 8));

        Assert.Equal(4f, track.Length, 4);
        Assert.Equal(8f, copy.Length, 4);
        AssertNear(new Vector3(5, 0, 8), copy.GetPointAtDistance(8));
        Assert.Equal(SplineInterpolation.Linear, copy.Interpolation);
    }
}
