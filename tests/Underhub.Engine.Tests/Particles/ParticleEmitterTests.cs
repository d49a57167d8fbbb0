/*
 * Exercises ParticleEmitter inside a small test world and reads back particle counts, positions,
 * velocities, sizes and colours. Each test builds its own World, sets the emitter's fields before
 * the first step, then advances time with Step, StepFrames or StepSeconds and checks the outcome.
 * Burst gives many of them an exact number of particles to count; tests of continuous emission add
 * the component themselves and set a rate. Time checks are placed between events instead of on
 * them, so a frame of rounding cannot change a result.
 */
using System.Numerics;
using Underhub.Engine.Particles;
using Underhub.Engine.Rendering;

namespace Underhub.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>A one-cycle burst emitter that sends out nothing else, so counts are exact.</summary>
    private static ParticleEmitter Burst(World world, int count, float lifetime, string name = "effect")
    {
        // The callers count on nothing being emitted between AddComponent and the first world
        // step, because the settings only arrive here and some tests change them again afterwards.
        // With no looping and a zero rate, the burst at time 0 is the only source.
        var emitter = world.CreateObject(name).AddComponent<ParticleEmitter>();
        emitter.Loop = false;
        emitter.Duration = 1f;
        emitter.RateOverTime = 0f;
        emitter.StartLifetime = lifetime;
        emitter.Bursts.Add(new ParticleBurst(0f, count));
        return emitter;
    }

    [Fact]
    public void A_burst_comes_out_at_once_and_dies_after_its_lifetime()
    {
        var world = World.CreateForTests();
        var emitter = Burst(world, 30, lifetime: 0.5f);

        world.Step();
        Assert.Equal(30, emitter.ParticleCount);
        Assert.Equal(30, emitter.Particles.Length);

        // The particles are now about 0.45 s old, three frames short of their 0.5 s lifetime. The
        // next 0.1 s carries them to about 0.55 s, clearly past it.
        world.StepSeconds(0.45);
        Assert.Equal(30, emitter.ParticleCount);

        world.StepSeconds(0.1);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(60f)]
    [InlineData(150f)]
    public void Continuous_emission_sends_out_the_rate_per_second(float rate)
    {
        var world = World.CreateForTests();
        var emitter = world.CreateObject("smoke").AddComponent<ParticleEmitter>();
        emitter.RateOverTime = rate;
        // Far longer than the two seconds simulated, so no particle dies and the live count equals
        // the total sent out.
        emitter.StartLifetime = 100f;

        world.StepSeconds(2);

        // The rates force fractions to be carried from frame to frame: 150 per second is 2.5 per
        // frame at 60 frames per second, and dropping the half each time would give 240 particles
        // instead of 300. One particle of slack allows for the fraction still pending at the end.
        Assert.InRange(emitter.ParticleCount, 2 * rate - 1, 2 * rate + 1);
    }

    [Theory]
    [InlineData(true, 15)]   // bursts at 0, 0.5 and 1.0
    [InlineData(false, 5)]   // one cycle only
    public void Bursts_fire_once_per_cycle(bool loop, int expected)
    {
        var world = World.CreateForTests();
        var emitter = Burst(world, 5, lifetime: 10f);
        emitter.Duration = 0.5f;
        emitter.Loop = loop;

        // Stops between the cycle start at 1.0 and the one due at 1.5. The 10 s lifetime keeps the
        // particles of all three bursts alive, hence 3 x 5 = 15 when looping.
        world.StepSeconds(1.2);

        Assert.Equal(expected, emitter.ParticleCount);
        // After 1.2 s a non-looping emitter is past its 0.5 s duration and has stopped emitting,
        // while a looping one carries on, so the flag itself is the expected value.
        Assert.Equal(loop, emitter.IsEmitting);
    }

    [Fact]
    public void The_particle_array_is_capped_at_max_particles()
    {
        var world = World.CreateForTests();
        var emitter = Burst(world, 500, lifetime: 10f);
        emitter.MaxParticles = 40;

        world.Step();
        // A second way in: the burst of 500 has already filled the 40 places, so a direct Emit
        // must add nothing.
        emitter.Emit(10);

        Assert.Equal(40, emitter.ParticleCount);
    }

    [Fact]
    public void Stop_ends_the_emission_but_lets_the_particles_finish()
    {
        var world = World.CreateForTests();
        var emitter = world.CreateObject("sparks").AddComponent<ParticleEmitter>();
        emitter.RateOverTime = 60f;
        emitter.StartLifetime = 1f;
        world.StepSeconds(0.5);
        var countAtStop = emitter.ParticleCount;
        // About 30 are expected after half a second at 60 per second. This guard keeps the later
        // checks from passing on an emitter that never sent anything out.
        Assert.True(countAtStop > 20);

        emitter.Stop();

        // An explicit Stop ends IsPlaying at once, even with particles in flight. IsAlive is the
        // one that waits for them. An emitter that runs out by itself behaves differently, as the
        // next test shows.
        Assert.False(emitter.IsPlaying);
        Assert.False(emitter.IsEmitting);
        world.StepSeconds(0.3);
        Assert.InRange(emitter.ParticleCount, 1, countAtStop); // none new, the old ones still flying
        Assert.True(emitter.IsAlive());
        // Now 1.05 s after the stop, so even the youngest particle has outlived its 1 s lifetime.
        world.StepSeconds(0.75);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive());
    }

    [Fact]
    public void A_finished_one_cycle_emitter_stops_playing_when_its_last_particle_dies()
    {
        var world = World.CreateForTests();
        var emitter = Burst(world, 3, lifetime: 2f);
        // The 1 s cycle is over but the particles have about half a second left, which separates
        // IsEmitting from IsPlaying.
        world.StepSeconds(1.5);

        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);
        Assert.True(emitter.IsAlive());

        world.StepSeconds(1);
        Assert.False(emitter.IsPlaying);
        Assert.False(emitter.IsAlive());

        // Play on a finished emitter starts the cycle from the beginning, so the burst at time 0
        // fires again. The old particles are dead, so the count is 3 and not 6.
        emitter.Play();
        world.Step();
        Assert.Equal(3, emitter.ParticleCount);
    }

    [Fact]
    public void Is_alive_counts_the_particles_of_child_emitters()
    {
        var world = World.CreateForTests();
        // A burst of zero gives the parent no particles of its own, and its cycle ends after 0.1
        // s. Whenever parent.IsAlive() is true below, the answer comes from its descendants.
        var parent = Burst(world, 0, lifetime: 0.1f, name: "explosion");
        parent.Duration = 0.1f;
        var child = Burst(world, 4, lifetime: 1f, name: "debris");
        child.Transform.SetParent(parent.Transform);
        var grandchild = Burst(world, 2, lifetime: 2f, name: "dust");
        grandchild.Transform.SetParent(child.Transform);

        world.StepSeconds(0.5);
        Assert.False(parent.IsAlive(includeChildren: false));
        Assert.True(parent.IsAlive());

        // At 1.5 s the child's particles (1 s) are gone and the grandchild's (2 s) are not, so the
        // search has to go on through a child that is itself empty.
        world.StepSeconds(1);
        Assert.Equal(0, child.ParticleCount);
        Assert.True(parent.IsAlive()); // the grandchild's dust still hangs in the air

        world.StepSeconds(1);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Play_and_stop_reach_the_children_unless_told_not_to()
    {
        var world = World.CreateForTests();
        var parent = Burst(world, 1, lifetime: 5f, name: "parent");
        var child = Burst(world, 1, lifetime: 5f, name: "child");
        parent.PlayOnAwake = false;
        child.PlayOnAwake = false;
        child.Transform.SetParent(parent.Transform);
        // Stops the pair, now linked, whatever state AddComponent left them in, so that
        // child.IsPlaying can only be the result of the Play calls that follow.
        parent.Stop();

        parent.Play(includeChildren: false);
        Assert.False(child.IsPlaying);
        // The parent is already playing here; the call must still be passed on to the child.
        parent.Play();
        Assert.True(child.IsPlaying);

        world.Step();
        parent.Stop();
        Assert.False(child.IsEmitting);
        // Stop leaves the child's particle flying for its 5 s lifetime, so the zero count depends
        // on Clear reaching the children too.
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
    }

    /// <summary>
    /// The expected drop after one second is half of g times t squared: 0.5 x 9.8 x 1 = 4.9, scaled
    /// by the modifier.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 4.9f)]
    [InlineData(2f, 9.8f)]
    public void Gravity_pulls_particles_down_by_its_modifier(float modifier, float expectedDrop)
    {
        var world = World.CreateForTests();
        var emitter = Burst(world, 5, lifetime: 10f);
        // With no speed and no radius, the particles start at rest exactly at the emitter, so
        // gravity alone moves them and X stays 0.
        emitter.StartSpeed = 0f;
        emitter.ShapeRadius = 0f;
        emitter.GravityModifier = modifier;
        emitter.Transform.Position = new Vector3(0, 50, 0);

        // Particles do not move in the frame they are born in, so this step only creates them and
        // the full second of falling comes after it.
        world.Step();
        world.StepSeconds(1);

        foreach (var p in emitter.Particles)
        {
            // Moving frame by frame differs slightly from the exact formula: updating velocity
            // before position gives about 4.98 instead of 4.9, or 1.7% more. The 3% covers that,
            // and the fixed 1e-4 keeps the range from shrinking to nothing when the expected drop
            // is 0.
            Assert.InRange(50f - p.Position.Y, expectedDrop * 0.97f - 1e-4f, expectedDrop * 1.03f + 1e-4f);
            Assert.Equal(0f, p.Position.X, 4);
        }
    }

    [Fact]
    public void Colour_and_size_change_over_a_particles_life()
    {
        var world = World.CreateForTests();
        var emitter = Burst(world, 1, lifetime: 1f);
        emitter.StartSize = 2f;
        emitter.EndSizeMultiplier = 0f;
        emitter.StartColor = new Rgba(1, 0, 0, 1);
        emitter.EndColor = new Rgba(0, 0, 1, 0);

        world.Step();
        Assert.Equal(2f, emitter.Particles[0].Size, 4);
        world.StepFrames(30); // half its life

        // Half way, each value is midway between start and end: size from 2 to 0 gives 1, red from
        // 1 to 0 and blue from 0 to 1 both give 0.5, and so does alpha.
        var p = emitter.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 2);
        Assert.Equal(1f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.R, 2);
        Assert.Equal(0.5f, p.Color.B, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
    }

    [Fact]
    public void Each_shape_places_and_aims_particles_its_own_way()
    {
        var world = World.CreateForTests();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // forward is +x
        var origin = new Vector3(10, 0, 0);

        var sphere = Burst(world, 200, lifetime: 10f, name: "sphere");
        sphere.Shape = ParticleShape.Sphere;
        sphere.ShapeRadius = 2f;
        sphere.StartSpeed = 3f;
        sphere.Transform.Position = origin;

        var cone = Burst(world, 200, lifetime: 10f, name: "cone");
        cone.Shape = ParticleShape.Cone;
        cone.ConeAngle = 30f;
        cone.ShapeRadius = 0.5f;
        cone.StartSpeed = 3f;
        cone.Transform.Position = origin;
        cone.Transform.Rotation = turned;

        var box = Burst(world, 200, lifetime: 10f, name: "box");
        box.Shape = ParticleShape.Box;
        box.BoxSize = new Vector3(2, 4, 6);
        box.StartSpeed = 0f;
        box.Transform.Position = origin;
        box.Transform.Rotation = turned;

        world.Step(); // born this frame: not moved yet

        foreach (var p in sphere.Particles)
        {
            var offset = p.Position - origin;
            Assert.True(offset.Length() <= 2f + 1e-4f);
            Assert.Equal(3f, p.Velocity.Length(), 3);
            // A particle born almost at the centre has no usable outward direction, and
            // normalizing its offset would give noise or NaN, so it is let through.
            Assert.True(offset.Length() < 1e-3f || Vector3.Dot(Vector3.Normalize(offset), Vector3.Normalize(p.Velocity)) > 0.999f, "not radial");
        }
        var widest = 0f;
        foreach (var p in cone.Particles)
        {
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN; the clamp prevents that.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle <= 30.01f, $"{angle} degrees off the cone's axis");
            Assert.Equal(10f, p.Position.X, 3); // the base disc faces +x
            widest = MathF.Max(widest, angle);
        }
        // The upper limit alone would also pass if the particles all flew straight ahead. With 200
        // samples, at least one must come out beyond 20 degrees.
        Assert.True(widest > 20f, "the cone does not spread");
        foreach (var p in box.Particles)
        {
            var local = p.Position - origin;
            // The limits are half the box's sides, with x and z swapped by the quarter turn: 2
            // gives 1 along z, 4 gives 2 along y, and 6 gives 3 along x.
            Assert.InRange(local.Z, -1.0001f, 1.0001f); // the box's x side (2) now lies along z
            Assert.InRange(local.Y, -2.0001f, 2.0001f);
            Assert.InRange(local.X, -3.0001f, 3.0001f);
        }
    }

    [Fact]
    public void The_same_seed_replays_the_same_effect()
    {
        static Vector3[] Run()
        {
            // Each run gets a fresh world with the same seed. Direction, start point and speed
            // vary per particle, so equal position arrays mean the same random draws were made in
            // the same order.
            var world = World.CreateForTests(seed: 42);
            var emitter = world.CreateObject("sparks").AddComponent<ParticleEmitter>();
            emitter.Shape = ParticleShape.Sphere;
            emitter.StartSpeed = new FloatRange(1f, 4f);
            emitter.RateOverTime = 30f;
            world.StepSeconds(1);
            return emitter.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Switching_the_object_off_clears_it_and_switching_it_on_plays_again()
    {
        var world = World.CreateForTests();
        var emitter = Burst(world, 8, lifetime: 5f);
        world.Step();
        Assert.Contains(emitter, world.Particles.Emitters);

        // Both effects must show without a world step in between: the particles are cleared and
        // the emitter leaves the world's list.
        emitter.SceneObject.SetActive(false);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive());
        Assert.DoesNotContain(emitter, world.Particles.Emitters);

        emitter.SceneObject.SetActive(true);
        world.Step();
        Assert.Equal(8, emitter.ParticleCount);
    }

    [Fact]
    public void A_copy_of_a_playing_emitter_starts_empty_with_the_same_settings()
    {
        var world = World.CreateForTests();
        var template = Burst(world, 6, lifetime: 5f);
        template.StartColor = new Rgba(0.2f, 0.3f, 0.4f);
        world.Step();

        // The template has six live particles at this moment, so an empty copy shows that settings
        // are carried over and running state is not.
        var copy = world.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);

        Assert.Equal(0, copy.ParticleCount);
        Assert.Equal(template.StartColor, copy.StartColor);
        world.Step();
        // The copy runs its own cycle from time 0 and fires its burst, while the template's single
        // burst is already spent and stays at six. The world's total adds up both.
        Assert.Equal(6, copy.ParticleCount);
        Assert.Equal(6, template.ParticleCount);
        Assert.Equal(12, world.Particles.ParticleCount);
    }

    [Fact]
    public void Advancing_particles_allocates_nothing()
    {
        var world = World.CreateForTests();
        var emitter = world.CreateObject("fountain").AddComponent<ParticleEmitter>();
        // Keeps births and deaths going through the measured frames: 200 per second living 0.5 s
        // is about 100 particles, plus 20 more from the burst in every cycle.
        emitter.RateOverTime = 200f;
        emitter.StartLifetime = 0.5f;
        emitter.GravityModifier = 1f;
        emitter.Bursts.Add(new ParticleBurst(0.2f, 20));
        emitter.Duration = 0.5f;
        world.StepSeconds(1); // warm up: array made, steady state reached
        var bare = World.CreateForTests();
        bare.StepSeconds(1);

        // Measured against a world without particles, so only what the emitter adds is counted. A
        // few bytes of slack absorb one-off runtime work (a late method compile) that lands on this
        // thread now and then; any real per-frame allocation costs far more over 120 frames.
        var extra = AllocatedOver120Frames(world) - AllocatedOver120Frames(bare);
        // Only the upper limit matters. The difference may be negative if the bare world happens
        // to allocate more.
        Assert.InRange(extra, long.MinValue, 256);
        Assert.True(emitter.ParticleCount > 50);
    }

    /// <summary>
    /// The counter covers the calling thread only, so tests running in parallel do not disturb it,
    /// and work done on another thread would not show up in it.
    /// </summary>
    private static long AllocatedOver120Frames(World world)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(120);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
