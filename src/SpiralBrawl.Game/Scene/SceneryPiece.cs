using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Scene;

/// <summary>Small makers of the looks-only props of the menu and gallery scenery (no colliders).</summary>
internal static class SceneryPiece
{
    public static Material Paint(string name, string hex, string? sideHex = null, ShadingModel shading = ShadingModel.Lit) => new()
    {
        name = name,
        color = Hex(hex),
        sideColor = sideHex is null ? Color.Clear : Hex(sideHex),
        shading = shading,
    };

    /// <summary>A prop of one primitive at <paramref name="localPosition"/> under <paramref name="parent"/>.</summary>
    public static GameObject Put(World world, string name, Transform parent, PrimitiveMesh mesh, Material material, Vector3 localPosition, Vector3 scale, float yaw = 0f)
    {
        var piece = world.CreateObject(name, parent);
        piece.transform.localPosition = localPosition;
        piece.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        piece.transform.localScale = scale;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        return piece;
    }

    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
