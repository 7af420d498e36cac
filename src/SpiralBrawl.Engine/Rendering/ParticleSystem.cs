using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// The world's particles: one pool allocated up front, shared by every emitter, stepped in
/// step 7 with the scaled frame time. Emitting, moving and freeing particles allocates nothing;
/// when the pool is full new particles are skipped.
/// </summary>
public sealed class ParticleSystem : WorldSystem
{
    /// <summary>Particles the pool holds.</summary>
    public const int Capacity = 4096;

    private readonly Particle[] pool = new Particle[Capacity];
    private readonly int[] live = new int[Capacity];
    private readonly int[] free = new int[Capacity];
    private readonly List<ParticleEmitter> emitters = new();

    // its own generator: effects must not shift the game's seeded draws
    private readonly GameRandom random = new(0x5EED);
    private int liveCount;
    private int freeCount;

    internal ParticleSystem()
    {
        for (var i = 0; i < Capacity; i++)
        {
            free[i] = Capacity - 1 - i;
        }

        freeCount = Capacity;
    }

    /// <summary>Particles alive now.</summary>
    public int LiveCount => liveCount;

    /// <summary>Emitters enabled in the world.</summary>
    public int EmitterCount => emitters.Count;

    /// <summary>The live particle number <paramref name="index"/> (0 ≤ index &lt; <see cref="LiveCount"/>), in no set order.</summary>
    public ref readonly Particle GetLive(int index) => ref pool[live[index]];

    internal void Register(ParticleEmitter emitter)
    {
        if (!emitters.Contains(emitter))
        {
            emitters.Add(emitter);
        }
    }

    internal void Unregister(ParticleEmitter emitter)
    {
        emitters.Remove(emitter);
        FreeParticlesOf(emitter);
    }

    internal bool Spawn(in Particle particle)
    {
        if (freeCount == 0)
        {
            return false;
        }

        var slot = free[--freeCount];
        pool[slot] = particle;
        live[liveCount++] = slot;
        return true;
    }

    /// <summary>Frees every live particle of <paramref name="emitter"/> at once.</summary>
    internal void FreeParticlesOf(ParticleEmitter emitter)
    {
        for (var i = 0; i < liveCount;)
        {
            if (ReferenceEquals(pool[live[i]].Owner, emitter))
            {
                Kill(i);
                continue;
            }

            i++;
        }
    }

    internal override void FrameAdvance(float dt)
    {
        for (var i = 0; i < emitters.Count; i++)
        {
            emitters[i].Emit(dt, this, random);
        }

        for (var i = 0; i < liveCount;)
        {
            ref var p = ref pool[live[i]];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                Kill(i);
                continue;
            }

            p.Velocity.Y -= p.Gravity * dt;
            if (p.Drag > 0f)
            {
                p.Velocity /= 1f + (p.Drag * dt);
            }

            p.Position += p.Velocity * dt;
            p.Angle += p.SpinSpeed * dt;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize + ((p.EndSize - p.StartSize) * t);
            p.Color = Color.Lerp(p.StartColor, p.EndColor, t);
            i++;
        }

        // finishing may destroy objects; that only marks them, so the list stays as it is this frame
        for (var i = 0; i < emitters.Count; i++)
        {
            emitters[i].AfterAdvance();
        }
    }

    private void Kill(int liveIndex)
    {
        var slot = live[liveIndex];
        ref var p = ref pool[slot];
        if (p.Owner is { } owner)
        {
            owner.particleCount--;
        }

        p.Owner = null;
        free[freeCount++] = slot;
        live[liveIndex] = live[--liveCount];
    }
}
