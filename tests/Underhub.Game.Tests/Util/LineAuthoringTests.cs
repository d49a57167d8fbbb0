/*
 * Loads levels from JSON text and checks that lines and growing values arrive as written. The
 * shared Level is loaded afresh by each of the first two tests, which look up components by object
 * id and sample them. The last test wraps a faulty component in a small level and expects Load to
 * refuse it, naming the file, the place and the reason.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Game.Levels;
using Underhub.Game.Tests.Levels;
using Underhub.Game.Util;
using static Underhub.Game.Tests.Levels.LevelLoading;
using static Underhub.Game.Tests.Util.PointsArrayTests;

namespace Underhub.Game.Tests.Util;

/// <summary>Lines and growing values written in level files.</summary>
public class LineAuthoringTests
{
    /// <summary>
    /// The rail refers to start and end, which are declared after it, and to its own child by path,
    /// so references must resolve whatever the order of the objects.
    /// </summary>
    private const string Level = """
        { 'objects': [
          { 'id': 'loop', 'position': [0, 0, 5], 'components': { 'PointsArray': { 'fields': {
              'points': [[0, 0, 0], [4, 0, 0], [4, 0, 3]], 'closed': true, 'InitOnAwake': true } } } },
          { 'id': 'rail', 'position': [100, 0, 0], 'components': { 'TransformArray': { 'fields': {
              'transforms': ['@start', '@rail/Bend', '@end'], 'worldCoord': true, 'InitOnAwake': true } } },
            'children': [ { 'name': 'Bend', 'position': [0, 0, 6] } ] },
          { 'id': 'start', 'position': [100, 0, 0] },
          { 'id': 'end', 'position': [108, 0, 6] },
          { 'id': 'prices', 'components': { 'FixturePriceList': { 'fields': {
              'Price': { 'BaseValue': 100, 'Increment': 10, 'IncrementType': 'Percent' },
              'Rewards': [ { 'BaseValue': 5, 'Increment': 2.5, 'IncrementType': 'Addictive' }, { 'BaseValue': 7 } ] } } } },
        ] }
        """;

    [Fact]
    public void Lines_written_in_a_level_are_measured_as_it_wakes()
    {
        var (_, info) = Load(Level);
        var loop = info.Get<PointsArray>("loop");
        var rail = info.Get<TransformArray>("rail");

        Assert.True(loop.Closed);
        Assert.False(loop.WorldCoord);
        // Sides of 4 and 3 plus the closing side of 5 make 12. Distance 7 is therefore the third
        // point, (4, 0, 3) in the object's own space.
        Assert.Equal(12f, loop.TotalLenght);
        Near(new Vector3(4, 0, 3), loop.GetPoint(7f / 12));
        // Passing true yields world points, which adds the object's position of z = 5. The last
        // one is the third authored point, so closing the line does not repeat the first.
        Near(new Vector3(4, 0, 8), loop.GetPoints(true).Last());

        Assert.True(rail.WorldCoord);
        // Bend stands at (100, 0, 6) in the world, so the legs are 6 and 8. Distance 10 uses up
        // the first leg and goes 4 along the second, to x = 104.
        Assert.Equal(14f, rail.TotalLenght);
        Near(new Vector3(104, 0, 6), rail.GetPoint(10f / 14));
    }

    [Fact]
    public void Growing_values_are_written_as_objects_of_their_fields()
    {
        var (_, info) = Load(Level);
        var prices = info.Get<FixturePriceList>("prices");

        // 100 * 1.1^2 = 121; the first reward is 5 + 2.5 * 2 = 10. The second gives no increment
        // or mode and stays at its base of 7 even at level 9.
        Assert.Equal(121f, prices.Price.GetValue(3), 3);
        Assert.Equal(10f, prices.Rewards[0].GetValue(3));
        Assert.Equal(7f, prices.Rewards[1].GetValue(9));
    }

    /// <summary>
    /// Faults of the whole line, such as too few points or an empty reference, are reported at the
    /// component's fields, and a null list counts as 0 points. Faults of one entry or name are
    /// reported at that entry or name.
    /// </summary>
    [Theory]
    [InlineData("'PointsArray': { 'fields': { 'points': [[1, 2, 3]] } }", "PointsArray.fields", "a line needs at least two points in 'points', found 1.")]
    [InlineData("'PointsArray': { 'fields': { 'points': null } }", "PointsArray.fields", "a line needs at least two points in 'points', found 0.")]
    [InlineData("'PointsArray': { 'fields': { 'points': [[0, 0, 0], [1, 0]] } }", "points[1]", "expected [x, y, z], found an array of 2")]
    [InlineData("'PointsArray': { 'fields': { 'points': [[0, 0, 0], [1, 0, 0]], 'closd': true } }", "closd", "Did you mean 'closed'?")]
    [InlineData("'PointsArray': { 'fields': { 'points': [[0, 0, 0], [1, 0, 0]], 'lenghts': [1] } }", "lenghts", "PointsArray has no authored field 'lenghts'")]
    [InlineData("'TransformArray': { 'fields': { 'transforms': ['@a'] } }", "TransformArray.fields", "a line needs at least two points in 'transforms', found 1.")]
    [InlineData("'TransformArray': { 'fields': { 'transforms': ['@a', null, '@a'] } }", "TransformArray.fields", "transforms[1] is empty")]
    [InlineData("'TransformArray': { 'fields': { 'transforms': ['@a', '@nowhere'] } }", "transforms[1]", "nowhere")]
    public void A_line_that_cannot_be_sampled_is_refused_at_its_fields(string component, string path, string fault)
    {
        var json = $$"""
            { 'objects': [ { 'id': 'a' }, { 'id': 'line', 'components': { {{component}} } } ] }
            """;

        // The refusal has to come from loading itself, before anything samples the line.
        var error = Assert.Throws<LevelFileException>(() => Load(json));

        Assert.Equal(FileName, error.FileName);
        Assert.Contains(path, error.JsonPath);
        Assert.Contains(fault, error.Message);
    }
}
