namespace SpiralBrawl.Engine.Rendering;

/// <summary>The shading a material asks for.</summary>
public enum ShadingModel
{
    /// <summary>Directional light, ambient, rim light and fog.</summary>
    Lit,

    /// <summary>Flat colour with fog (effects, glows).</summary>
    Unlit,
}
