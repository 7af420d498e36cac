namespace SpiralBrawl.Engine.Audio;

/// <summary>
/// One clip being played: the samples it started with, where it is and how fast it moves
/// through them. Reads between samples use a four-point Hermite curve, so pitch changes
/// resample smoothly; a looping voice reads across its end into its start without a seam.
/// </summary>
internal struct MixVoice
{
    private const float ShortToFloat = 1f / 32768f;

    public short[]? Data;
    public AudioClip? Clip;
    public int Channels;
    public int Frames;
    public double Position;
    public double BaseStep;
    public bool Loop;
    public float VolumeScale;
    public AudioSource? Source;

    public readonly bool IsActive => Data is not null;

    public void Start(AudioClip clip, bool loop, float volumeScale, AudioSource? source, int outputRate)
    {
        Data = clip.Samples;
        Clip = clip;
        Channels = clip.channels;
        Frames = clip.samples;
        Position = 0;
        BaseStep = clip.frequency / (double)outputRate;
        Loop = loop;
        VolumeScale = volumeScale;
        Source = source;
        if (Frames == 0)
        {
            Data = null;
        }
    }

    public void Stop()
    {
        Data = null;
        Clip = null;
        Source = null;
    }

    /// <summary>
    /// Adds <paramref name="frames"/> stereo frames into <paramref name="mix"/>, the gain moving
    /// linearly from <paramref name="gainFrom"/> to <paramref name="gainTo"/>. Stops the voice at
    /// the end of a clip that does not loop.
    /// </summary>
    public void MixInto(Span<float> mix, int frames, float gainFrom, float gainTo, float pitch)
    {
        var data = Data!;
        var n = Frames;
        var step = BaseStep * pitch;
        var pos = Position;
        if (gainFrom == 0f && gainTo == 0f)
        {
            Skip(step * frames);
            return;
        }

        var gainStep = (gainTo - gainFrom) / frames;
        var gain = gainFrom * ShortToFloat;
        gainStep *= ShortToFloat;
        var stereo = Channels == 2;
        for (var k = 0; k < frames; k++)
        {
            if (pos >= n)
            {
                if (!Loop)
                {
                    Stop();
                    return;
                }

                pos -= n;
                if (pos >= n)
                {
                    pos %= n;
                }
            }

            var i = (int)pos;
            var f = (float)(pos - i);
            if (stereo)
            {
                float l, r;
                if (i >= 1 && i + 2 < n)
                {
                    var b = (i - 1) * 2;
                    l = Hermite(data[b], data[b + 2], data[b + 4], data[b + 6], f);
                    r = Hermite(data[b + 1], data[b + 3], data[b + 5], data[b + 7], f);
                }
                else
                {
                    int a = Index(i - 1), b = Index(i), c = Index(i + 1), d = Index(i + 2);
                    l = Hermite(At(data, a, 0), At(data, b, 0), At(data, c, 0), At(data, d, 0), f);
                    r = Hermite(At(data, a, 1), At(data, b, 1), At(data, c, 1), At(data, d, 1), f);
                }

                mix[2 * k] += l * gain;
                mix[2 * k + 1] += r * gain;
            }
            else
            {
                float m;
                if (i >= 1 && i + 2 < n)
                {
                    m = Hermite(data[i - 1], data[i], data[i + 1], data[i + 2], f);
                }
                else
                {
                    m = Hermite(AtMono(data, Index(i - 1)), AtMono(data, Index(i)), AtMono(data, Index(i + 1)), AtMono(data, Index(i + 2)), f);
                }

                m *= gain;
                mix[2 * k] += m;
                mix[2 * k + 1] += m;
            }

            pos += step;
            gain += gainStep;
        }

        Position = pos;
        if (pos >= n && !Loop)
        {
            // ended exactly with the block: report it now rather than one block late
            Stop();
        }
    }

    private void Skip(double distance)
    {
        var pos = Position + distance;
        if (pos >= Frames)
        {
            if (!Loop)
            {
                Stop();
                return;
            }

            pos %= Frames;
        }

        Position = pos;
    }

    /// <summary>A frame index near the edges: wrapped for a loop, -1 (silence) outside a one-shot.</summary>
    private readonly int Index(int i)
    {
        if (i >= 0 && i < Frames)
        {
            return i;
        }

        if (!Loop)
        {
            return -1;
        }

        i %= Frames;
        return i < 0 ? i + Frames : i;
    }

    private static float At(short[] data, int frame, int channel) => frame < 0 ? 0f : data[2 * frame + channel];

    private static float AtMono(short[] data, int frame) => frame < 0 ? 0f : data[frame];

    private static float Hermite(float xm1, float x0, float x1, float x2, float t)
    {
        var c1 = 0.5f * (x1 - xm1);
        var c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        var c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
        return ((c3 * t + c2) * t + c1) * t + x0;
    }
}
