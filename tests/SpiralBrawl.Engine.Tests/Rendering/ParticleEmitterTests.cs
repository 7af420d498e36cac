/*
 * Checks the life of particle emitters against the world's shared particle pool: bursts, looping,
 * stopping, destruction, limits, motion and allocation. Burst builds an emitter, the test adjusts
 * it, and stepping the world then emits and moves the particles. Settings must be made before the
 * first step, because that step releases the burst. A frame is about 1/60 of a second, which the
 * frame counts and expected ranges rely on.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    [Theory]
    [InlineData(ParticleShape.Sphere, ParticleKind.Soft, true)]
    [InlineData(ParticleShape.Cone, ParticleKind.Confetti, true)]
    [InlineData(ParticleShape.Ring, ParticleKind.Soft, false)]
    public void A_one_shot_burst_ends_frees_its_particles_and_destroys_its_object_if_asked(ParticleShape shape, ParticleKind kind, bool destroy)
    {
        using var world = TestWorlds.Create();
        var emitter = Burst(world, 30, lifetime: 0.5f);
        emitter.shape = shape;
        emitter.kind = kind;
        emitter.destroyWhenDone = destroy;

        world.Step();
        Assert.Equal(30, world.Particles.LiveCount);
        Assert.Equal(30, emitter.particleCount);
        Assert.False(emitter.isPlaying && emitter.isFinished);

        // Forty frames are about 0.67 s, longer than the 0.5 s lifetime, so the particles have
        // died by age.
        world.StepFrames(40);

        Assert.Equal(0, world.Particles.LiveCount);
        Assert.Equal(0, emitter.particleCount);
        Assert.True(emitter.isFinished);
        Assert.Equal(!destroy, emitter.gameObject.IsAlive());
    }

    [Fact]
    public void A_looping_emitter_keeps_emitting_until_stopped_then_runs_dry()
    {
        using var world = TestWorlds.Create();
        var emitter = Burst(world, 0, lifetime: 0.3f);
        emitter.rate = 60f;
        emitter.loop = true;
        emitter.duration = 0.25f;
        emitter.destroyWhenDone = true;

        // At 60 particles a second living about 0.3 s, some 18 are alive at once, and the range
        // leaves room for variation. Two seconds is far beyond the 0.25 s duration, so only
        // looping keeps it playing.
        world.StepFrames(120);
        Assert.True(emitter.isPlaying);
        Assert.InRange(emitter.particleCount, 10, 20);

        emitter.Stop();
        world.StepFrames(30);

        Assert.False(emitter.isPlaying);
        Assert.Equal(0, world.Particles.LiveCount);
        Assert.False(emitter.gameObject.IsAlive());
    }

    [Fact]
    public void Destroying_an_emitter_takes_its_particles_with_it_and_leaves_others_flying()
    {
        using var world = TestWorlds.Create();
        // With lifetimes of 5 s nothing dies of age within these two steps, so a drop from 35 to
        // 10 can come only from the destroyed emitter.
        var doomed = Burst(world, 25, lifetime: 5f);
        var other = Burst(world, 10, lifetime: 5f);
        world.Step();

        world.Destroy(doomed.gameObject);
        world.Step();

        Assert.Equal(10, world.Particles.LiveCount);
        Assert.Equal(10, other.particleCount);
    }

    /// <summary>
    /// The second case sets the emitter's cap above the pool's capacity, so the pool is the limit
    /// that applies.
    /// </summary>
    [Theory]
    [InlineData(500, 120, 120)]
    [InlineData(ParticleSystem.Capacity + 100, ParticleSystem.Capacity + 100, ParticleSystem.Capacity)]
    public void Emission_stops_at_the_emitter_cap_and_at_the_pool_size(int burst, int cap, int expected)
    {
        using var world = TestWorlds.Create();
        var emitter = Burst(world, burst, lifetime: 2f);
        emitter.maxParticles = cap;

        world.Step();

        Assert.Equal(expected, world.Particles.LiveCount);
        Assert.Equal(expected, emitter.particleCount);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_take_their_end_size_and_colour_over_life()
    {
        using var world = TestWorlds.Create();
        var emitter = Burst(world, 1, lifetime: 1f);
        emitter.lifetimeVariation = 0f;
        emitter.startSpeed = 0f;
        emitter.gravity = 10f;
        emitter.startSize = 1f;
        emitter.endSize = 0f;
        emitter.startColor = Color.White;
        emitter.endColor = new Color(1f, 0f, 0f, 0f);

        // About half of the 1 s life passes. Falling from rest at 10 for 0.5 s covers about 1.25
        // units, and size, green and alpha are halfway from 1 to 0.
        world.StepFrames(31);
        ref readonly var p = ref world.Particles.GetLive(0);

        Assert.True(p.Position.Y < -1f);
        Assert.InRange(p.Size, 0.45f, 0.55f);
        Assert.InRange(p.Color.g, 0.45f, 0.55f);
        Assert.InRange(p.Color.a, 0.45f, 0.55f);
    }

    [Fact]
    public void Emitting_and_simulating_in_steady_state_allocates_nothing()
    {
        using var world = TestWorlds.Create();
        var emitter = Burst(world, 20, lifetime: 0.4f);
        emitter.rate = 100f;
        emitter.loop = true;
        emitter.kind = ParticleKind.Confetti;
        emitter.palette.Add(Color.White);
        // The warm-up lets one-time allocations happen before measuring.
        world.StepFrames(120);

        var allocated = Allocations.Of(() => world.StepFrames(600));

        // Guards against a pass in which nothing was emitted and so nothing allocated.
        Assert.True(world.Particles.LiveCount > 0);
        Assert.Equal(0, allocated);
    }

    private static ParticleEmitter Burst(World world, int count, float lifetime)
    {
        var go = world.CreateObject("Effect");
        go.transform.position = Vector3.Zero;
        var e = go.AddComponent<ParticleEmitter>();
        e.burstCount = count;
        e.lifetime = lifetime;
        // The cap is never below the burst, so a large burst is not cut short unless a test lowers
        // the cap itself.
        e.maxParticles = Math.Max(count, 200);
        e.duration = 0.1f;
        return e;
    }
}
