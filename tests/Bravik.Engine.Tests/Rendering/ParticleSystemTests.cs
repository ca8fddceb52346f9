/*
 * Checks the particle system's life in a headless world: emission, start delay, ageing, child
 * propagation, reading and rewriting live particles, and return to a pool. The tests set up a
 * system, step the host by frames or seconds, then read its counts and flags. Time moves only
 * through those steps, and Draw also steps one frame, so each call adds to the age of the
 * particles. Most timings are chosen to fall clearly on one side of a limit such as a lifetime or
 * delay.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Pools;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// With a zero rate and no looping, the burst at time 0 is the only source, so particle counts
    /// are exact. The 0.2 s duration is shorter than the default 0.5 s lifetime, which keeps the
    /// end of emission apart from the death of the last particle.
    /// </summary>
    private static ParticleSystem Burst(RenderFixture f, int count, float lifetime = 0.5f, string name = "fx")
    {
        var p = new GameObject(name).AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = 0.2f;
        p.RateOverTime = 0;
        p.StartLifetime = lifetime;
        p.Bursts.Add(new ParticleBurst(0f, count));
        return p;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_finishes_once()
    {
        var f = new RenderFixture();
        var p = Burst(f, 12, lifetime: 0.5f);
        var finished = 0;
        p.Finished += _ => finished++;

        f.Host.Step();
        Assert.Equal(12, p.ParticleCount);
        Assert.Equal(12, f.Draw().Count);
        // Two frames plus 0.4 s is past the 0.2 s duration but short of the 0.5 s lifetime, so the
        // system must still count as alive and must not have raised Finished.
        f.Host.StepSeconds(0.4f);
        Assert.True(p.IsAlive());
        Assert.Equal(0, finished);

        f.Host.StepSeconds(0.2f);
        Assert.False(p.IsAlive());
        Assert.Equal(0, p.ParticleCount);
        // Ten more frames on a dead system show that Finished is not raised again.
        f.Host.Step(10);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_steady_rate_emits_over_each_looping_cycle()
    {
        // Looping is left at its default, which this test relies on: one second covers two 0.5 s
        // cycles at 30 a second, so about 30 particles, where a single cycle would give 15. The 10
        // s lifetime keeps any from dying, and the margin of one allows for frame rounding.
        var f = new RenderFixture();
        var p = new GameObject("smoke").AddComponent<ParticleSystem>();
        p.RateOverTime = 30;
        p.StartLifetime = 10f;
        p.Duration = 0.5f;

        f.Host.StepSeconds(1f);

        Assert.InRange(p.ParticleCount, 29, 31);
        Assert.True(p.IsEmitting);
        p.EmissionEnabled = false;
        f.Host.StepSeconds(1f);
        Assert.InRange(p.ParticleCount, 29, 31);
    }

    [Fact]
    public void Nothing_is_emitted_before_the_start_delay()
    {
        var f = new RenderFixture();
        var p = Burst(f, 5);
        p.StartDelay = 0.5f;
        // The system is stopped and played again so that playback starts with the new delay in
        // place.
        p.Stop(clear: true);
        p.Play();

        f.Host.StepSeconds(0.45f);
        Assert.Equal(0, p.ParticleCount);
        // A system still waiting out its delay holds no particles yet counts as alive.
        Assert.True(p.IsAlive());

        f.Host.StepSeconds(0.1f);
        Assert.Equal(5, p.ParticleCount);
    }

    [Fact]
    public void Stop_clear_and_alive_reach_the_children()
    {
        var f = new RenderFixture();
        var parent = Burst(f, 0, name: "parent");
        var child = Burst(f, 4, lifetime: 5f, name: "child");
        child.Transform.SetParent(parent.Transform);
        f.Host.Step();

        // The parent's burst is empty and its 0.2 s duration has passed, so alone it is dead; the
        // child's four 5 s particles keep the family alive.
        f.Host.StepSeconds(0.5f);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive(withChildren: true));

        parent.Clear(withChildren: false);
        Assert.Equal(4, child.ParticleCount);
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);

        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(withChildren: true);
        f.Host.Step();
        Assert.False(child.IsEmitting);
    }

    [Fact]
    public void Start_size_multiplier_speed_and_gravity_shape_each_particle()
    {
        var f = new RenderFixture();
        var p = Burst(f, 3, lifetime: 5f);
        p.StartSize = 0.5f;
        p.StartSizeMultiplier = 3f;
        p.StartSpeed = 2f;
        p.ConeAngle = 0;
        p.GravityModifier = 1f;
        p.StartColor = Color.Red;

        f.Host.Step();
        Span<Particle> live = stackalloc Particle[8];
        var n = p.GetParticles(live);

        Assert.Equal(3, n);
        // 0.5 times the multiplier 3 gives 1.5. The zero cone angle leaves no sideways speed,
        // which is why X can be compared with 0.
        Assert.Equal(1.5f, live[0].Size);
        Assert.Equal(Color.Red, live[0].Color);
        Assert.Equal(0f, live[0].Velocity.X, 4);
        f.Host.StepSeconds(1f);
        p.GetParticles(live);
        Assert.True(live[0].Velocity.Y < 0, "gravity turns the rise into a fall");
    }

    [Fact]
    public void Live_particles_can_be_rewritten()
    {
        var f = new RenderFixture();
        var p = Burst(f, 2, lifetime: 5f);
        f.Host.Step();
        Span<Particle> live = stackalloc Particle[2];
        p.GetParticles(live);
        // The span holds copies, so these edits reach the system only through SetParticles. The
        // particle with no time left is dropped on the next step, and the survivor then moves to
        // index 0.
        live[0].Remaining = 0f;
        live[1].Position = new Vector2(3, 3);
        live[1].Velocity = Vector2.Zero;

        p.SetParticles(live);
        f.Host.Step();

        Assert.Equal(1, p.ParticleCount);
        p.GetParticles(live);
        Assert.Equal(new Vector2(3, 3), live[0].Position);
    }

    [Fact]
    public void A_pooled_system_starts_afresh_when_it_comes_back()
    {
        var f = new RenderFixture();
        var p = Burst(f, 6, lifetime: 5f);
        f.Host.Step();
        Assert.Equal(6, p.ParticleCount);

        p.GameObject.SetActive(false);
        Assert.False(p.IsAlive());
        p.GameObject.SetActive(true);
        f.Host.Step();

        // Six, not twelve or none: deactivating dropped the old particles and reactivating played
        // the burst from its start.
        Assert.Equal(6, p.ParticleCount);
    }

    [Fact]
    public void A_system_spawned_as_a_pooled_effect_goes_back_only_after_its_last_particle()
    {
        var f = new RenderFixture();
        var pool = PoolManager.Current.Create("fx pool");
        var template = GameObject.CreateTemplate("spark");
        var fx = template.AddComponent<ParticleSystem>();
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.RateOverTime = 0;
        fx.StartLifetime = 0.5f;
        fx.Bursts.Add(new ParticleBurst(0f, 4));

        var spawned = pool.SpawnParticle(template, Vector3.Zero);
        // At 0.3 s the 0.1 s duration is over but the particles have 0.2 s left, so the object
        // must stay out of the pool; at 0.7 s they are gone and it goes back.
        f.Host.StepSeconds(0.3f);
        var p = spawned.GetComponent<ParticleSystem>()!;
        Assert.False(p.IsPlaying);
        Assert.Equal(4, p.ParticleCount);
        Assert.True(pool.IsSpawned(spawned));

        f.Host.StepSeconds(0.4f);
        Assert.False(pool.IsSpawned(spawned));

        // The pool hands out the same object again, so p still refers to its system and must show
        // a fresh burst of four.
        Assert.Same(spawned, pool.SpawnParticle(template, Vector3.Zero));
        f.Host.Step();
        Assert.Equal(4, p.ParticleCount);
    }
}
