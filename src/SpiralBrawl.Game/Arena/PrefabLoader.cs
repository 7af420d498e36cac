using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Arena;

/// <summary>The one loader of the game's assets by resource path, from the resources of the world asking; a missing asset fails loudly.</summary>
public static class PrefabLoader
{
    private const string NotFound = "...no file found - please check the configuration";

    /// <summary>The object template at <paramref name="path"/> in <paramref name="world"/>'s resources.</summary>
    public static GameObject LoadPrefab(World world, string path) =>
        world.Resources.Load<GameObject>(path) ?? throw new FileNotFoundException(NotFound);

    /// <summary>The material at <paramref name="path"/> in <paramref name="world"/>'s resources.</summary>
    public static Material LoadMaterial(World world, string path) =>
        world.Resources.Load<Material>(path) ?? throw new FileNotFoundException(NotFound);

    /// <summary>The audio clip at <paramref name="path"/> in <paramref name="world"/>'s resources; the error names the path.</summary>
    public static AudioClip LoadAudioClip(World world, string path) =>
        world.Resources.Load<AudioClip>(path) ?? throw new FileNotFoundException(path + NotFound);
}
