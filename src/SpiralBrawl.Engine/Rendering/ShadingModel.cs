namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// The shading a material asks for. The animated kinds are for the deadly floors: they draw
/// their pattern in world space from the material colour, so any mesh size works.
/// </summary>
public enum ShadingModel
{
    /// <summary>Directional light, ambient, rim light and fog.</summary>
    Lit,

    /// <summary>Flat colour with fog (effects, glows).</summary>
    Unlit,

    /// <summary>Rolling waves with white foam on the crests and sun glints.</summary>
    Water,

    /// <summary>Slow glossy waves of something thick and sweet.</summary>
    Syrup,

    /// <summary>Molten flow from the material colour up to yellow-white, with a pulsing glow.</summary>
    Lava,

    /// <summary>A dark starry void with twinkling points and drifting haze.</summary>
    Void,

    /// <summary>Dark cold water with pale ice floes drifting on it.</summary>
    IcyWater,

    /// <summary>Toxic liquid with bubbles rising and popping.</summary>
    Acid,

    /// <summary>Deep water with moving light caustics.</summary>
    Ocean,
}
