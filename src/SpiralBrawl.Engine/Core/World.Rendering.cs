using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    /// <summary>Fog and ambient light of the scene.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Enabled mesh renderers, in the order they were enabled. The renderer reads this.</summary>
    internal List<MeshRenderer> Renderers { get; } = new();

    internal List<Light> Lights { get; } = new();

    /// <summary>Enabled mesh renderers (read only; renderers and benchmarks walk it).</summary>
    public IReadOnlyList<MeshRenderer> ActiveRenderers => Renderers;

    public IReadOnlyList<Light> ActiveLights => Lights;
}
