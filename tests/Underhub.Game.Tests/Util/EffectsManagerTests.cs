/*
 * Follows particle effects from spawning to removal, and checks the timed removal of plain
 * objects. EffectsManager.Play copies the template of each matching entry under a parent;
 * ParticleSettings on the copy then looks at intervals of half a second whether the particles are
 * gone, and switches the object off or destroys it. AutoDestroy works from a time in seconds
 * alone. Each test has its own World and moves its clock by stepping.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Particles;
using Underhub.Engine.Scene;
using Underhub.Game.Util;

namespace Underhub.Game.Tests.Util;

public class EffectsManagerTests
{
    /// <summary>A one-shot burst template: 10 particles living <paramref name="lifetime"/> seconds.</summary>
    private static ParticleEmitter BurstTemplate(World world, string name, float lifetime = 1f)
    {
        var emitter = world.CreateObject(name).AddComponent<ParticleEmitter>();
        // No looping and no steady rate leave the burst at time 0 as the one source, so the
        // particle count is exactly 10 and the emitter comes to an end.
        emitter.Loop = false;
        emitter.Duration = 0.2f;
        emitter.RateOverTime = 0f;
        emitter.StartLifetime = lifetime;
        emitter.Bursts.Add(new ParticleBurst(0f, 10));
        // Keeps the template itself quiet; a test that uses it directly has to call Play.
        emitter.Stop();
        return emitter;
    }

    private static EffectsManager Manager(World world, params (ParticleEmitter? System, EffectType Type)[] entries)
    {
        var manager = world.CreateObject("effects").AddComponent<EffectsManager>();
        // Keeps the order of the arguments, which decides both the spawn order and the index named
        // in warnings.
        manager.Effects = entries.Select(e => new Effect { particleSystem = e.System, effectType = e.Type }).ToArray();
        return manager;
    }

    [Theory]
    [InlineData(EffectType.one, new[] { "dust", "sparks" })]   // two entries share the type: both, in order
    [InlineData(EffectType.two, new[] { "smoke" })]
    [InlineData(EffectType.five, new string[0])]                // no entry has it: nothing
    public void Play_spawns_every_entry_of_the_type_in_order(EffectType type, string[] expected)
    {
        var world = World.CreateForTests();
        var manager = Manager(world,
            (BurstTemplate(world, "dust"), EffectType.one),
            (BurstTemplate(world, "smoke"), EffectType.two),
            (BurstTemplate(world, "sparks"), EffectType.one));
        var parent = world.CreateObject("room");

        manager.Play(type, new Vector3(1, 2, 3), parent.Transform);

        // Copies carry their template's name, so the parent's children tell which entries were
        // spawned and in what order.
        Assert.Equal(expected, parent.Transform.Children.Select(c => c.Name).ToArray());
    }

    [Fact]
    public void A_spawned_effect_stands_unrotated_at_the_point_and_plays()
    {
        var world = World.CreateForTests();
        var template = BurstTemplate(world, "dust");
        // The template is turned here and the parent is moved and turned below. Neither may show
        // in the copy, whose world position is the given point and whose world rotation is the
        // identity.
        template.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        var manager = Manager(world, (template, EffectType.three));
        var parent = world.CreateObject("room");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        manager.Play(EffectType.three, new Vector3(1, 2, 3), parent.Transform);
        // The burst is due at time 0 but needs a step to be emitted.
        world.Step();

        var copy = parent.Transform.GetChild(0);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, copy.Rotation) > 0.99999f);
        // The template was built without ParticleSettings, so the component and its flag come from
        // the spawning.
        Assert.True(copy.SceneObject.GetComponent<ParticleSettings>()!.OnlyDeactivate);
        Assert.Equal(10, copy.SceneObject.GetComponent<ParticleEmitter>()!.ParticleCount);
    }

    [Fact]
    public void An_entry_without_a_particle_system_is_skipped_with_a_warning()
    {
        var world = World.CreateForTests();
        // The empty entry comes first, so the single child proves that the loop goes on after
        // skipping it.
        var manager = Manager(world, (null, EffectType.one), (BurstTemplate(world, "dust"), EffectType.one));
        var parent = world.CreateObject("room");

        manager.Play(EffectType.one, Vector3.Zero, parent.Transform);

        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Contains(world.Log.Recent, e => e.Text.Contains("effect entry 0 (one) has no particle system"));
    }

    [Fact]
    public void A_spawned_effect_is_switched_off_not_destroyed_within_half_a_second_of_its_particles_dying()
    {
        var world = World.CreateForTests();
        // A life of 1.3 s ends between two checks, at 1.0 s and 1.5 s, so the copy is still on
        // when its particles die.
        var manager = Manager(world, (BurstTemplate(world, "dust", lifetime: 1.3f), EffectType.one));
        var parent = world.CreateObject("room");
        manager.Play(EffectType.one, Vector3.Zero, parent.Transform);
        var copy = parent.Transform.GetChild(0).SceneObject;
        var emitter = copy.GetComponent<ParticleEmitter>()!;

        // Counts the frames of both loops; the second gives up at 600, ten seconds in, so a copy
        // that stays on fails the assertion below.
        var frames = 0;
        while (emitter.IsAlive()) { world.Step(); frames++; }
        var diedAt = world.Time.Time;
        Assert.True(copy.ActiveSelf);
        while (copy.ActiveSelf && frames++ < 600) world.Step();

        Assert.False(copy.ActiveSelf);
        Assert.False(copy.IsDestroyed);
        Assert.InRange(world.Time.Time - diedAt, 0, 0.5 + 1e-6);
    }

    [Fact]
    public void Without_only_deactivate_the_finished_effect_is_destroyed()
    {
        var world = World.CreateForTests();
        var emitter = BurstTemplate(world, "dust", lifetime: 0.3f);
        emitter.Play();
        // Left at its defaults, without OnlyDeactivate, the component destroys the object. The
        // particles die at about 0.3 s, yet nothing happens before the check at 0.5 s.
        emitter.SceneObject.AddComponent<ParticleSettings>();

        world.StepSeconds(0.45);
        Assert.False(emitter.SceneObject.IsDestroyed); // the first check, at 0.5 s, is still to come
        world.StepSeconds(0.1);
        Assert.True(emitter.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Auto_destroy_removes_its_object_the_set_seconds_after_it_is_switched_on()
    {
        var world = World.CreateForTests();
        var o = world.CreateObject("coin");
        o.SetActive(false);
        // Set while the object is off, so the value is in place before the clock starts.
        o.AddComponent<AutoDestroy>().sec = 0.5f;
        world.StepSeconds(2); // switched off: the clock has not started

        o.SetActive(true);
        world.StepSeconds(0.45);
        Assert.False(o.IsDestroyed);
        world.StepSeconds(0.1);
        Assert.True(o.IsDestroyed);
    }
}
