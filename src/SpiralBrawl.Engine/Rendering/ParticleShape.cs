namespace SpiralBrawl.Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Any direction, from inside a ball of the shape radius.</summary>
    Sphere,

    /// <summary>Within the spread angle around the emitter's up axis (local +y).</summary>
    Cone,

    /// <summary>From a circle of the shape radius in the emitter's local xz plane, outwards (tilted up by up to the spread).</summary>
    Ring,
}
