/*
 * Checks when a path cache may answer from a stored path and when it has to search again. The
 * tests send requests through a PathCache placed over a PathFinder and compare its Misses and Hits
 * after them, usually as a pair. Requests match by the cells of start and goal, while the returned
 * path must still begin and end at the exact points asked for. A change of blocked cells or a lost
 * line of sight forces a new search.
 */
using System.Numerics;
using Underhub.Engine.Navigation;

namespace Underhub.Engine.Tests.Navigation;

public class PathCacheTests
{
    /// <summary>
    /// Cells are 0.5 wide, so this point lies in the cell from (2, 5) to (2.5, 5.5); the nudges in
    /// the first test stay inside it.
    /// </summary>
    private static readonly Vector3 Start = new(2.1f, 0f, 5.1f);
    private static readonly Vector3 Goal = new(17.9f, 0f, 5.2f);

    [Fact]
    public void RepeatedRequestFromTheSameCellIsServedWithoutSearchingAndEndsExactly()
    {
        var cache = new PathCache(new PathFinder(WalledGrid(out _)));
        var path = new NavPath();
        cache.FindPath(Start, Goal, path);
        int corners = path.Count;

        // The unit has walked a little within its cell; the goal twitched within its cell.
        var nearStart = Start + new Vector3(0.2f, 0f, 0.15f);
        var nearGoal = Goal + new Vector3(-0.1f, 0f, 0.1f);
        var status = cache.FindPath(nearStart, nearGoal, path);

        Assert.Equal(PathStatus.Complete, status);
        Assert.Equal((1, 1), (cache.Misses, cache.Hits));
        Assert.Equal(corners, path.Count);
        // The stored path's ends are replaced by the points of the present request, not those of
        // the first one.
        Assert.Equal(nearStart, path[0]);
        Assert.Equal(nearGoal, path.End);
    }

    [Fact]
    public void CarvingThenRemovingAnObstacleChangesThePathAndDropsTheCache()
    {
        var grid = WalledGrid(out _);
        var cache = new PathCache(new PathFinder(grid));
        var path = new NavPath();
        var open = new Vector3(17.5f, 0f, 1f);
        cache.FindPath(open, new Vector3(17.5f, 0f, 9f), path);
        cache.FindPath(open, new Vector3(17.5f, 0f, 9f), path);
        Assert.Equal(2, path.Count);
        Assert.Equal((1, 1), (cache.Misses, cache.Hits));

        // With the growth of 0.3 the block covers x 15.2 to 19.8 and z 4.2 to 5.8, across the
        // straight walk at x = 17.5.
        var block = grid.AddObstacle(NavFootprint.Rect(15.5f, 4.5f, 19.5f, 5.5f), 0.3f);
        cache.FindPath(open, new Vector3(17.5f, 0f, 9f), path);
        Assert.Equal((2, 1), (cache.Misses, cache.Hits));
        Assert.True(path.Count > 2, "the walk must bend around the new obstacle");
        NavMap.AssertWalkableSegments(grid, path);

        cache.FindPath(open, new Vector3(17.5f, 0f, 9f), path);
        Assert.Equal((2, 2), (cache.Misses, cache.Hits));

        // The open ground is back, yet the first path was dropped when the block came, so this
        // takes a search.
        block.SetEnabled(false);
        cache.FindPath(open, new Vector3(17.5f, 0f, 9f), path);
        Assert.Equal((3, 2), (cache.Misses, cache.Hits));
        Assert.Equal(2, path.Count);

        // Put back and taken away between two requests: the cells end up as they were, but they
        // changed on the way, and that is enough for a fourth miss.
        block.SetEnabled(true);
        block.Remove();
        cache.FindPath(open, new Vector3(17.5f, 0f, 9f), path);
        Assert.Equal((4, 2), (cache.Misses, cache.Hits));
        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void ObstacleNudgedWithinTheSameCellsKeepsTheCache()
    {
        var grid = WalledGrid(out _);
        var block = grid.AddObstacle(NavFootprint.Rect(15.5f, 4.5f, 19.5f, 5.5f), 0f);
        var cache = new PathCache(new PathFinder(grid));
        var path = new NavPath();
        cache.FindPath(new Vector3(17.5f, 0f, 1f), new Vector3(17.5f, 0f, 9f), path);

        // The centre moves by 0.01 on both axes, and the next line enables a block that is already
        // enabled. Neither may count as a change, or small jitters would empty the cache.
        block.Move(new Vector3(17.51f, 0f, 5.01f));
        block.SetEnabled(true);
        cache.FindPath(new Vector3(17.5f, 0f, 1f), new Vector3(17.5f, 0f, 9f), path);

        Assert.Equal((1, 1), (cache.Misses, cache.Hits));
    }

    [Fact]
    public void NewCellForStartOrGoalNeedsANewSearch()
    {
        var cache = new PathCache(new PathFinder(WalledGrid(out _)));
        var path = new NavPath();

        cache.FindPath(Start, Goal, path);
        // Half a unit is one whole cell. This request changes only the start's cell and the next
        // only the goal's, so both parts must take part in the match.
        cache.FindPath(Start + new Vector3(0.5f, 0f, 0f), Goal, path);
        cache.FindPath(Start, Goal + new Vector3(0f, 0f, 0.5f), path);

        Assert.Equal((3, 0), (cache.Misses, cache.Hits));
    }

    [Fact]
    public void LeastRecentlyUsedPathMakesRoom()
    {
        var cache = new PathCache(new PathFinder(WalledGrid(out _)), capacity: 2);
        var path = new NavPath();
        var a = new Vector3(1f, 0f, 1f);
        var b = new Vector3(1f, 0f, 3f);
        var c = new Vector3(1f, 0f, 8f);

        // With room for two, a and b are stored, and asking for a again leaves b as the one unused
        // longest. Storing c then pushes b out, so a is still a hit below and b needs a fourth
        // search.
        cache.FindPath(a, Goal, path);
        cache.FindPath(b, Goal, path);
        cache.FindPath(a, Goal, path);
        cache.FindPath(c, Goal, path);
        Assert.Equal((3, 1), (cache.Misses, cache.Hits));

        cache.FindPath(a, Goal, path);
        Assert.Equal((3, 2), (cache.Misses, cache.Hits));
        cache.FindPath(b, Goal, path);
        Assert.Equal((4, 2), (cache.Misses, cache.Hits));
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void StoredPathIsNotReusedWhenTheNewStartLosesSightOfItsFirstCorner()
    {
        // Cells are 1 unit; the wall cell (2, 0) sits below the straight line of the first
        // request, but across the line from another start in the same cell.
        var map = NavMap.Parse(1f,
            "..#..",
            ".....");
        // The first line reaches z = 1 at x = 0.9, well before the wall cell at x 2 to 3. The
        // second crosses x 2 to 3 at z of about 0.5 to 0.7, inside the wall, although both
        // requests share their start and goal cells.
        var cache = new PathCache(new PathFinder(map.Grid));
        var path = new NavPath();

        cache.FindPath(new Vector3(0.5f, 0f, 0.9f), new Vector3(4.5f, 0f, 1.9f), path);
        Assert.Equal(2, path.Count);

        cache.FindPath(new Vector3(0.5f, 0f, 0.1f), new Vector3(4.5f, 0f, 1.1f), path);

        // A stored path turned down for lack of sight counts as a miss and not as a hit.
        Assert.Equal((2, 0), (cache.Misses, cache.Hits));
        Assert.Equal(new Vector3(0.5f, 0f, 0.1f), path[0]);
        Assert.Equal(new Vector3(4.5f, 0f, 1.1f), path.End);
        NavMap.AssertWalkableSegments(map.Grid, path);
    }

    [Fact]
    public void PartialPathFromTheCacheEndsNearTheNewGoal()
    {
        var grid = WalledGrid(out var wallTop);
        var cache = new PathCache(new PathFinder(grid));
        var path = new NavPath();
        var start = new Vector3(2f, 0f, 2f);

        // Both goals lie inside the wall, 0.05 below its top and in the same cell (x 10 to 10.5),
        // so only a partial path exists and the second request can use the stored one.
        cache.FindPath(start, new Vector3(10.1f, 0f, wallTop - 0.05f), path);
        var status = cache.FindPath(start, new Vector3(10.4f, 0f, wallTop - 0.05f), path);

        Assert.Equal(PathStatus.Partial, status);
        Assert.Equal((1, 1), (cache.Misses, cache.Hits));
        // The end follows the new goal along x, and it must still rest on a walkable cell.
        Assert.Equal(10.4f, path.End.X, 0.001f);
        Assert.True(grid.IsWalkable(path.End));
    }

    [Fact]
    public void CacheHitsAllocateNothing()
    {
        var cache = new PathCache(new PathFinder(PathFinderTests.MazeGrid()));
        var path = new NavPath();
        var start = new Vector3(1f, 0f, 1f);
        var goal = new Vector3(48f, 0f, 48f);
        cache.FindPath(start, goal, path);
        // A first hit before measuring, so that one-time costs of that route stay out of the
        // count.
        cache.FindPath(start, goal, path);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The start drifts by less than 0.1 in total, so the requests differ in position and
            // still have to be hits.
            cache.FindPath(start + new Vector3(i * 0.001f, 0f, 0f), goal, path);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // One hit before the measurement and 100 within it; this also shows that the loop did not
        // fall back on searches.
        Assert.Equal(101, cache.Hits);
    }

    /// <summary>A 20 x 10 floor with a low wall along z = 7..8 from x = 5 to 15 (no growth).</summary>
    private static NavGrid WalledGrid(out float wallTop)
    {
        var grid = new NavGrid(0f, 0f, 20f, 10f, 0.5f);
        grid.AddFloor(NavFootprint.Rect(0f, 0f, 20f, 10f));
        // With no growth the blocked cells end exactly at z = 8, the value handed back as wallTop.
        grid.AddStaticObstacle(NavFootprint.Rect(5f, 7f, 15f, 8f), 0f);
        wallTop = 8f;
        return grid;
    }
}
