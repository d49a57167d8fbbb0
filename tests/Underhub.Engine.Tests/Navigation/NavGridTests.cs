/*
 * Checks NavGrid directly, mostly without a world: its cell layout, which cells count as walkable,
 * and the queries built on that. A cell is walkable when floor covers it and no static or
 * removable obstacle does, with obstacles first grown by the agent radius or by an amount given in
 * the call. Handles from AddObstacle can be moved, disabled and removed, and Version tells users
 * of the grid when its cells have really changed.
 */
using System.Numerics;
using Underhub.Engine.Navigation;

namespace Underhub.Engine.Tests.Navigation;

public class NavGridTests
{
    [Theory]
    [InlineData(0f, 10f, 0.5f, 20)]
    [InlineData(-3f, 3f, 0.25f, 24)]
    [InlineData(0f, 10.1f, 0.5f, 21)]
    [InlineData(0f, 0.1f, 0.5f, 1)]
    public void GridCoversItsBoundsWithWholeCells(float min, float max, float cellSize, int expectedCells)
    {
        var grid = new NavGrid(min, min, max, max, cellSize);

        // The cell count is rounded up: 10.1 / 0.5 = 20.2 gives 21 cells, so the grid may reach
        // past the requested maximum but does not fall short of it.
        Assert.Equal(expectedCells, grid.Width);
        Assert.Equal(expectedCells, grid.Depth);
        Assert.True(grid.MaxX >= max - 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0.5f)]
    [InlineData(0f, 0f, 10f, 10f, 0f)]
    [InlineData(0f, 0f, 10f, 10f, -0.5f)]
    [InlineData(0f, float.NaN, 10f, 10f, 0.5f)]
    public void BadBoundsOrCellSizeAreRejected(float minX, float minZ, float maxX, float maxZ, float cellSize)
    {
        // The rows are a width of zero, a zero and a negative cell size, and NaN. ThrowsAny also
        // accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => new NavGrid(minX, minZ, maxX, maxZ, cellSize));
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0, 0)]
    [InlineData(4.99f, 0.51f, 9, 1)]
    [InlineData(-0.01f, 2f, -1, 4)]
    [InlineData(10.2f, -3f, 20, -6)]
    public void WorldPositionsMapToCellsAndCentresMapBack(float x, float z, int cellX, int cellZ)
    {
        var grid = new NavGrid(0f, 0f, 10f, 10f, 0.5f);

        // Cells are found by rounding down, not toward zero: -0.01 / 0.5 = -0.02 gives -1.
        // Positions outside the grid still get a cell, which Contains then rejects, and the height
        // of 7 plays no part.
        var cell = grid.WorldToCell(new Vector3(x, 7f, z));

        Assert.Equal(new NavCell(cellX, cellZ), cell);
        Assert.Equal(cell, grid.WorldToCell(grid.CellCenter(cell)));
        Assert.Equal(grid.Contains(cell), cellX is >= 0 and < 20 && cellZ is >= 0 and < 20);
    }

    [Fact]
    public void OnlyFloorThatNoObstacleCoversIsWalkable()
    {
        var grid = new NavGrid(0f, 0f, 10f, 10f, 0.5f);
        grid.AddFloor(NavFootprint.Rect(0f, 0f, 6f, 10f));
        // The explicit growth of 0 keeps the blocked area to the rectangle itself.
        grid.AddStaticObstacle(NavFootprint.Rect(2f, 2f, 3f, 3f), 0f);

        Assert.True(grid.IsWalkable(new Vector3(1f, 0f, 1f)));
        // This point is inside the grid but past the floor's edge at x = 6; the last two points
        // lie outside the grid altogether and must give false, not throw.
        Assert.False(grid.IsWalkable(new Vector3(8f, 0f, 1f)));
        Assert.False(grid.IsWalkable(new Vector3(2.5f, 0f, 2.5f)));
        Assert.False(grid.IsWalkable(new Vector3(-1f, 0f, 1f)));
        Assert.False(grid.IsWalkable(new Vector3(1f, 0f, 11f)));
    }

    // A 1 x 1 box at (5, 5) grown by 0.5 on 0.25 cells: the growth is round at the corners.
    [Theory]
    [InlineData(5.875f, 5.125f, false)]
    [InlineData(6.125f, 5.125f, true)]
    [InlineData(4.125f, 5.375f, false)]
    [InlineData(3.875f, 5.375f, true)]
    [InlineData(5.875f, 5.875f, true)]
    [InlineData(5.625f, 5.875f, false)]
    public void ObstaclesGrowByTheAgentRadiusWithRoundedCorners(float x, float z, bool walkable)
    {
        var grid = new NavGrid(0f, 0f, 10f, 10f, 0.25f, agentRadius: 0.5f);
        grid.AddFloor(NavFootprint.Rect(0f, 0f, 10f, 10f));
        grid.AddStaticObstacle(NavFootprint.Box(new Vector3(5f, 0f, 5f), Vector3.One));

        // The box reaches 5.5 on both axes. From its corner, (5.875, 5.875) is 0.375 away on each
        // axis, about 0.53 in all, and stays open; (5.625, 5.875) is about 0.40 away and is
        // blocked.
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void AWallThinnerThanACellStillCutsTheFloorInTwo()
    {
        var grid = PathFinderTests.OpenGrid(10f);
        // Only 0.04 wide, and running from z = -1 to z = 11 so that no way round its ends is left.
        grid.AddStaticObstacle(NavFootprint.Rect(4.98f, -1f, 5.02f, 11f), 0f);
        var path = new NavPath();

        var status = new PathFinder(grid).FindPath(new Vector3(2f, 0f, 5f), new Vector3(8f, 0f, 5f), path);

        Assert.Equal(PathStatus.Partial, status);
        // The partial path has to end on the side it started from, so the wall was not crossed.
        Assert.True(path.End.X < 5f);
    }

    [Fact]
    public void TurnedBoxBlocksAlongItsOwnAxesOnly()
    {
        var grid = PathFinderTests.OpenGrid(10f);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // The turn of 45 degrees lays the 6 unit side along the diagonal where x rises as z falls.
        // (6.75, 3.25) is about 2.47 out along it, within the half length of 3.
        grid.AddStaticObstacle(NavFootprint.Box(new Vector3(5f, 0.5f, 5f), new Vector3(6f, 1f, 0.5f), turned), 0f);

        // Its long side runs along one diagonal; the other diagonal stays open a little way out.
        Assert.False(grid.IsWalkable(new Vector3(6.75f, 0f, 3.25f)));
        Assert.False(grid.IsWalkable(new Vector3(3.25f, 0f, 6.75f)));
        // About 1.77 from the centre across the box, whose half thickness is only 0.25.
        Assert.True(grid.IsWalkable(new Vector3(6.25f, 0f, 6.25f)));
        Assert.True(grid.IsWalkable(new Vector3(3.75f, 0f, 3.75f)));
    }

    [Fact]
    public void OverlappingObstaclesOpenACellOnlyWhenBothAreGone()
    {
        var grid = PathFinderTests.OpenGrid(10f);
        var left = grid.AddObstacle(NavFootprint.Rect(2f, 2f, 5f, 3f), 0f);
        var right = grid.AddObstacle(NavFootprint.Rect(4f, 2f, 7f, 3f), 0f);
        var shared = new Vector3(4.5f, 0f, 2.5f);

        left.SetEnabled(false);
        // The cell lies under both rectangles, so it must stay blocked until the last enabled
        // obstacle over it has gone.
        Assert.False(grid.IsWalkable(shared));
        Assert.True(grid.IsWalkable(new Vector3(2.5f, 0f, 2.5f)));

        right.Remove();
        Assert.True(grid.IsWalkable(shared));

        left.SetEnabled(true);
        Assert.False(grid.IsWalkable(shared));
        Assert.True(grid.IsWalkable(new Vector3(6.5f, 0f, 2.5f)));
    }

    [Fact]
    public void ObstacleOverStaticWallLeavesTheWallWhenDisabled()
    {
        var grid = PathFinderTests.OpenGrid(10f);
        grid.AddStaticObstacle(NavFootprint.Rect(2f, 2f, 3f, 3f), 0f);
        var obstacle = grid.AddObstacle(NavFootprint.Rect(1f, 1f, 4f, 4f), 0f);

        obstacle.SetEnabled(false);

        // Static blocking is kept apart from what a handle adds, so disabling the handle opens
        // only the cells the wall does not cover.
        Assert.False(grid.IsWalkable(new Vector3(2.5f, 0f, 2.5f)));
        Assert.True(grid.IsWalkable(new Vector3(1.25f, 0f, 1.25f)));
    }

    [Fact]
    public void OnlyRealChangesRaiseTheVersion()
    {
        var grid = PathFinderTests.OpenGrid(10f);
        int version = grid.Version;
        var obstacle = grid.AddObstacle(NavFootprint.Rect(2f, 2f, 3f, 3f), 0f);
        Assert.True(grid.Version > version, "adding an enabled obstacle");

        version = grid.Version;
        obstacle.SetEnabled(true);
        // The slightly smaller rectangle covers the same cells, so this move, like enabling what
        // is already enabled, must not raise the version.
        obstacle.Move(NavFootprint.Rect(2.05f, 2.05f, 2.95f, 2.95f));
        Assert.Equal(version, grid.Version);

        // This overload keeps the shape and moves its centre: the old cells open and the ones
        // around (6, 6) close.
        obstacle.Move(new Vector3(6f, 0f, 6f));
        Assert.True(grid.Version > version, "moving onto other cells");
        Assert.True(grid.IsWalkable(new Vector3(2.5f, 0f, 2.5f)));
        Assert.False(grid.IsWalkable(new Vector3(6f, 0f, 6f)));

        version = grid.Version;
        obstacle.SetEnabled(false);
        Assert.True(grid.Version > version, "disabling");

        version = grid.Version;
        // A disabled obstacle blocks no cells, so moving or removing it changes nothing on the
        // grid.
        obstacle.Move(new Vector3(8f, 0f, 8f));
        obstacle.Remove();
        Assert.Equal(version, grid.Version);
        Assert.True(grid.IsWalkable(new Vector3(8f, 0f, 8f)));

        var disabledAtStart = grid.AddObstacle(NavFootprint.Rect(2f, 2f, 3f, 3f), enabled: false);
        Assert.Equal(version, grid.Version);
        Assert.Equal(0, disabledAtStart.CarvedCellCount);
    }

    [Fact]
    public void RemovedObstacleCannotComeBack()
    {
        var grid = PathFinderTests.OpenGrid(10f);
        var obstacle = grid.AddObstacle(NavFootprint.Rect(2f, 2f, 3f, 3f));
        obstacle.Remove();
        // A second removal does nothing, whereas enabling or moving a removed obstacle throws.
        obstacle.Remove();

        Assert.True(obstacle.IsRemoved);
        Assert.Throws<InvalidOperationException>(() => obstacle.SetEnabled(true));
        Assert.Throws<InvalidOperationException>(() => obstacle.Move(Vector3.Zero));
        Assert.True(grid.IsWalkable(new Vector3(2.5f, 0f, 2.5f)));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, true, 1f, 1f)]
    [InlineData(5.3f, 6.5f, 1f, true, 5f, 6.5f)]
    [InlineData(6.5f, 7.9f, 1f, true, 6.5f, 8f)]
    [InlineData(6.5f, 6.5f, 1f, false, 0f, 0f)]
    [InlineData(6.2f, 6.5f, 2f, true, 5f, 6.5f)]
    [InlineData(-0.5f, 3f, 1f, true, 0f, 3f)]
    public void NearestWalkablePointIsFoundWithinTheSearchDistance(float x, float z, float maxDistance, bool found, float expectedX, float expectedZ)
    {
        var grid = PathFinderTests.OpenGrid(20f);
        grid.AddStaticObstacle(NavFootprint.Rect(5f, 5f, 8f, 8f), 0f);

        // From (6.2, 6.5) the edge at x = 5 is 1.2 away and the sides in z are 1.5, so x = 5 wins.
        // From (6.5, 6.5) each side is 1.5 away, beyond the limit of 1, and nothing is found.
        bool result = grid.SampleNearestWalkable(new Vector3(x, 3f, z), maxDistance, out var nearest);

        Assert.Equal(found, result);
        if (found)
        {
            Assert.True(grid.IsWalkable(nearest));
            // The point returned must itself be walkable, so it may lie slightly off the
            // obstacle's edge; the tolerance of 0.01 allows for that.
            Assert.Equal(expectedX, nearest.X, 0.01f);
            Assert.Equal(expectedZ, nearest.Z, 0.01f);
            Assert.Equal(3f, nearest.Y);
        }
    }

    [Fact]
    public void SightLineThroughTheCornerBetweenTwoBlockedCellsIsBlocked()
    {
        var map = NavMap.Parse(1f,
            "...",
            ".#.",
            "..#",
            "...");

        // This line and the next follow x + z = 4 and pass exactly through (2, 2), the one point
        // where the two blocked cells touch. Sight must not slip between them.
        Assert.False(map.Grid.HasLineOfSight(new Vector3(1.5f, 0f, 2.5f), new Vector3(2.5f, 0f, 1.5f)));
        Assert.False(map.Grid.HasLineOfSight(new Vector3(0.5f, 0f, 3.5f), new Vector3(2.5f, 0f, 1.5f)));
        // This line and the next stay in an outer row and an outer column, neither of which holds
        // a blocked cell.
        Assert.True(map.Grid.HasLineOfSight(new Vector3(0.5f, 0f, 0.5f), new Vector3(2.5f, 0f, 0.5f)));
        Assert.True(map.Grid.HasLineOfSight(new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 3.5f)));
        Assert.False(map.Grid.HasLineOfSight(new Vector3(0.5f, 0f, 0.5f), new Vector3(2.5f, 0f, 3.5f)));
    }
}
