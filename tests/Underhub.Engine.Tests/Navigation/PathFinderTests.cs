/*
 * Exercises PathFinder on small NavGrid levels and checks the status, the corners, the length and
 * the search effort of the walks it writes into a NavPath. Levels come either from OpenGrid plus
 * obstacles given in world units, or from NavMap.Parse, which turns rows of characters into cells
 * with x along a row and z down the rows. Expected lengths come from independent references:
 * NavMap's shortest cell walk, or ShortestWayRoundBlock for one rectangle on open ground. Several
 * tests deliberately reuse one finder or one path across calls, because both keep storage and
 * results between walks.
 */
using System.Numerics;
using Underhub.Engine.Navigation;

namespace Underhub.Engine.Tests.Navigation;

public class PathFinderTests
{
    /// <summary>
    /// Edge of a grid cell in world units. Pictures parsed with it put column 4 at x 2 to 2.5, so
    /// the expected coordinates below are written as multiples of Cell.
    /// </summary>
    private const float Cell = 0.5f;

    [Fact]
    public void StraightWalkInTheOpenIsJustStartAndExactGoal()
    {
        var grid = OpenGrid(20f);
        // Both points lie off their cell centres and above the floor, so a planner that snapped an
        // end to a centre or dropped its height would fail the exact comparison below.
        var start = new Vector3(1.13f, 0.7f, 2.31f);
        var goal = new Vector3(17.62f, 0.7f, 13.05f);
        var path = new NavPath();

        var status = new PathFinder(grid).FindPath(start, goal, path);

        Assert.Equal(PathStatus.Complete, status);
        Assert.Equal(PathStatus.Complete, path.Status);
        Assert.Equal([start, goal], path.Corners.ToArray());
    }

    [Fact]
    public void WalkAroundAWallTurnsAtItsEndInsteadOfFollowingTheCells()
    {
        var map = NavMap.Parse(Cell,
            "..........",
            "..........",
            "....#.....",
            "....#.....",
            ".S..#...G.",
            "....#.....",
            "..........");
        var path = new NavPath();

        var status = new PathFinder(map.Grid).FindPath(map.Start, map.Goal, path);

        Assert.Equal(PathStatus.Complete, status);
        NavMap.AssertWalkableSegments(map.Grid, path);

        // The wall is shorter toward z = 6 (one free row) than toward z = 0 (two free rows), so
        // the shortest walk passes its lower end; a taut path needs only a couple of turns there.
        Assert.InRange(path.Count, 3, 4);
        // The slice drops the start and goal, which lie in row 4 and so outside the range. 5 to 7
        // cells is z 2.5 to 3.5, which covers the wall's last row and the free row 6 below it; a
        // turn above the wall would have z under 1.
        Assert.All(path.Corners.ToArray()[1..^1], corner => Assert.InRange(corner.Z, 5f * Cell, 7f * Cell));
        Assert.True(path.Length < map.ShortestGridDistance(map.CellOf('S'), map.CellOf('G')), "pulling the path taut must shorten the cell walk");
    }

    // Pictures of small levels (1 unit cells) with the expected outcome and the fewest corners a
    // walk turning at cell centres can have there. 'E' marks where a partial walk must end.
    [Theory]
    [InlineData(PathStatus.Complete, 2, new[] { "S.......G" })]
    [InlineData(PathStatus.Complete, 2, new[] { "S........", ".........", "........G" })]
    [InlineData(PathStatus.Complete, 7, new[] { "S.#....", "..#.##.", "..#.#G.", "....#.." })]
    [InlineData(PathStatus.Complete, 5, new[] { "S#....", ".#.##.", ".#.#G.", ".#.##.", "......" })]
    [InlineData(PathStatus.Partial, 2, new[] { "S...E#G" })]
    [InlineData(PathStatus.Partial, 2, new[] { "S.....", "....E#", "....#G" })]
    [InlineData(PathStatus.Partial, 2, new[] { "S..E ..G" })]
    [InlineData(PathStatus.Complete, 6, new[] { "S#...", "...#G" })]
    public void PicturedLevels(PathStatus expectedStatus, int maxCorners, string[] rows)
    {
        var map = NavMap.Parse(1f, rows);
        var path = new NavPath();

        var status = new PathFinder(map.Grid).FindPath(map.Start, map.Goal, path);

        Assert.Equal(expectedStatus, status);
        Assert.Equal(map.Start, path[0]);
        // The count includes the start and goal, so 2 means one straight segment. In the last
        // picture the walk goes down from S, right to column 2, up, right to column 4 and down to
        // G. No diagonal is allowed there because each would brush a wall cell, which gives S,
        // four turns and G: 6.
        Assert.InRange(path.Count, 2, maxCorners);
        NavMap.AssertWalkableSegments(map.Grid, path);
        if (expectedStatus == PathStatus.Complete)
        {
            Assert.Equal(map.Goal, path.End);
            Assert.True(path.Length <= map.ShortestGridDistance(map.CellOf('S'), map.CellOf('G')) + 1e-4f, "a taut path is never longer than the best cell walk");
        }
        else
        {
            // Cells are compared, not points, because a partial walk may stop anywhere inside its
            // last cell, wherever that comes closest to the goal.
            Assert.Equal(map.CellOf('E'), map.Grid.WorldToCell(path.End));
        }
    }

    [Fact]
    public void BlockedGoalGivesPartialPathEndingAtTheNearestReachablePoint()
    {
        var grid = OpenGrid(20f);
        grid.AddStaticObstacle(NavFootprint.Box(new Vector3(10f, 0f, 10f), new Vector3(2f, 1f, 2f)), 0f);
        // Off the box's centre on purpose: its sides are 0.8 (+x), 0.9 (+z), 1.1 (-z) and 1.2 (-x)
        // away, so exactly one side is nearest and the expected end has no tie.
        var goal = new Vector3(10.2f, 0f, 10.1f);
        var path = new NavPath();

        // The start is on the -x side while the nearest side is +x, so the walk must go round the
        // box; stopping at the first side it meets would fail the X check.
        var status = new PathFinder(grid).FindPath(new Vector3(2f, 0f, 10f), goal, path);

        Assert.Equal(PathStatus.Partial, status);
        Assert.True(grid.IsWalkable(path.End));
        // Nearest walkable ground to the goal is the box's face toward +x (0.8 away) or -x (1.2 away).
        Assert.InRange(path.End.X, 11f, 11.01f);
        // The closest point on a side facing x keeps the goal's own z, so the end is not pulled to
        // a cell centre.
        Assert.Equal(goal.Z, path.End.Z, 3);
        NavMap.AssertWalkableSegments(grid, path);
    }

    [Fact]
    public void GoalCutOffByWallsGivesPartialPathToTheClosestReachableCell()
    {
        // G is itself floor, so only its lack of connection to S makes the walk partial. E is two
        // cells from G, while the nearest open cells above, left and right are three away, so E is
        // the single right answer.
        var map = NavMap.Parse(Cell,
            "S.........",
            "....#####.",
            "....#####.",
            "....##G##.",
            "....#####.",
            "......E...");
        var path = new NavPath();

        var status = new PathFinder(map.Grid).FindPath(map.Start, map.Goal, path);

        Assert.Equal(PathStatus.Partial, status);
        NavMap.AssertWalkableSegments(map.Grid, path);
        Assert.Equal(map.CellOf('E'), map.Grid.WorldToCell(path.End));
    }

    [Fact]
    public void OpeningAndClosingADoorwayChangesWhetherTheGoalCanBeReached()
    {
        // A room closed by a wall along z = 5 with a doorway that an obstacle can fill.
        var grid = OpenGrid(10f);
        grid.AddStaticObstacle(NavFootprint.Rect(0f, 5f, 4f, 5.5f), 0f);
        grid.AddStaticObstacle(NavFootprint.Rect(5f, 5f, 10f, 5.5f), 0f);
        var door = grid.AddObstacle(NavFootprint.Rect(4f, 5f, 5f, 5.5f), 0f);
        // One finder and one path serve all three plans, so connectivity remembered from before a
        // door change would show up as a wrong status.
        var finder = new PathFinder(grid);
        var path = new NavPath();
        // Both points are at x 8 and the doorway spans x 4 to 5, so a complete walk has to leave
        // the straight line to pass it.
        var inside = new Vector3(8f, 0f, 8f);
        var outside = new Vector3(8f, 0f, 2f);

        Assert.Equal(PathStatus.Partial, finder.FindPath(outside, inside, path));
        Assert.False(grid.AreConnected(outside, inside));

        door.SetEnabled(false);
        Assert.Equal(PathStatus.Complete, finder.FindPath(outside, inside, path));
        Assert.True(grid.AreConnected(outside, inside));
        NavMap.AssertWalkableSegments(grid, path);

        door.SetEnabled(true);
        Assert.Equal(PathStatus.Partial, finder.FindPath(outside, inside, path));
        // The walk must end on the near side of the wall, whose lower face is at z 5, even though
        // the previous plan into the same path went through.
        Assert.True(path.End.Z < 5f);
    }

    [Theory]
    [InlineData(-5f, 5f)]
    [InlineData(5f, 30f)]
    [InlineData(10f, 10f)]
    public void StartFarFromWalkableGroundIsInvalidAndLeavesNoCorners(float startX, float startZ)
    {
        var grid = OpenGrid(20f);
        // The three starts are left of the grid, beyond its far z edge, and in the middle of this
        // block, 3 units from each side.
        grid.AddStaticObstacle(NavFootprint.Rect(7f, 7f, 13f, 13f), 0f);
        var path = new NavPath();
        // Fills the path with a valid walk first; otherwise a count of zero below would not prove
        // that an invalid plan clears old corners.
        new PathFinder(grid).FindPath(new Vector3(1f, 0f, 1f), new Vector3(2f, 0f, 2f), path);

        var status = new PathFinder(grid).FindPath(new Vector3(startX, 0f, startZ), new Vector3(2f, 0f, 2f), path);

        Assert.Equal(PathStatus.Invalid, status);
        Assert.Equal(PathStatus.Invalid, path.Status);
        Assert.Equal(0, path.Count);
    }

    [Theory]
    [InlineData(float.NaN, 2f, 2f, 2f)]
    [InlineData(2f, 2f, float.NaN, 2f)]
    [InlineData(2f, 2f, 2f, float.PositiveInfinity)]
    public void PointsThatAreNotNumbersGiveAnInvalidPath(float startX, float startZ, float goalX, float goalZ)
    {
        var grid = OpenGrid(20f);
        var path = new NavPath();

        var status = new PathFinder(grid).FindPath(new Vector3(startX, 0f, startZ), new Vector3(goalX, 0f, goalZ), path);

        Assert.Equal(PathStatus.Invalid, status);
        Assert.Equal(0, path.Count);
        // The line of sight query is checked with the same points, since ordered comparisons with
        // NaN are false and a bounds test can let such a value through.
        Assert.False(grid.HasLineOfSight(new Vector3(startX, 0f, startZ), new Vector3(goalX, 0f, goalZ)));
    }

    [Fact]
    public void StartJustInsideAnObstacleFirstStepsOutOntoTheNearestWalkablePoint()
    {
        var grid = OpenGrid(20f);
        grid.AddStaticObstacle(NavFootprint.Rect(5f, 5f, 8f, 8f), 0f);
        // 0.3 inside the face at x 5 but 1.5 from both z faces, so the nearest way out is straight
        // toward -x.
        var start = new Vector3(5.3f, 0f, 6.5f);
        var path = new NavPath();

        var status = new PathFinder(grid).FindPath(start, new Vector3(1f, 0f, 6.5f), path);

        Assert.Equal(PathStatus.Complete, status);
        Assert.Equal(start, path[0]);
        Assert.True(grid.IsWalkable(path[1]));
        Assert.InRange(path[1].X, 4.99f, 5f);
        // Segment 0 runs from the true start inside the obstacle to the walkable point, so it
        // cannot pass the check and is left out.
        NavMap.AssertWalkableSegments(grid, path, firstSegment: 1);
    }

    [Fact]
    public void DiagonalGapBetweenTwoBlockedCornersIsNotPassable()
    {
        // S has no other open cell next to it, so refusing the diagonal leaves the walk in the
        // start cell.
        var map = NavMap.Parse(Cell,
            "S#",
            "#G");
        var path = new NavPath();

        var status = new PathFinder(map.Grid).FindPath(map.Start, map.Goal, path);

        Assert.Equal(PathStatus.Partial, status);
        Assert.Equal(map.CellOf('S'), map.Grid.WorldToCell(path.End));
    }

    [Fact]
    public void WalkPastASingleBlockedCornerGoesAroundItRatherThanThroughTheCorner()
    {
        var map = NavMap.Parse(Cell,
            ".....",
            ".S#..",
            ".#G..",
            ".....");
        var path = new NavPath();

        var status = new PathFinder(map.Grid).FindPath(map.Start, map.Goal, path);

        Assert.Equal(PathStatus.Complete, status);
        NavMap.AssertWalkableSegments(map.Grid, path);
        // S and G touch only at a corner, about 0.71 apart, and both cells beside that diagonal
        // are blocked. Going round through cell centres takes six cells, 3 units, so a limit of 1
        // separates the two outcomes clearly.
        Assert.True(path.Length > 2f * Cell, $"the path squeezed through the corner: length {path.Length}");
    }

    [Fact]
    public void GoalInTheStartCellIsAOneStepWalk()
    {
        var grid = OpenGrid(4f);
        // Both points fall in cell (2, 2), which covers 1 to 1.5 on each axis. The path must still
        // hold two distinct points rather than collapse to one.
        var start = new Vector3(1.05f, 0f, 1.05f);
        var goal = new Vector3(1.45f, 0f, 1.4f);
        var path = new NavPath();

        Assert.Equal(PathStatus.Complete, new PathFinder(grid).FindPath(start, goal, path));
        Assert.Equal([start, goal], path.Corners.ToArray());
    }

    [Fact]
    public void OpenWalkAcrossALargeGridSearchesAlongTheWayNotTheWholeField()
    {
        var grid = OpenGrid(100f);
        var finder = new PathFinder(grid);
        var path = new NavPath();

        // The ends are 199 cells apart along x and 122 along z, so many cell walks mixing diagonal
        // and straight steps are equally short.
        finder.FindPath(new Vector3(0.3f, 0f, 0.3f), new Vector3(99.7f, 0f, 61.2f), path);

        // 199 cells along x; a search that floods the band of equally short cell walks expands
        // thousands.
        Assert.InRange(finder.LastExpandedCells, 1, 400);
    }

    // A wide solid block between start and goal, as a tunnel of intact blocks stands between the
    // two sides of a mine: the estimate points straight through it, and a search entering every
    // cell it reaches floods the whole near side (thousands of cells) before it turns round an end.
    [Theory]
    [InlineData(50f, 20f, 50f, 40f)]
    [InlineData(10f, 20f, 90f, 40f)]
    [InlineData(50f, 20f, 20f, 40f)]
    [InlineData(84f, 24f, 16f, 36f)]
    public void WalkRoundAWideBlockSearchesFewCellsAndStaysShortest(float startX, float startZ, float goalX, float goalZ)
    {
        // 100 x 100 units of 0.5 cells; the block covers x 15 to 85, z 25 to 35.
        var rows = new string[200];
        for (int z = 0; z < rows.Length; z++)
        {
            // Rows 50 to 69 are z 25 to 35, and 30 + 140 + 30 columns put the wall at x 15 to 85.
            // These figures must stay in step with the rectangle passed to ShortestWayRoundBlock.
            rows[z] = z is >= 50 and < 70 ? new string('.', 30) + new string('#', 140) + new string('.', 30) : new string('.', 200);
        }

        var map = NavMap.Parse(Cell, rows);
        var finder = new PathFinder(map.Grid);
        var path = new NavPath();
        var start = new Vector3(startX, 0f, startZ);
        var goal = new Vector3(goalX, 0f, goalZ);

        Assert.Equal(PathStatus.Complete, finder.FindPath(start, goal, path));

        NavMap.AssertWalkableSegments(map.Grid, path);
        // The budget covers the plain cell by cell phase that runs first; the extra 300 is what
        // the rest of the search may spend finding its way round the block.
        Assert.InRange(finder.LastExpandedCells, 1, PathFinder.DefaultCellByCellBudget + 300);
        // The walk turns at cell centres, a little off the block's corners.
        float shortest = ShortestWayRoundBlock(start, goal, 15f, 25f, 85f, 35f);
        // For (50, 20) to (50, 40) the reference is 35.36 + 10 + 35.36 = 80.71, so lengths up to
        // 81.71 pass. Anything shorter than the reference, beyond rounding, would mean a cut
        // through the block.
        Assert.InRange(path.Length, shortest - 1e-3f, shortest + (2f * Cell));
    }

    // The shortest way between two points outside a rectangle on open ground: straight, or by
    // way of its corners (a tiny graph of the two points and four corners in sight of each other).
    private static float ShortestWayRoundBlock(Vector3 from, Vector3 to, float minX, float minZ, float maxX, float maxZ)
    {
        // Order matters: index 0 is the start and 1 the goal, which is the pair read at the end.
        var points = new[] { from, to, new(minX, 0f, minZ), new(maxX, 0f, minZ), new(minX, 0f, maxZ), new(maxX, 0f, maxZ) };
        var best = new float[points.Length, points.Length];
        for (int a = 0; a < points.Length; a++)
        {
            for (int b = 0; b < points.Length; b++)
            {
                // Running along a side is fine; only cutting through the inside is not.
                bool inSight = a == b || !NavGroundGeometry.SegmentTouchesRect(points[a], points[b], minX + 0.01f, minZ + 0.01f, maxX - 0.01f, maxZ - 0.01f);
                // Infinity marks a pair with no direct line, so it loses every minimum below until
                // a way through other points is found.
                best[a, b] = inSight ? Vector2.Distance(new(points[a].X, points[a].Z), new(points[b].X, points[b].Z)) : float.PositiveInfinity;
            }
        }

        // All-pairs shortest paths (Floyd-Warshall). The intermediate point must be the outermost
        // loop, so that each pass can build on ways through the earlier points. For (50, 20) to
        // (50, 40), the pass for corner 2 makes start to corner 4 cost 45.36, and the pass for
        // corner 4 then brings start to goal from infinity to 80.71.
        for (int via = 0; via < points.Length; via++)
        {
            for (int a = 0; a < points.Length; a++)
            {
                for (int b = 0; b < points.Length; b++)
                {
                    best[a, b] = MathF.Min(best[a, b], best[a, via] + best[via, b]);
                }
            }
        }

        return best[0, 1];
    }

    [Fact]
    public void RepeatedPlanningAllocatesNothingAfterWarmUp()
    {
        var map = MazeGrid();
        var finder = new PathFinder(map);
        var path = new NavPath();
        // Lets the storage of the finder and the path grow to what this maze needs before
        // allocation is measured.
        for (int i = 0; i < 3; i++)
        {
            finder.FindPath(new Vector3(1f, 0f, 1f), new Vector3(48f, 0f, 48f), path);
        }

        // Counts this thread only, so tests running on other threads do not disturb the exact
        // comparison.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // The ends shift on each pass, the start to x 5.9 and the goal down to z 38.2, so the
            // test covers fresh routes and not just one repeated query.
            finder.FindPath(new Vector3(1f + i * 0.1f, 0f, 1f), new Vector3(48f, 0f, 48f - i * 0.2f), path);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(PathStatus.Complete, path.Status);
        NavMap.AssertWalkableSegments(map, path);
    }

    /// <summary>A 50 x 50 unit floor crossed by walls with alternating gaps.</summary>
    internal static NavGrid MazeGrid()
    {
        var grid = OpenGrid(50f);
        // Walls stand at z 10, 20, 30 and 40. Odd ones leave x 0 to 5 open and even ones x 45 to
        // 50, so a walk from z 1 to z 48 has to cross the floor from side to side between walls.
        for (int wall = 1; wall < 5; wall++)
        {
            float z = wall * 10f;
            if (wall % 2 == 0)
            {
                grid.AddStaticObstacle(NavFootprint.Rect(0f, z, 45f, z + 0.5f), 0.3f);
            }
            else
            {
                grid.AddStaticObstacle(NavFootprint.Rect(5f, z, 50f, z + 0.5f), 0.3f);
            }
        }

        return grid;
    }

    internal static NavGrid OpenGrid(float size)
    {
        // The grid starts at the origin, so world coordinates divided by Cell give cell indices
        // directly; a size of 20 makes 40 by 40 cells. The floor added next covers all of it,
        // leaving obstacles as the only thing a test has to add.
        var grid = new NavGrid(0f, 0f, size, size, Cell);
        grid.AddFloor(NavFootprint.Rect(0f, 0f, size, size));
        return grid;
    }
}
