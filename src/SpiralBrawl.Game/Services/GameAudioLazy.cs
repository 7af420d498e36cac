using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Services;

/// <summary>A clip named by its resource path in <see cref="world"/> and loaded only when asked for, with the volume it plays at.</summary>
public sealed class GameAudioLazy
{
    private readonly World world;

    public GameAudioLazy(World world, string clipPath, float volume)
    {
        this.world = world;
        this.clipPath = clipPath;
        this.volume = volume;
    }

    public string clipPath { get; }

    /// <summary>0 to 1.</summary>
    public float volume { get; }

    /// <summary>Loads the clip on every call; a clip already loaded comes back as the same object.</summary>
    public AudioClip GetClip() => PrefabLoader.LoadAudioClip(world, clipPath);

    /// <summary>The clip, with its samples on their way in the background if they are not in memory.</summary>
    public AudioClip LoadInBackground()
    {
        var clip = GetClip();
        clip.LoadAudioDataInBackground();
        return clip;
    }
}
