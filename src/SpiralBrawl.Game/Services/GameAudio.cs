using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Services;

/// <summary>
/// An effect or interface sound from <paramref name="world"/>'s resources, with the volume it
/// plays at. Its clip is loaded once its render into the cache is done (<paramref name="rendered"/>;
/// a clip rendered by an earlier start, or read from a plain file, is ready at once), so that
/// building the catalogue never waits for the synthesizer.
/// </summary>
public sealed class GameAudio(World world, string clipPath, float volume, Task rendered)
{
    private AudioClip? loaded;

    public string clipPath { get; } = clipPath;

    /// <summary>0 to 1.</summary>
    public float volume { get; } = volume;

    /// <summary>The clip, loaded on first use; before its render is done, it is rendered on the calling thread.</summary>
    public AudioClip clip => loaded ??= PrefabLoader.LoadAudioClip(world, clipPath);

    /// <summary>
    /// The clip once its render is there, else null. The first call after the render starts
    /// reading its samples in the background; a play that comes before they are in waits only
    /// for that read of a short clip, never for the synthesizer.
    /// </summary>
    public AudioClip? ReadyClip => loaded ?? (rendered.IsCompleted ? Warm() : null);

    /// <summary>Loads the clip and starts reading its samples in the background once its render is done; returns it, or null before.</summary>
    public AudioClip? Warm()
    {
        if (loaded is null && rendered.IsCompleted)
        {
            clip.LoadAudioDataInBackground();
        }

        return loaded;
    }
}
