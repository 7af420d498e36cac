namespace SpiralBrawl.Engine.Audio;

/// <summary>
/// A single-producer, single-consumer ring of interleaved stereo float frames: the game thread
/// writes the mix, the audio device's thread reads it. Neither side locks or allocates.
/// When the game thread stalls and the ring runs dry, the sound fades out over the last
/// <see cref="EdgeFadeFrames"/> frames it still holds and, once the ring has refilled, fades
/// back in, so a dropout is a short gap rather than two clicks.
/// </summary>
public sealed class AudioRingBuffer
{
    private readonly float[] buffer;
    private readonly int mask;
    private long written;
    private long read;
    private long underrun;

    // consumer side only: the ring ran dry and waits to refill before playing again (also at the start)
    private bool dry = true;
    private bool started;

    /// <summary>
    /// A ring holding at least <paramref name="capacityFrames"/> stereo frames (rounded up to a power
    /// of two) that keeps <paramref name="edgeFadeFrames"/> frames in reserve to fade out with.
    /// </summary>
    public AudioRingBuffer(int capacityFrames, int edgeFadeFrames = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, 2);
        var frames = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)capacityFrames);
        ArgumentOutOfRangeException.ThrowIfNegative(edgeFadeFrames);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(edgeFadeFrames, frames / 2);
        CapacityFrames = frames;
        EdgeFadeFrames = edgeFadeFrames;
        buffer = new float[frames * 2];
        mask = buffer.Length - 1;
    }

    /// <summary>Frames over which the sound fades out when the ring runs dry and fades in when it resumes.</summary>
    public int EdgeFadeFrames { get; }

    public int CapacityFrames { get; }

    /// <summary>Frames written and not yet read.</summary>
    public int BufferedFrames => (int)((Volatile.Read(ref written) - Volatile.Read(ref read)) / 2);

    /// <summary>Frames the consumer asked for but got as silence (the ring was dry or refilling) since it first played.</summary>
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

    /// <summary>
    /// Consumer side: fills <paramref name="stereo"/> with the oldest frames. A ring that cannot
    /// fill the request and still hold its fade reserve plays what it has, fading out, then
    /// silence until it holds a whole request plus the reserve again, which it plays fading in.
    /// </summary>
    public void Read(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        var r = read;
        var available = (int)((Volatile.Read(ref written) - r) / 2);
        var enough = available >= frames + EdgeFadeFrames;
        var take = enough ? frames : dry ? 0 : Math.Min(frames, available);
        var count = take * 2;
        for (var i = 0; i < count; i++)
        {
            stereo[i] = buffer[(int)((r + i) & mask)];
        }

        if (take > 0 && dry)
        {
            Fade(stereo[..count], fadeIn: true);
        }
        else if (!enough && take > 0)
        {
            Fade(stereo[..count], fadeIn: false);
        }

        dry = !enough;
        started |= take > 0;
        if (take < frames)
        {
            stereo[count..].Clear();
            if (started)
            {
                Interlocked.Add(ref underrun, frames - take);
            }
        }

        Volatile.Write(ref read, r + count);
    }

    /// <summary>A linear ramp over the first (in) or last (out) edge-fade frames of <paramref name="stereo"/>.</summary>
    private void Fade(Span<float> stereo, bool fadeIn)
    {
        var frames = stereo.Length / 2;
        var n = Math.Min(frames, EdgeFadeFrames);
        var start = fadeIn ? 0 : frames - n;
        for (var j = 0; j < n; j++)
        {
            var gain = fadeIn ? (j + 1f) / (n + 1f) : (n - j) / (n + 1f);
            stereo[2 * (start + j)] *= gain;
            stereo[2 * (start + j) + 1] *= gain;
        }
    }
}
