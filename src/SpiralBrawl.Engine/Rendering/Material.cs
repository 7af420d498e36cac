using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>How a surface looks: a colour with alpha and the shading it gets. Shared between renderers.</summary>
public sealed class Material
{
    public string name = "Material";

    /// <summary>Base colour; alpha below 1 draws the surface in the transparent pass.</summary>
    public Color color = Color.White;

    /// <summary>
    /// Colour of the faces that do not look up (a platform's sides); its alpha says how much of it
    /// they take, so the default (transparent) leaves the whole surface <see cref="color"/>.
    /// </summary>
    public Color sideColor = Color.Clear;

    /// <summary>Light the surface gives off on its own (glowing cracks, lava).</summary>
    public Color emission = Color.Black;

    /// <summary>Shading model.</summary>
    public ShadingModel shading = ShadingModel.Lit;

    /// <summary>A copy that can be changed without touching the shared original.</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
