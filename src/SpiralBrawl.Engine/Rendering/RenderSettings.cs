using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>Scene-wide look: fog (exponential squared) and ambient light.</summary>
public sealed class RenderSettings
{
    public bool fog;

    public Color fogColor = new(0.6f, 0.8f, 0.95f);

    /// <summary>Density of exp² fog per unit of distance.</summary>
    public float fogDensity = 0.01f;

    /// <summary>Light everything gets regardless of direction.</summary>
    public Color ambientLight = new(0.45f, 0.45f, 0.5f);
}
