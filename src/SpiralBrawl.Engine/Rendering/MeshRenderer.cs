using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>Draws a primitive mesh at its object's transform with a material.</summary>
[PrefabComponent]
public class MeshRenderer : Component
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;

    /// <summary>The shared material; null draws nothing.</summary>
    public Material? material;

    /// <summary>Set once the renderer has said why it cannot draw, so the log gets one line, not one a frame.</summary>
    [NotCloned]
    internal bool reportedUndrawable;

    /// <summary>Place in the world's renderer list while enabled, -1 otherwise.</summary>
    [NotCloned]
    internal int RendererSlot = -1;

    internal override void EngineEnable() => World!.AddRenderer(this);

    internal override void EngineDisable() => World!.RemoveRenderer(this);
}
