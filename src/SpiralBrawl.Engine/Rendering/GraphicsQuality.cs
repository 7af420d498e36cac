namespace SpiralBrawl.Engine.Rendering;

/// <summary>The player's graphics setting: the window host's governor picks the tier, or it is fixed.</summary>
public enum GraphicsQuality
{
    /// <summary>Lowered while drawn frames miss 60 a second, raised again when there is room.</summary>
    Auto,

    /// <summary>Always the full tier.</summary>
    High,

    /// <summary>Always the cheapest tier.</summary>
    Low,
}
