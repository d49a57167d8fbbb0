using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Navigation;
using Underhub.Engine.Scene;

namespace Underhub.Bench.Benchmarks;

/// <summary>
/// A whole frame of a busy level's walking: 200 units on a 100 x 100 cell grid with tunnel
/// blocks and scattered props, each asking for its path and setting its destination every frame
/// as a walking unit does, then stepped along it; a unit that arrives is sent somewhere new, so
/// the frames measured include the searches of fresh walks. Also the frame in which a tunnel
/// block is dug out under all of them (every walk is planned again), and what a frame allocates.
/// </summary>
public sealed class AgentsBenchmark : IBenchmark
{
    private const int AgentCount = 200;

    public string Name => "agents";

    public IEnumerable<BenchFigure> Run()
    {
        var world = World.CreateForTests(seed: 20261223);
        var grid = world.Navigation.BuildGrid(0f, 0f, 50f, 50f, ScatteredLevel.CellSize, ScatteredLevel.UnitRadius);
        var blocks = ScatteredLevel.Furnish(grid, world.Random);
        world.Navigation.Bake(grid);
        for (int i = 0; i < AgentCount; i++)
        {
            var unit = world.CreateObject("unit " + i);
            unit.Transform.Position = ScatteredLevel.RandomWalkablePoint(grid, world.Random);
            var agent = unit.AddComponent<NavAgent>();
            agent.Radius = ScatteredLevel.UnitRadius;
            agent.Speed = 2f + world.Random.Value * 2f;
            unit.AddComponent<WanderingUnit>();
        }

        var walk = Measure.Median(world.Step, warmup: 600, iterations: 2000).ToFigure("walk-200");

        int toggled = 0;
        void DigFrame()
        {
            var block = blocks[toggled++ % blocks.Count];
            block.SetEnabled(!block.Enabled);
            world.Step();
        }

        var replan = Measure.Median(DigFrame, warmup: 20, iterations: 200).ToFigure("dig-replan-200");

        long before = GC.GetAllocatedBytesForCurrentThread();
        const int AllocationFrames = 600;
        for (int i = 0; i < AllocationFrames; i++)
        {
            world.Step();
        }

        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocationFrames;
        return [walk, replan, new BenchFigure("walk-200-alloc", bytesPerFrame, bytesPerFrame, "bytes")];
    }

    /// <summary>Walks to a random place, asking for the way every frame; picks a new place on arrival.</summary>
    private sealed class WanderingUnit : Component
    {
        private readonly NavPath scratch = new();
        private NavAgent? agent;
        private Vector3 target;

        protected override void Start()
        {
            agent = GetComponent<NavAgent>();
            target = Transform.Position;
        }

        protected override void Update()
        {
            var position = Transform.Position;
            var grid = World.Navigation.Grid!;
            if (Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(target.X, target.Z)) <= 0.1f || agent!.Velocity == Vector3.Zero && agent.HasPath)
            {
                target = ScatteredLevel.RandomWalkablePoint(grid, World.Random);
            }

            var destination = new Vector3(target.X, position.Y, target.Z);
            if (agent!.CalculatePath(destination, scratch))
            {
                agent.SetDestination(destination);
            }
        }
    }
}
