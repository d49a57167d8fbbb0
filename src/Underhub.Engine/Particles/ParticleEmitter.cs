using System.Numerics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.Timing;

namespace Underhub.Engine.Particles;

/// <summary>
/// Sends out particles: continuously (<see cref="RateOverTime"/> per second) and in
/// <see cref="Bursts"/> at set times of each cycle of <see cref="Duration"/> seconds, repeating
/// when it <see cref="Loop"/>s. Each particle gets a lifetime, speed and size from their ranges,
/// leaves from the <see cref="Shape"/>, falls with <see cref="GravityModifier"/> times the world's
/// gravity, and goes from <see cref="StartColor"/> to <see cref="EndColor"/> and from its start
/// size to <see cref="EndSizeMultiplier"/> times it over its life.
///
/// Particles live in world space in an array made once for <see cref="MaxParticles"/>; they are
/// advanced on scaled frame time during the frame updates, with the world's seeded random, so a
/// frame allocates nothing and a seed replays the same effect. Stopping ends the emission and lets
/// the particles already out finish; switching the emitter or its object off clears them.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);
    private const float ShortestDuration = 0.01f;

    private float duration = 5f;
    private bool loop = true;
    private bool playOnAwake = true;
    private int maxParticles = 1000;
    private FloatRange startLifetime = 5f;
    private FloatRange startSpeed = 5f;
    private FloatRange startSize = 1f;
    private float endSizeMultiplier = 1f;
    private Rgba startColor = Rgba.White;
    private Rgba endColor = Rgba.White;
    private float gravityModifier;
    private float rateOverTime = 10f;
    private List<ParticleBurst> bursts = new();
    private ParticleShape shape = ParticleShape.Cone;
    private float shapeRadius = 1f;
    private float coneAngle = 25f;
    private Vector3 boxSize = Vector3.One;

    // Playback state: never copied with a template, a copy starts stopped and empty.
    [NonSerialized] private Particle[] particles = Array.Empty<Particle>();
    [NonSerialized] private int particleCount;
    [NonSerialized] private bool isPlaying;
    [NonSerialized] private bool isEmitting;
    [NonSerialized] private float playbackSeconds;
    [NonSerialized] private float emissionDebt;

    [field: NonSerialized] internal int RegistryIndex { get; set; } = -1;

    // ---- settings ----

    /// <summary>Seconds of one emission cycle (at least 0.01).</summary>
    public float Duration
    {
        get => duration;
        set => duration = MathF.Max(ShortestDuration, value);
    }

    /// <summary>Start a new cycle when one ends, for ever; otherwise emission ends after one cycle.</summary>
    public bool Loop { get => loop; set => loop = value; }

    /// <summary>Start playing whenever the emitter is switched on.</summary>
    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>Most particles alive at once; particles beyond it are not emitted.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            if (particles.Length != 0 && particles.Length != maxParticles) Reallocate();
        }
    }

    public FloatRange StartLifetime { get => startLifetime; set => startLifetime = value; }
    public FloatRange StartSpeed { get => startSpeed; set => startSpeed = value; }
    public FloatRange StartSize { get => startSize; set => startSize = value; }

    /// <summary>Size at the end of a particle's life as a multiple of its start size; 1 keeps it.</summary>
    public float EndSizeMultiplier { get => endSizeMultiplier; set => endSizeMultiplier = value; }

    public Rgba StartColor { get => startColor; set => startColor = value; }
    public Rgba EndColor { get => endColor; set => endColor = value; }

    /// <summary>Multiple of the world's gravity pulling the particles; 0 lets them fly straight.</summary>
    public float GravityModifier { get => gravityModifier; set => gravityModifier = value; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime
    {
        get => rateOverTime;
        set => rateOverTime = MathF.Max(0f, value);
    }

    /// <summary>Bursts of each cycle; one at a time at or past <see cref="Duration"/> never fires.</summary>
    public List<ParticleBurst> Bursts => bursts;

    public ParticleShape Shape { get => shape; set => shape = value; }

    /// <summary>Radius of the sphere or of the cone's base disc, in world units.</summary>
    public float ShapeRadius
    {
        get => shapeRadius;
        set => shapeRadius = MathF.Max(0f, value);
    }

    /// <summary>Half-angle of the cone in degrees (0 to 90).</summary>
    public float ConeAngle
    {
        get => coneAngle;
        set => coneAngle = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Size of the box shape in world units, along the emitter's own axes.</summary>
    public Vector3 BoxSize { get => boxSize; set => boxSize = value; }

    // ---- state ----

    /// <summary>
    /// From <see cref="Play"/> until <see cref="Stop"/>, or, without <see cref="Loop"/>, until the
    /// cycle is over and its last particle has died.
    /// </summary>
    public bool IsPlaying => isPlaying;

    /// <summary>Still sending out new particles.</summary>
    public bool IsEmitting => isEmitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackSeconds => playbackSeconds;

    public int ParticleCount => particleCount;

    /// <summary>The live particles, for drawing. Valid until the emitter next changes.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, particleCount);

    /// <summary>
    /// Whether anything is still to be seen: the emitter is emitting or has live particles, or
    /// (with <paramref name="includeChildren"/>) any emitter below it in the hierarchy does.
    /// </summary>
    public bool IsAlive(bool includeChildren = true)
    {
        if (IsAliveItself) return true;
        return includeChildren && AnyBelow(Transform, static e => e.IsAliveItself);
    }

    private bool IsAliveItself => !IsDestroyed && (isEmitting || particleCount > 0);

    // ---- control ----

    /// <summary>Starts a new cycle from its beginning, unless it is already emitting.</summary>
    public void Play(bool includeChildren = true)
    {
        PlayItself();
        if (includeChildren) ForEachBelow(Transform, static e => e.PlayItself());
    }

    /// <summary>Ends the emission; particles already out live out their lives.</summary>
    public void Stop(bool includeChildren = true)
    {
        StopItself();
        if (includeChildren) ForEachBelow(Transform, static e => e.StopItself());
    }

    /// <summary>Removes every live particle at once; emission goes on if it was on.</summary>
    public void Clear(bool includeChildren = true)
    {
        particleCount = 0;
        if (includeChildren) ForEachBelow(Transform, static e => e.particleCount = 0);
    }

    /// <summary>Sends out <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureArray();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count && particleCount < particles.Length; i++) Spawn(origin, rotation);
    }

    private void PlayItself()
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy || isEmitting) return;
        isPlaying = true;
        isEmitting = true;
        playbackSeconds = 0f;
        emissionDebt = 0f;
    }

    private void StopItself()
    {
        isPlaying = false;
        isEmitting = false;
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        World.Particles.Add(this);
        if (playOnAwake) PlayItself();
    }

    protected internal override void OnDisable()
    {
        World.Particles.Remove(this);
        StopItself();
        particleCount = 0;
    }

    protected internal override void Update() => Advance(World.Time.DeltaTime);

    /// <summary>Ages and moves the particles, then emits this frame's new ones.</summary>
    private void Advance(float deltaSeconds)
    {
        if (deltaSeconds > 0f) Simulate(deltaSeconds);
        if (isEmitting && deltaSeconds > 0f) AdvanceEmission(deltaSeconds);
        if (isPlaying && !isEmitting && particleCount == 0) isPlaying = false;
    }

    private void Simulate(float deltaSeconds)
    {
        var gravity = (World.PhysicsIfCreated?.Gravity ?? StandardGravity) * (gravityModifier * deltaSeconds);
        var i = 0;
        while (i < particleCount)
        {
            ref var p = ref particles[i];
            var age = p.AgeSeconds + deltaSeconds;
            if (age >= p.LifetimeSeconds)
            {
                // Swap the last live particle into the gap: order does not matter, gaps would.
                particles[i] = particles[--particleCount];
                continue;
            }
            p.AgeSeconds = age;
            p.Velocity += gravity;
            p.Position += p.Velocity * deltaSeconds;
            Tint(ref p);
            i++;
        }
    }

    private void AdvanceEmission(float deltaSeconds)
    {
        EnsureArray();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var from = playbackSeconds;
        var remaining = deltaSeconds;
        while (true)
        {
            var to = MathF.Min(from + remaining, duration);
            EmitBetween(from, to, origin, rotation);
            remaining -= to - from;
            if (to < duration)
            {
                playbackSeconds = to;
                return;
            }
            if (!loop)
            {
                playbackSeconds = duration;
                isEmitting = false;
                return;
            }
            // A new cycle: its bursts fire again from its start.
            from = 0f;
            if (remaining <= 0f)
            {
                playbackSeconds = 0f;
                return;
            }
        }
    }

    private void EmitBetween(float from, float to, Vector3 origin, Quaternion rotation)
    {
        emissionDebt += rateOverTime * (to - from);
        var due = (int)emissionDebt;
        emissionDebt -= due;
        for (var i = 0; i < due && particleCount < particles.Length; i++) Spawn(origin, rotation);

        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.TimeSeconds < from || burst.TimeSeconds >= to) continue;
            for (var i = 0; i < burst.Count && particleCount < particles.Length; i++) Spawn(origin, rotation);
        }
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        var random = World.Random;
        PickStart(random, out var localOffset, out var localDirection);
        var lifetime = startLifetime.Sample(random);
        var speed = startSpeed.Sample(random);
        var size = startSize.Sample(random);
        if (!(lifetime > 0f)) return;
        ref var p = ref particles[particleCount++];
        p.Position = origin + Vector3.Transform(localOffset, rotation);
        p.Velocity = Vector3.Transform(localDirection, rotation) * speed;
        p.AgeSeconds = 0f;
        p.LifetimeSeconds = lifetime;
        p.StartSize = size;
        Tint(ref p);
    }

    private void PickStart(SeededRandom random, out Vector3 offset, out Vector3 direction)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            {
                var p = random.InsideUnitSphere();
                var lengthSquared = p.LengthSquared();
                // Straight out from the centre; one born at the very centre picks any direction.
                direction = lengthSquared > 1e-8f ? p / MathF.Sqrt(lengthSquared) : random.OnUnitSphere();
                offset = p * shapeRadius;
                return;
            }
            case ParticleShape.Box:
                offset = new Vector3(
                    random.Range(-0.5f, 0.5f) * boxSize.X,
                    random.Range(-0.5f, 0.5f) * boxSize.Y,
                    random.Range(-0.5f, 0.5f) * boxSize.Z);
                direction = Vector3.UnitZ;
                return;
            default:
            {
                // Aim from the cone's apex through the point on the disc: the rim leaves at the full angle.
                var disc = random.InsideUnitCircle();
                var spread = MathF.Tan(coneAngle * (MathF.PI / 180f));
                offset = new Vector3(disc.X * shapeRadius, disc.Y * shapeRadius, 0f);
                direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                return;
            }
        }
    }

    private void Tint(ref Particle p)
    {
        var t = p.NormalizedAge;
        p.Size = p.StartSize * (1f + (endSizeMultiplier - 1f) * t);
        p.Color = Rgba.Lerp(startColor, endColor, t);
    }

    private void EnsureArray()
    {
        if (particles.Length != maxParticles) Reallocate();
    }

    private void Reallocate()
    {
        var fresh = new Particle[maxParticles];
        particleCount = Math.Min(particleCount, maxParticles);
        Array.Copy(particles, fresh, particleCount);
        particles = fresh;
    }

    // ---- children ----

    private static bool AnyBelow(Transform parent, Func<ParticleEmitter, bool> test)
    {
        var children = parent.Children;
        for (var c = 0; c < children.Count; c++)
        {
            var components = children[c].SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ParticleEmitter e && test(e)) return true;
            if (AnyBelow(children[c], test)) return true;
        }
        return false;
    }

    private static void ForEachBelow(Transform parent, Action<ParticleEmitter> action)
    {
        var children = parent.Children;
        for (var c = 0; c < children.Count; c++)
        {
            var components = children[c].SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ParticleEmitter e) action(e);
            ForEachBelow(children[c], action);
        }
    }
}
