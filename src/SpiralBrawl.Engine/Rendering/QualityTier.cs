namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// How much of the 3D scene's work a frame does: the scene's resolution as a share of the render
/// texture's (the canvas is always drawn at full resolution), the animated floors' fine detail,
/// the blob shadows' soft edge, and the share of particles drawn.
/// </summary>
public readonly record struct QualityTier(float RenderScale, bool FloorDetail, bool SoftShadows, float ParticleShare)
{
    /// <summary>Every tier from the full one down, each cheaper than the one before.</summary>
    public static readonly IReadOnlyList<QualityTier> All =
    [
        new(1f, true, true, 1f),
        new(0.85f, true, true, 1f),
        new(0.7f, true, true, 1f),
        new(0.55f, true, true, 1f),
        new(0.55f, false, true, 1f),
        new(0.55f, false, false, 0.5f),
    ];

    public static QualityTier Full => All[0];
}
