using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// Emits particles into the world's pool: a burst at the start of each cycle and a steady rate
/// during it. Particles fly free in world space once emitted. Simulated in step 7 of the frame
/// (scaled time), headless as well as in the window. A one-shot emitter whose particles are all
/// gone has finished; with <see cref="destroyWhenDone"/> it then destroys its object.
/// </summary>
[PrefabComponent]
public sealed partial class ParticleEmitter : Component
{
    public bool playOnAwake = true;

    /// <summary>Start a new cycle when one ends instead of stopping.</summary>
    public bool loop;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 1f;

    /// <summary>Particles per second during a cycle.</summary>
    public float rate;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int burstCount = 20;

    /// <summary>Most live particles of this emitter at a time.</summary>
    public int maxParticles = 200;

    /// <summary>Seconds a particle lives; each one lives up to <see cref="lifetimeVariation"/> (a fraction) shorter.</summary>
    public float lifetime = 1f;

    public float lifetimeVariation = 0.3f;

    /// <summary>Speed in units per second at emission; each one up to <see cref="speedVariation"/> (a fraction) slower.</summary>
    public float startSpeed = 5f;

    public float speedVariation = 0.4f;

    public ParticleShape shape = ParticleShape.Sphere;

    /// <summary>Radius of the sphere or ring particles start from, in units.</summary>
    public float shapeRadius;

    /// <summary>Cone half-angle, or how far a ring tilts its particles upwards, in degrees.</summary>
    public float spread = 25f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity;

    /// <summary>Fraction of speed lost per second (air resistance).</summary>
    public float drag;

    /// <summary>Size in units at birth and at death (diameter of a disc, long side of a confetti piece).</summary>
    public float startSize = 0.3f;

    public float endSize;

    /// <summary>Colour at birth and at death, alpha included.</summary>
    public Color startColor = Color.White;

    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>When not empty each particle takes one of these at random, multiplied into its colours (confetti).</summary>
    public List<Color> palette = new();

    public ParticleKind kind = ParticleKind.Soft;

    /// <summary>Fastest tumble of a confetti piece in degrees per second.</summary>
    public float spin = 540f;

    /// <summary>Destroy the object once a one-shot emission has finished and its particles are gone.</summary>
    public bool destroyWhenDone;

    [NotCloned]
    private bool playing;

    [NotCloned]
    private bool hasPlayed;

    [NotCloned]
    private bool burstPending;

    [NotCloned]
    private float cycleTime;

    [NotCloned]
    private float emitCarry;

    [NotCloned]
    private bool registered;

    [NotCloned]
    private bool finishedReported;

    /// <summary>True while the emitter is emitting (a cycle is running).</summary>
    public bool isPlaying => playing;

    /// <summary>Live particles of this emitter.</summary>
    public int particleCount { get; internal set; }

    /// <summary>True once a one-shot emission has ended and all its particles are gone.</summary>
    public bool isFinished => hasPlayed && !playing && particleCount == 0;

    /// <summary>Starts a new cycle (with its burst) from now; particles already flying carry on.</summary>
    public void Play()
    {
        playing = true;
        hasPlayed = true;
        burstPending = burstCount > 0;
        cycleTime = 0f;
        emitCarry = 0f;
        finishedReported = false;
    }

    /// <summary>Stops emitting; live particles fly on until they die.</summary>
    public void Stop() => playing = false;

    /// <summary>Removes this emitter's live particles at once.</summary>
    public void Clear() => World?.Particles.FreeParticlesOf(this);

    internal override void EngineAwake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    internal override void EngineEnable()
    {
        registered = true;
        World!.Particles.Register(this);
    }

    internal override void EngineDisable()
    {
        if (registered)
        {
            registered = false;
            World!.Particles.Unregister(this);
        }
    }

    /// <summary>Emits what this frame's share of the cycle asks for.</summary>
    internal void Emit(float dt, ParticleSystem system, GameRandom random)
    {
        if (!playing)
        {
            return;
        }

        if (burstPending)
        {
            burstPending = false;
            for (var i = 0; i < burstCount; i++)
            {
                Spawn(system, random);
            }
        }

        cycleTime += dt;
        emitCarry += Math.Max(0f, rate) * dt;
        while (emitCarry >= 1f)
        {
            emitCarry -= 1f;
            Spawn(system, random);
        }

        if (cycleTime >= duration)
        {
            if (loop && duration > 0f)
            {
                cycleTime -= duration;
                burstPending = burstCount > 0;
            }
            else
            {
                playing = false;
            }
        }
    }

    /// <summary>After the frame's particles moved: destroys the object once a one-shot emission is over.</summary>
    internal void AfterAdvance()
    {
        if (!isFinished || finishedReported)
        {
            return;
        }

        finishedReported = true;
        if (destroyWhenDone && World is { } world)
        {
            world.Destroy(gameObject);
        }
    }
}
