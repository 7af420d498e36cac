using SpiralBrawl.Engine.Audio;

namespace SpiralBrawl.Game.Services;

/// <summary>A clip loaded when the catalogue is built, with the volume it plays at.</summary>
public sealed class GameAudio
{
    public GameAudio(AudioClip clip, float volume)
    {
        this.clip = clip;
        this.volume = volume;
    }

    public AudioClip clip { get; }

    /// <summary>0 to 1.</summary>
    public float volume { get; }
}
