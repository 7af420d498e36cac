using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Arena;

/// <summary>The one loader of the game's assets by resource path; a missing asset fails loudly.</summary>
public class PrefabLoader
{
    private const string NotFound = "...no file found - please check the configuration";

    /// <summary>The object template at <paramref name="path"/>.</summary>
    public static GameObject LoadPrefab(string path) =>
        Store.Load<GameObject>(path) ?? throw new FileNotFoundException(NotFound);

    /// <summary>The material at <paramref name="path"/>.</summary>
    public static Material LoadMaterial(string path) =>
        Store.Load<Material>(path) ?? throw new FileNotFoundException(NotFound);

    /// <summary>The audio clip at <paramref name="path"/>; the error names the path.</summary>
    public static AudioClip LoadAudioClip(string path) =>
        Store.Load<AudioClip>(path) ?? throw new FileNotFoundException(path + NotFound);

    private static Engine.Assets.ResourceStore Store =>
        (World.Current ?? throw new InvalidOperationException("No world is current.")).Resources;
}
