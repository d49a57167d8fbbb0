using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Physics;

namespace Underhub.Bench.Benchmarks;

/// <summary>
/// The tunnel's physics load: a 25 x 20 grid of static blocks with 20 pieces of debris bouncing
/// on it. Times one fixed step, one ray cast (a mix of camera taps from above and short
/// neighbour probes between blocks), and what a step allocates. Then a heavy moment: 200 pieces
/// of rubble from blasts, tumbling and piling up on the same floor, one step at a time.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int Columns = 25;
    private const int Rows = 20;
    private const int DebrisCount = 20;
    private const int HeavyDebrisCount = 200;
    private const float StepSeconds = 1f / 50f;

    // Debris is thrown again this often, so the steps measured are busy ones, not sleeping ones.
    private const int StepsPerBurst = 100;

    public string Name => "physics";

    public IEnumerable<BenchFigure> Run()
    {
        var world = World.CreateForTests(seed: 7);
        var block = world.Layers.GetOrAdd("Block");
        for (var x = 0; x < Columns; x++)
        {
            for (var z = 0; z < Rows; z++)
            {
                var o = world.CreateObject($"Block {x} {z}");
                o.Layer = block;
                o.Transform.Position = new Vector3(x, 0, z);
                o.AddComponent<BoxCollider>();
            }
        }

        var debris = new Rigidbody[DebrisCount];
        for (var i = 0; i < DebrisCount; i++)
        {
            var o = world.CreateObject($"Debris {i}");
            o.AddComponent<BoxCollider>().Size = new Vector3(0.25f, 0.25f, 0.25f);
            debris[i] = o.AddComponent<Rigidbody>();
        }

        var physics = world.Physics;
        var stepsSinceBurst = 0;
        void Step()
        {
            if (stepsSinceBurst++ % StepsPerBurst == 0) Burst(world, debris);
            physics.Simulate(StepSeconds);
        }

        var step = Measure.Median(Step, warmup: 200, iterations: 1000).ToFigure("step-500-static");

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < StepsPerBurst * 5; i++) Step();
        var bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)(StepsPerBurst * 5);

        var rays = MakeRays(world, block);
        var turn = 0;
        var hits = 0;
        void Cast()
        {
            var (origin, direction, length, mask) = rays[turn++ % rays.Length];
            if (physics.Raycast(origin, direction, length, mask, out _)) hits++;
        }

        var raycast = Measure.Median(Cast, warmup: 2000, iterations: 300, callsPerIteration: 100).ToFigure("raycast");
        if (hits == 0) throw new InvalidOperationException("No ray hit anything: the benchmark scene is wrong.");

        var sync = Measure.Median(physics.SyncTransforms, warmup: 2000, iterations: 300, callsPerIteration: 100).ToFigure("sync");
        return [sync, step, raycast, new BenchFigure("step-allocated", bytesPerStep, bytesPerStep, "B"), MeasureHeavyDebris()];
    }

    // Its own world, so the light case above is not slowed by this one's bodies.
    private static BenchFigure MeasureHeavyDebris()
    {
        var world = World.CreateForTests(seed: 8);
        for (var x = 0; x < Columns; x++)
        {
            for (var z = 0; z < Rows; z++)
            {
                var o = world.CreateObject($"Floor {x} {z}");
                o.Transform.Position = new Vector3(x, 0, z);
                o.AddComponent<BoxCollider>();
            }
        }

        var debris = new Rigidbody[HeavyDebrisCount];
        for (var i = 0; i < HeavyDebrisCount; i++)
        {
            var o = world.CreateObject($"Rubble {i}");
            o.AddComponent<BoxCollider>().Size = new Vector3(0.25f, 0.2f, 0.25f);
            debris[i] = o.AddComponent<Rigidbody>();
            debris[i].Mass = 0.4f;
        }

        // Everything starts in a heap at its spot rather than all in one place inside the floor.
        for (var spot = 0; spot < 4; spot++) Blast(world, debris, spot);
        var physics = world.Physics;
        var steps = 0;
        void Step()
        {
            // Blasts in turn at four spots, each throwing a quarter of the rubble: most pieces are
            // always moving or settling on the others, never all asleep.
            if (steps++ % (StepsPerBurst / 4) == 0) Blast(world, debris, steps / (StepsPerBurst / 4) % 4);
            physics.Simulate(StepSeconds);
        }

        return Measure.Median(Step, warmup: 200, iterations: 1000).ToFigure("debris-" + HeavyDebrisCount);
    }

    private static void Blast(World world, Rigidbody[] debris, int spot)
    {
        var random = world.Random;
        var centre = new Vector3(6 + spot % 2 * 12, 0.5f, 5 + spot / 2 * 9);
        var quarter = debris.Length / 4;
        for (var i = spot * quarter; i < (spot + 1) * quarter; i++)
        {
            var piece = debris[i];
            piece.Transform.Position = centre + new Vector3(random.Range(-0.6f, 0.6f), random.Range(0.2f, 1.2f), random.Range(-0.6f, 0.6f));
            piece.Velocity = Vector3.Zero;
            piece.WakeUp();
            piece.AddExplosionForce(3f, centre, 3f, 1f, ForceMode.Impulse);
        }
    }

    private static void Burst(World world, Rigidbody[] debris)
    {
        var random = world.Random;
        foreach (var piece in debris)
        {
            piece.Transform.Position = new Vector3(random.Range(8f, 16f), random.Range(1f, 3f), random.Range(6f, 14f));
            piece.Velocity = Vector3.Zero;
            piece.AddForce(new Vector3(random.Range(-1f, 1f), random.Range(0.2f, 1f), random.Range(-1f, 1f)) * 4f, ForceMode.VelocityChange);
        }
    }

    private static (Vector3 Origin, Vector3 Direction, float Length, int Mask)[] MakeRays(World world, int block)
    {
        var random = world.Random;
        var rays = new (Vector3, Vector3, float, int)[256];
        for (var i = 0; i < rays.Length; i++)
        {
            var x = random.Range(0, Columns);
            var z = random.Range(0, Rows);
            rays[i] = i % 2 == 0
                // A tap: from a camera up and behind, towards a point on the tunnel, unlimited.
                ? (new Vector3(12f, 15f, -10f), new Vector3(x, 0.5f, z) - new Vector3(12f, 15f, -10f), float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers)
                // A probe: from a block's face towards its neighbour, on the block layer only.
                : (new Vector3(x + 0.45f, 0, z), Vector3.UnitX, 0.5f, 1 << block);
        }

        return rays;
    }
}
