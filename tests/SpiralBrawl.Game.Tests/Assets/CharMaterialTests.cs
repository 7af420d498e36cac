/*
 * Loads the fighter materials by number and checks that each one is lit and has exactly the colour
 * listed for it.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Tests.Assets;

public class CharMaterialTests
{
    [Theory]
    [InlineData(1, "#FF3131")]
    [InlineData(2, "#FFC331")]
    [InlineData(3, "#B8FF31")]
    [InlineData(4, "#31FF72")]
    [InlineData(5, "#31FFA0")]
    [InlineData(6, "#31FDFF")]
    [InlineData(7, "#3161FF")]
    [InlineData(8, "#BF31FF")]
    [InlineData(9, "#FF4CF8")]
    [InlineData(10, "#EEBEBE")]
    public void Fighter_materials_carry_the_palette_colours_in_order(int number, string hex)
    {
        using var w = new AssetWorld();
        // The number is the asset's name, so swapping two material files fails both of their rows
        // even though the set of colours is unchanged.
        var material = w.World.Resources.Load<Material>($"Materials/CharMaterials/{number}");

        Assert.NotNull(material);
        Assert.True(Color.TryParseHex(hex, out var expected));
        Assert.Equal(expected, material.color);
        Assert.Equal(ShadingModel.Lit, material.shading);
    }
}
