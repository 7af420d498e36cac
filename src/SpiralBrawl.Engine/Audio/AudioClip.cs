namespace SpiralBrawl.Engine.Audio;

/// <summary>Sound held in memory as interleaved 16-bit PCM.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        this.name = name;
        Samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Interleaved samples; length is frames × channels.</summary>
    public short[] Samples { get; }

    public int samples => Samples.Length / Math.Max(1, channels);

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;
}
