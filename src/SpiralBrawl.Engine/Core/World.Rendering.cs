using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    /// <summary>Fog and ambient light of the scene.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>
    /// Enabled mesh renderers in no set order (the render queue sorts what it draws). The renderer
    /// reads this.
    /// </summary>
    internal List<MeshRenderer> Renderers { get; } = new();

    internal List<Light> Lights { get; } = new();

    /// <summary>Enabled mesh renderers (read only; renderers and benchmarks walk it).</summary>
    public IReadOnlyList<MeshRenderer> ActiveRenderers => Renderers;

    public IReadOnlyList<Light> ActiveLights => Lights;

    internal void AddRenderer(MeshRenderer r)
    {
        r.RendererSlot = Renderers.Count;
        Renderers.Add(r);
    }

    /// <summary>
    /// Takes the last renderer into the leaving one's place: a platform that sinks takes a dozen
    /// renderers out of some two thousand, and a search and shift per renderer cost more than
    /// the rest of its destroy.
    /// </summary>
    internal void RemoveRenderer(MeshRenderer r)
    {
        var slot = r.RendererSlot;
        if (slot < 0 || slot >= Renderers.Count || !ReferenceEquals(Renderers[slot], r))
        {
            return;
        }

        var last = Renderers[^1];
        Renderers[slot] = last;
        last.RendererSlot = slot;
        Renderers.RemoveAt(Renderers.Count - 1);
        r.RendererSlot = -1;
    }
}
