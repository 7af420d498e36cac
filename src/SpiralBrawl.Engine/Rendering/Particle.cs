using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>One live particle in the world's pool. Size and colour are the current values.</summary>
public struct Particle
{
    /// <summary>World position in units.</summary>
    public Vector3 Position;

    /// <summary>Units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived so far and seconds to live in all.</summary>
    public float Age;

    public float Lifetime;

    /// <summary>Size at birth and at death in units.</summary>
    public float StartSize;

    public float EndSize;

    /// <summary>Colour at birth and at death.</summary>
    public Color StartColor;

    public Color EndColor;

    /// <summary>Unit axis a confetti piece tumbles about, its speed in radians per second and its angle now (a star turns by the angle in the view).</summary>
    public Vector3 SpinAxis;

    public float SpinSpeed;

    public float Angle;

    /// <summary>Downward acceleration (units per second squared) and fraction of speed lost per second.</summary>
    public float Gravity;

    public float Drag;

    public ParticleKind Kind;

    /// <summary>The emitter that made it (it counts its live particles).</summary>
    internal ParticleEmitter? Owner;

    /// <summary>Current size in units (the diameter of a soft disc, the long side of a confetti piece).</summary>
    public float Size;

    /// <summary>Current colour with alpha.</summary>
    public Color Color;

    /// <summary>Current orientation of a confetti piece.</summary>
    public readonly Quaternion Rotation => Quaternion.CreateFromAxisAngle(SpinAxis, Angle);
}
