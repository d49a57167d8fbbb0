using System.Numerics;
using Underhub.Engine.Particles;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;

namespace Underhub.Game.Showcase;

/// <summary>
/// A heap of small rubble blown apart every few seconds: the pieces are put back in a heap on the
/// pit floor, pushed out by a blast under its middle, and a puff of dust and sparks goes off with
/// them. The same pieces are used for every blast.
/// </summary>
public sealed class DebrisBurst : Component
{
    public readonly List<Rigidbody> Pieces = new();
    public ParticleEmitter? Dust;

    public float IntervalSeconds = 3f;
    public float FirstBurstSeconds = 0.5f;
    public float ExplosionForce = 2.6f;
    public float ExplosionRadius = 2.5f;
    public float UpwardsModifier = 1.2f;

    public Vector3 BlastOffset = new(0f, -0.2f, -0.2f);

    /// <summary>How far apart the pieces sit in the heap, centre to centre.</summary>
    public float HeapSpacing = 0.3f;

    private float untilNext;

    public int BurstCount { get; private set; }

    protected override void Start() => untilNext = FirstBurstSeconds;

    protected override void Update()
    {
        untilNext -= World.Time.DeltaTime;
        if (untilNext > 0f) return;
        untilNext += IntervalSeconds;
        Burst();
    }

    /// <summary>Heaps the pieces up at the pit's centre and blows them apart at once.</summary>
    public void Burst()
    {
        var centre = Transform.Position;
        var random = World.Random;
        for (var i = 0; i < Pieces.Count; i++)
        {
            var piece = Pieces[i];
            // A little jitter, or the heap flies apart as a perfect grid.
            var offset = HeapOffset(i, HeapSpacing) + new Vector3(random.Range(-0.04f, 0.04f), 0f, random.Range(-0.04f, 0.04f));
            piece.Transform.Position = centre + offset;
            piece.Transform.LocalEulerAngles = new Vector3(0f, random.Range(0f, 90f), 0f);
            piece.Velocity = Vector3.Zero;
            piece.AngularVelocity = Vector3.Zero;
            piece.WakeUp();
        }
        // Under the heap and a little in front of it: the rubble flies up and back towards the
        // wall behind the pit rather than over its low front lip.
        var blast = centre + BlastOffset;
        foreach (var piece in Pieces)
        {
            piece.AddExplosionForce(ExplosionForce, blast, ExplosionRadius, UpwardsModifier, ForceMode.Impulse);
            piece.AddTorque(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * 4f, ForceMode.VelocityChange);
        }
        Dust?.Play();
        BurstCount++;
    }

    /// <summary>Where piece <paramref name="index"/> sits in the heap: layers of three by three.</summary>
    public static Vector3 HeapOffset(int index, float spacing)
    {
        const int perLayer = 9;
        var layer = index / perLayer;
        var inLayer = index % perLayer;
        return new Vector3((inLayer % 3 - 1) * spacing, 0.15f + layer * spacing, (inLayer / 3 - 1) * spacing);
    }
}
