using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    private ParticleSystem? particles;
    private ScreenLabelLayout? labelLayout;

    /// <summary>The particle simulation; made on first use and stepped in step 7 from then on.</summary>
    public ParticleSystem Particles => particles ??= AddSystem(new ParticleSystem());

    /// <summary>The particle simulation if anything has used it yet, else null (drawing must not create one).</summary>
    public ParticleSystem? ParticlesIfAny => particles;

    internal List<BlobShadow> Shadows { get; } = new();

    internal List<TextLabel3D> Labels { get; } = new();

    /// <summary>Enabled blob shadows (the renderer reads them).</summary>
    public IReadOnlyList<BlobShadow> ActiveShadows => Shadows;

    /// <summary>Enabled world-space text labels (the renderer reads them).</summary>
    public IReadOnlyList<TextLabel3D> ActiveLabels => Labels;

    /// <summary>Starts laying out screen-facing labels at the end of every frame, from the first label on.</summary>
    internal void EnsureLabelLayout() => labelLayout ??= AddSystem(new ScreenLabelLayout(this));
}
