namespace SpiralBrawl.Engine.Audio;

/// <summary>
/// Sound held in memory as interleaved 16-bit PCM, mono or stereo. A clip read from a resource
/// file can release its samples (<see cref="UnloadAudioData"/>) and reads them again when they
/// are next needed, or ahead on a background thread (<see cref="LoadAudioDataInBackground"/>);
/// a clip made in code keeps its samples for its whole life.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<short[]>? reload;
    private short[]? data;

    // set and cleared on the main thread only; the worker only produces its result
    private Task<short[]>? pending;

    /// <summary>A clip over <paramref name="samples"/> (frames × channels values, not copied).</summary>
    /// <exception cref="ArgumentException">Channels other than 1 or 2, a frequency below 1, or a sample count that is not whole frames.</exception>
    public AudioClip(string name, short[] samples, int channels, int frequency)
        : this(name, samples, channels, frequency, null)
    {
    }

    /// <summary>A clip whose samples can be released and brought back by <paramref name="reload"/>.</summary>
    internal AudioClip(string name, short[] samples, int channels, int frequency, Func<short[]>? reload)
        : this(name, channels, frequency, FramesOf(samples, channels, frequency), reload)
    {
        data = samples;
    }

    /// <summary>
    /// A clip of known layout whose samples are not read yet: <paramref name="reload"/> brings them,
    /// on the first use or in the background, and again after each release. It may run on any thread.
    /// </summary>
    /// <exception cref="ArgumentException">Channels other than 1 or 2, a frequency below 1, or fewer than 0 frames.</exception>
    public AudioClip(string name, ClipLayout layout, Func<short[]> reload)
        : this(name, layout.Channels, layout.Frequency, layout.Frames, reload)
    {
    }

    private AudioClip(string name, int channels, int frequency, int frames, Func<short[]>? reload)
    {
        ValidateLayout(channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samples = frames;
        this.reload = reload;
    }

    private static int FramesOf(short[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ValidateLayout(channels, frequency);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        }

        return samples.Length / channels;
    }

    private static void ValidateLayout(int channels, int frequency)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentException($"A clip is mono or stereo, not {channels} channels.", nameof(channels));
        }

        if (frequency < 1)
        {
            throw new ArgumentException("A clip's frequency is at least 1 frame per second.", nameof(frequency));
        }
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

    /// <summary>
    /// Whether the samples are in memory now. A background read that has finished counts as
    /// loaded: using the samples then takes them without waiting.
    /// </summary>
    public AudioDataLoadState loadState => data is not null ? AudioDataLoadState.Loaded
        : pending is null ? AudioDataLoadState.Unloaded
        : pending.IsCompleted ? AudioDataLoadState.Loaded
        : AudioDataLoadState.Loading;

    /// <summary>Bytes of sample memory the clip holds now (0 while released).</summary>
    public long MemoryBytes => (data ?? (pending is { IsCompletedSuccessfully: true } ? pending.Result : null))?.LongLength * sizeof(short) ?? 0;

    /// <summary>
    /// Interleaved samples; length is frames × channels. Reading it while the samples are released
    /// loads them again (from the render cache or by rendering), which may throw if the resource
    /// file has gone since.
    /// </summary>
    public short[] Samples => data ??= Take();

    /// <summary>Brings released samples back into memory. Returns true when they are loaded afterwards.</summary>
    public bool LoadAudioData() => Samples.Length >= 0;

    /// <summary>
    /// Starts reading released samples on a background thread, so that a frame never waits for
    /// the disk; <see cref="loadState"/> says <see cref="AudioDataLoadState.Loading"/> until they
    /// are there. Does nothing when they are loaded or already coming.
    /// </summary>
    public void LoadAudioDataInBackground()
    {
        if (data is null && pending is null && reload is not null)
        {
            pending = Task.Run(reload);
        }
    }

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
        pending = null;
        return true;
    }

    public override string ToString() => name;

    private short[] Take()
    {
        if (pending is null)
        {
            return Checked(reload!());
        }

        var read = pending;
        pending = null;
        return Checked(read.GetAwaiter().GetResult());
    }

    private short[] Checked(short[] fresh)
    {
        if (fresh.Length != samples * channels)
        {
            throw new InvalidDataException($"The clip '{name}' changed length since it was first loaded.");
        }

        return fresh;
    }
}
