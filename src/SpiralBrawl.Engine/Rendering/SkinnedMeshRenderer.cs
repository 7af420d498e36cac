using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>The body renderer of a character rig; the game swaps its material to colour a fighter.</summary>
[PrefabComponent]
public sealed class SkinnedMeshRenderer : MeshRenderer
{
}
