using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Timing;

namespace Underhub.Bench.Benchmarks;

/// <summary>
/// What a unit's path request costs: a fresh A* search between varied points, and the same
/// request answered again from the path cache, as it is on most frames. On a large level (200 x
/// 200 cells furnished like a mine: a field of tunnel blocks, rooms and props) and on an ordinary
/// one (100 x 100 cells with blocks and scattered props).
/// </summary>
public sealed class NavBenchmark : IBenchmark
{
    private const float LevelSize = 100f;
    private const float CellSize = 0.5f;
    private const int WalkCount = 256;

    public string Name => "nav";

    public IEnumerable<BenchFigure> Run()
    {
        var random = new SeededRandom(20261222);
        var large = BuildLevel(random);
        foreach (var figure in MeasureSearches(large, PickWalks(large, random), "200"))
        {
            yield return figure;
        }

        var small = new NavGrid(0f, 0f, 50f, 50f, ScatteredLevel.CellSize, ScatteredLevel.UnitRadius);
        ScatteredLevel.Furnish(small, random);
        foreach (var figure in MeasureSearches(small, PickWalks(small, random), "100"))
        {
            yield return figure;
        }
    }

    /// <summary>A fresh search per call over varied walks, then one walk asked again and again.</summary>
    private static BenchFigure[] MeasureSearches(NavGrid grid, (Vector3 Start, Vector3 Goal)[] walks, string cells)
    {
        var finder = new PathFinder(grid);
        var path = new NavPath();

        int next = 0;
        var search = Measure.Median(
            () =>
            {
                var (start, goal) = walks[next++ % walks.Length];
                finder.FindPath(start, goal, path);
            },
            warmup: WalkCount * 4,
            iterations: WalkCount * 4).ToFigure("astar-" + cells);

        var cache = new PathCache(finder);
        var (cachedStart, cachedGoal) = walks[0];
        var cached = Measure.Median(() => cache.FindPath(cachedStart, cachedGoal, path), warmup: 1000, iterations: 200, callsPerIteration: 1000)
            .ToFigure("cached-" + cells);
        if (cache.Misses != 1)
        {
            throw new InvalidOperationException($"The cached case searched {cache.Misses} times instead of once.");
        }

        return [search, cached];
    }

    private static NavGrid BuildLevel(SeededRandom random)
    {
        var grid = new NavGrid(0f, 0f, LevelSize, LevelSize, CellSize, agentRadius: 0.3f);
        grid.AddFloor(NavFootprint.Rect(0f, 0f, LevelSize, LevelSize));

        // The tunnel: a 20 x 12 field of 1 x 1 blocks with one-unit lanes between them.
        for (int row = 0; row < 12; row++)
        {
            for (int column = 0; column < 20; column++)
            {
                grid.AddObstacle(NavFootprint.Box(new Vector3(55f + column * 2f, 0.5f, 70f + row * 2f), Vector3.One));
            }
        }

        // Rooms: walled boxes along the lower half, each open on one side.
        for (int room = 0; room < 8; room++)
        {
            float left = 5f + room * 11f;
            grid.AddStaticObstacle(NavFootprint.Rect(left, 10f, left + 8f, 10.4f));
            grid.AddStaticObstacle(NavFootprint.Rect(left, 10f, left + 0.4f, 20f));
            grid.AddStaticObstacle(NavFootprint.Rect(left + 7.6f, 10f, left + 8f, 20f));
        }

        // Props scattered over the rest of the floor, some of them turned.
        for (int prop = 0; prop < 60; prop++)
        {
            var center = new Vector3(5f + random.Value * 45f, 0.5f, 25f + random.Value * 70f);
            var size = new Vector3(0.5f + random.Value * 4f, 1f, 0.5f + random.Value * 2f);
            grid.AddStaticObstacle(NavFootprint.Box(center, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Value * MathF.PI)));
        }

        return grid;
    }

    private static (Vector3 Start, Vector3 Goal)[] PickWalks(NavGrid grid, SeededRandom random)
    {
        var walks = new (Vector3, Vector3)[WalkCount];
        for (int i = 0; i < walks.Length; i++)
        {
            walks[i] = (ScatteredLevel.RandomWalkablePoint(grid, random), ScatteredLevel.RandomWalkablePoint(grid, random));
        }

        return walks;
    }
}
