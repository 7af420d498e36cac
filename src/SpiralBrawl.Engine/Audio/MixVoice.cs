using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
        var n = Frames;
        var step = BaseStep * pitch;
        if (gainFrom == 0f && gainTo == 0f)
        {
            Skip(step * frames);
            return;
        }

        var gainStep = (gainTo - gainFrom) / frames * ShortToFloat;
        var gain = gainFrom * ShortToFloat;
        var pos = Position;
        var k = 0;
        while (k < frames)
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
            if (i >= 1 && i + 2 < n)
            {
                // a run that stays clear of both ends reads without any edge checks
                var run = Math.Min(frames - k, Math.Max(1, (int)((n - 3 - pos) / step) + 1));
                var mixRun = mix.Slice(2 * k, 2 * run);
                if (Channels == 2)
                {
                    MixStereoRun(mixRun, run, ref pos, step, ref gain, gainStep);
                }
                else
                {
                    MixMonoRun(mixRun, run, ref pos, step, ref gain, gainStep);
                }

                k += run;
                continue;
            }

            MixEdgeFrame(mix.Slice(2 * k, 2), i, (float)(pos - i), gain);
            pos += step;
            gain += gainStep;
            k++;
        }

        Position = pos;
        if (pos >= n && !Loop)
        {
            // ended exactly with the block: report it now rather than one block late
            Stop();
        }
    }

    /// <summary>Moves on <paramref name="frames"/> output frames as <see cref="MixInto"/> would, reading nothing.</summary>
    public void MoveOn(int frames, float pitch) => Skip(BaseStep * pitch * frames);

    // Catmull-Rom weights of the four samples around a read, as cubics in the fraction t
    // (Horner coefficients, t³ first). Stereo reads weight [x−1 x−1 x0 x0] and [x1 x1 x2 x2]
    // (left and right interleaved); mono reads weight [x−1 x0 x1 x2].
    private static readonly Vector128<float> LowCubic = Vector128.Create(-0.5f, -0.5f, 1.5f, 1.5f);
    private static readonly Vector128<float> LowSquare = Vector128.Create(1f, 1f, -2.5f, -2.5f);
    private static readonly Vector128<float> LowLinear = Vector128.Create(-0.5f, -0.5f, 0f, 0f);
    private static readonly Vector128<float> LowConstant = Vector128.Create(0f, 0f, 1f, 1f);
    private static readonly Vector128<float> HighCubic = Vector128.Create(-1.5f, -1.5f, 0.5f, 0.5f);
    private static readonly Vector128<float> HighSquare = Vector128.Create(2f, 2f, -0.5f, -0.5f);
    private static readonly Vector128<float> HighLinear = Vector128.Create(0.5f, 0.5f, 0f, 0f);
    private static readonly Vector128<float> MonoCubic = Vector128.Create(-0.5f, 1.5f, -1.5f, 0.5f);
    private static readonly Vector128<float> MonoSquare = Vector128.Create(1f, -2.5f, 2f, -0.5f);
    private static readonly Vector128<float> MonoLinear = Vector128.Create(-0.5f, 0f, 0.5f, 0f);
    private static readonly Vector128<float> MonoConstant = Vector128.Create(0f, 1f, 0f, 0f);

    private readonly void MixStereoRun(Span<float> mix, int run, ref double pos, double step, ref float gain, float gainStep)
    {
        ref var data = ref MemoryMarshal.GetArrayDataReference(Data!);
        ref var outL = ref MemoryMarshal.GetReference(mix);
        var p = pos;
        var g = gain;
        for (var j = 0; j < run; j++)
        {
            var i = (int)p;
            var t = Vector128.Create((float)(p - i));
            var raw = Vector128.LoadUnsafe(ref Unsafe.Add(ref data, (i - 1) * 2));
            var low = Vector128.ConvertToSingle(Vector128.WidenLower(raw));
            var high = Vector128.ConvertToSingle(Vector128.WidenUpper(raw));
            var wLow = ((LowCubic * t + LowSquare) * t + LowLinear) * t + LowConstant;
            var wHigh = ((HighCubic * t + HighSquare) * t + HighLinear) * t;
            var sum = low * wLow + high * wHigh;
            var lr = (sum + Vector128.Shuffle(sum, Vector128.Create(2, 3, 0, 1))) * g;
            ref var o = ref Unsafe.Add(ref outL, 2 * j);
            o += lr.GetElement(0);
            Unsafe.Add(ref o, 1) += lr.GetElement(1);
            p += step;
            g += gainStep;
        }

        pos = p;
        gain = g;
    }

    private readonly void MixMonoRun(Span<float> mix, int run, ref double pos, double step, ref float gain, float gainStep)
    {
        ref var data = ref MemoryMarshal.GetArrayDataReference(Data!);
        ref var outL = ref MemoryMarshal.GetReference(mix);
        var p = pos;
        var g = gain;
        for (var j = 0; j < run; j++)
        {
            var i = (int)p;
            var t = Vector128.Create((float)(p - i));
            var four = Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<long>(ref Unsafe.As<short, byte>(ref Unsafe.Add(ref data, i - 1)))).AsInt16();
            var x = Vector128.ConvertToSingle(Vector128.WidenLower(four));
            var w = ((MonoCubic * t + MonoSquare) * t + MonoLinear) * t + MonoConstant;
            var m = Vector128.Sum(x * w) * g;
            ref var o = ref Unsafe.Add(ref outL, 2 * j);
            o += m;
            Unsafe.Add(ref o, 1) += m;
            p += step;
            g += gainStep;
        }

        pos = p;
        gain = g;
    }

    /// <summary>One frame next to a clip edge: wrapped reads for a loop, silence beyond a one-shot.</summary>
    private readonly void MixEdgeFrame(Span<float> mix, int i, float f, float gain)
    {
        var data = Data!;
        int a = Index(i - 1), b = Index(i), c = Index(i + 1), d = Index(i + 2);
        if (Channels == 2)
        {
            mix[0] += Hermite(At(data, a, 0), At(data, b, 0), At(data, c, 0), At(data, d, 0), f) * gain;
            mix[1] += Hermite(At(data, a, 1), At(data, b, 1), At(data, c, 1), At(data, d, 1), f) * gain;
        }
        else
        {
            var m = Hermite(AtMono(data, a), AtMono(data, b), AtMono(data, c), AtMono(data, d), f) * gain;
            mix[0] += m;
            mix[1] += m;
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
