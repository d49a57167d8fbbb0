using Underhub.Engine.Navigation;
using Underhub.Engine.Timing;

namespace Underhub.Engine.Tests.Navigation;

public class NavGroundRegionsTests
{
    // Blocks of a wall dug out and put back at random, a few changes between questions: the
    // labels kept up to date change by change must tell the same patches apart as labels worked
    // out afresh, and only a closing may send them over the whole grid again.
    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    public void LabelsKeptUpToDateAgreeWithLabelsWorkedOutAfresh(int seed)
    {
        var random = new SeededRandom(seed);
        var grid = new NavGrid(0f, 0f, 24f, 16f, 0.5f, 0.2f);
        grid.AddFloor(NavFootprint.Rect(0f, 0f, 24f, 16f));
        var blocks = new List<NavObstacleHandle>();
        for (int column = 0; column < 10; column++)
        {
            for (int row = 0; row < 6; row++)
            {
                // Blocks touching their neighbours, so digging one out can join or cut off ground.
                float x = 2f + (column * 2f);
                float z = 2f + (row * 2f);
                blocks.Add(grid.AddObstacle(NavFootprint.Rect(x, z, x + 1.8f, z + 1.8f), random.Value < 0.7f));
            }
        }

        Assert.True(grid.AreConnected(new(0.5f, 0f, 0.5f), new(23.5f, 0f, 15.5f)));
        int fullPasses = grid.RegionFullPasses;
        for (int step = 0; step < 150; step++)
        {
            bool closed = false;
            int changes = 1 + random.Range(0, 3);
            for (int i = 0; i < changes; i++)
            {
                var block = blocks[random.Range(0, blocks.Count)];
                bool enable = random.Value < 0.3f;
                closed |= enable && !block.Enabled;
                block.SetEnabled(enable);
            }

            AssertSamePatches(grid, $"seed {seed} step {step}");
            fullPasses += closed ? 1 : 0;
            Assert.Equal(fullPasses, grid.RegionFullPasses);
        }
    }

    // A pocket dug into a wall, then a way through it: one patch at the end, without labelling
    // the whole grid again; and a block put back cuts the ground in two again.
    [Fact]
    public void DiggingThroughAWallJoinsTheTwoSidesWithoutLabellingEverythingAgain()
    {
        var grid = new NavGrid(0f, 0f, 20f, 10f, 0.5f, 0f);
        grid.AddFloor(NavFootprint.Rect(0f, 0f, 20f, 10f));
        var front = grid.AddObstacle(NavFootprint.Rect(0f, 4f, 20f, 5f));
        var back = grid.AddObstacle(NavFootprint.Rect(0f, 5f, 20f, 6f));
        var south = new System.Numerics.Vector3(10f, 0f, 1f);
        var north = new System.Numerics.Vector3(10f, 0f, 9f);
        Assert.False(grid.AreConnected(south, north));
        Assert.Equal(1, grid.RegionFullPasses);

        front.Remove();
        Assert.False(grid.AreConnected(south, north));
        back.SetEnabled(false);
        Assert.True(grid.AreConnected(south, north));
        Assert.Equal(1, grid.RegionFullPasses);

        back.SetEnabled(true);
        Assert.False(grid.AreConnected(south, north));
        Assert.Equal(2, grid.RegionFullPasses);
    }

    private static void AssertSamePatches(NavGrid grid, string where)
    {
        var fresh = new NavGroundRegions(grid);
        fresh.Refresh();
        var freshOf = new Dictionary<int, int>();
        var keptOf = new Dictionary<int, int>();
        for (int z = 0; z < grid.Depth; z++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                int cell = grid.IndexOf(x, z);
                int kept = grid.RegionOfIndex(cell);
                int afresh = fresh.RegionOf(cell);
                Assert.True((kept == 0) == !grid.IsWalkable(new NavCell(x, z)), $"cell ({x}, {z}) labelled {kept} {where}");
                if (afresh == 0)
                {
                    continue;
                }

                // The two labellings must pair their labels one to one.
                Assert.True(freshOf.TryAdd(kept, afresh) || freshOf[kept] == afresh, $"cell ({x}, {z}): patch {kept} spans two patches {where}");
                Assert.True(keptOf.TryAdd(afresh, kept) || keptOf[afresh] == kept, $"cell ({x}, {z}): patch {afresh} is split {where}");
            }
        }
    }
}
