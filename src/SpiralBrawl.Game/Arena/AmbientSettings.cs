using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Arena;

/// <summary>A map's sky and fog: one colour for both, as "#RRGGBB", and the fog's density.</summary>
public readonly record struct AmbientSettings(string hex, float fogDensity)
{
    /// <summary>
    /// Applies an ambience to the world's scene: the main camera's background takes the colour,
    /// and, only while fog is switched on, the fog takes the colour and the density. A colour that
    /// does not parse changes nothing; without a main camera only the fog changes.
    /// </summary>
    public static void SetAmbient(World world, AmbientSettings ambientSettings)
    {
        if (!Color.TryParseHex(ambientSettings.hex, out var color))
        {
            return;
        }

        if (world.MainCamera is { } camera)
        {
            camera.backgroundColor = color;
        }

        RenderSettings scene = world.RenderSettings;
        if (scene.fog)
        {
            scene.fogColor = color;
            scene.fogDensity = ambientSettings.fogDensity;
        }
    }
}
