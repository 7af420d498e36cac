using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>The scene's directional light: it shines along its object's forward axis.</summary>
[PrefabComponent]
public sealed class Light : Component
{
    public Color color = new(1f, 0.96f, 0.88f);

    public float intensity = 1f;

    internal override void EngineEnable() => World!.Lights.Add(this);

    internal override void EngineDisable() => World!.Lights.Remove(this);
}
