namespace SpiralBrawl.Engine.Audio;

/// <summary>
/// Sound held in memory as interleaved 16-bit PCM, mono or stereo. A clip read from a resource
/// file can release its samples (<see cref="UnloadAudioData"/>) and reads them again when they
/// are next needed; a clip made in code keeps its samples for its whole life.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<short[]>? reload;
    private short[]? data;

    /// <summary>A clip over <paramref name="samples"/> (frames × channels values, not copied).</summary>
    /// <exception cref="ArgumentException">Channels other than 1 or 2, a frequency below 1, or a sample count that is not whole frames.</exception>
    public AudioClip(string name, short[] samples, int channels, int frequency)
        : this(name, samples, channels, frequency, null)
    {
    }

    /// <summary>A clip whose samples can be released and brought back by <paramref name="reload"/>.</summary>
    internal AudioClip(string name, short[] samples, int channels, int frequency, Func<short[]>? reload)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentException($"A clip is mono or stereo, not {channels} channels.", nameof(channels));
        }

        if (frequency < 1)
        {
            throw new ArgumentException("A clip's frequency is at least 1 frame per second.", nameof(frequency));
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        }

        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples.Length / channels;
        data = samples;
        this.reload = reload;
    }

    public string name { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames; known also while the samples are released.</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Whether the samples are in memory now.</summary>
    public AudioDataLoadState loadState => data is null ? AudioDataLoadState.Unloaded : AudioDataLoadState.Loaded;

    /// <summary>Bytes of sample memory the clip holds now (0 while released).</summary>
    public long MemoryBytes => data is null ? 0 : data.LongLength * sizeof(short);

    /// <summary>
    /// Interleaved samples; length is frames × channels. Reading it while the samples are released
    /// loads them again (from the render cache or by rendering), which may throw if the resource
    /// file has gone since.
    /// </summary>
    public short[] Samples => data ??= Reload();

    /// <summary>Brings released samples back into memory. Returns true when they are loaded afterwards.</summary>
    public bool LoadAudioData() => Samples.Length >= 0;

    /// <summary>
    /// Releases the samples; the next use loads them again. Sources already playing keep the
    /// samples they started with until they stop. A clip made in code cannot be reloaded, so it
    /// keeps its samples and this returns false.
    /// </summary>
    public bool UnloadAudioData()
    {
        if (reload is null)
        {
            return false;
        }

        data = null;
        return true;
    }

    public override string ToString() => name;

    private short[] Reload()
    {
        var fresh = reload!();
        if (fresh.Length != samples * channels)
        {
            throw new InvalidDataException($"The clip '{name}' changed length since it was first loaded.");
        }

        return fresh;
    }
}
