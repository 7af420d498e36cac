using SpiralBrawl.Engine.Audio;

namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    private AudioMixer? audio;

    /// <summary>The mixer every audio source of this world plays through; made on first use.</summary>
    public AudioMixer Audio => audio ??= AddSystem(new AudioMixer(this));
}
