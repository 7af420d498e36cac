namespace SpiralBrawl.Engine.Audio;

/// <summary>
/// A single-producer, single-consumer ring of interleaved stereo float frames: the game thread
/// writes the mix, the audio device's thread reads it. Neither side locks or allocates.
/// </summary>
public sealed class AudioRingBuffer
{
    private readonly float[] buffer;
    private readonly int mask;
    private long written;
    private long read;
    private long underrun;

    /// <summary>A ring holding at least <paramref name="capacityFrames"/> stereo frames (rounded up to a power of two).</summary>
    public AudioRingBuffer(int capacityFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, 2);
        var frames = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)capacityFrames);
        CapacityFrames = frames;
        buffer = new float[frames * 2];
        mask = buffer.Length - 1;
    }

    public int CapacityFrames { get; }

    /// <summary>Frames written and not yet read.</summary>
    public int BufferedFrames => (int)((Volatile.Read(ref written) - Volatile.Read(ref read)) / 2);

    /// <summary>Frames the consumer asked for but the ring did not have (filled with silence).</summary>
    public long UnderrunFrames => Volatile.Read(ref underrun);

    /// <summary>Producer side: appends whole frames; returns the frames that fit.</summary>
    public int Write(ReadOnlySpan<float> stereo)
    {
        var w = written;
        var free = buffer.Length - (int)(w - Volatile.Read(ref read));
        var count = Math.Min(free, stereo.Length) & ~1;
        for (var i = 0; i < count; i++)
        {
            buffer[(int)((w + i) & mask)] = stereo[i];
        }

        Volatile.Write(ref written, w + count);
        return count / 2;
    }

    /// <summary>Consumer side: fills <paramref name="stereo"/> with the oldest frames, silence where the ring ran dry.</summary>
    public void Read(Span<float> stereo)
    {
        var r = read;
        var available = (int)(Volatile.Read(ref written) - r);
        var count = Math.Min(available, stereo.Length) & ~1;
        for (var i = 0; i < count; i++)
        {
            stereo[i] = buffer[(int)((r + i) & mask)];
        }

        if (count < stereo.Length)
        {
            stereo[count..].Clear();
            Interlocked.Add(ref underrun, (stereo.Length - count) / 2);
        }

        Volatile.Write(ref read, r + count);
    }
}
