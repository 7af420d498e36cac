using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Audio;

/// <summary>
/// Mixes every enabled audio source of a world into 48 kHz stereo float, once per world frame
/// (at its end), a frame's worth of real time at a time: 800 frames at 60 frames per second.
/// The sum passes a limiter, so it never leaves [−<see cref="SoftLimiter.Ceiling"/>, +ceiling].
/// With an output attached the mix goes to its ring buffer; without one it is dropped after
/// <see cref="LastMix"/> has been kept for tests to read, or, when
/// <see cref="MixWithoutOutput"/> is off, not made at all.
/// </summary>
public sealed class AudioMixer : WorldSystem
{
    /// <summary>Frames per second of the mix.</summary>
    public const int SampleRate = 48000;

    /// <summary>Most frames one world frame mixes (a tenth of a second and then some).</summary>
    public const int MaxFramesPerMix = 8192;

    /// <summary>How much the output lead grows after a gap: 25 ms.</summary>
    public const int LeadStepFrames = SampleRate / 40;

    /// <summary>The most the output lead grows to: 150 ms.</summary>
    public const int MaxLeadFrames = SampleRate * 3 / 20;

    private readonly World world;
    private readonly List<AudioSource> sources = new();
    private readonly float[] block = new float[MaxFramesPerMix * 2];
    private MixVoice[] oneShots = new MixVoice[32];
    private int oneShotCount;
    private int lastFrames;
    private double frameDebt;
    private SoftLimiter limiter = new(SampleRate);
    private float masterVolume = 1f;
    private float appliedMasterVolume = 1f;
    private AudioRingBuffer? output;
    private int baseLeadFrames;
    private int leadLimitFrames;
    private long underrunSeen;

    internal AudioMixer(World world) => this.world = world;

    /// <summary>Frames mixed since the world started.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Clips sounding now: sources playing plus one-shots.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            var n = oneShotCount;
            for (var i = 0; i < sources.Count; i++)
            {
                n += sources[i].Main.IsActive ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The interleaved stereo frames mixed at the end of the last world frame (valid until the next one).</summary>
    public ReadOnlySpan<float> LastMix => block.AsSpan(0, lastFrames * 2);

    /// <summary>
    /// Frames kept queued ahead of the attached output now. It starts at the lead asked for, grows
    /// by <see cref="LeadStepFrames"/> each time the device found the queue empty (a machine whose
    /// frames stall is given more room, up to <see cref="MaxLeadFrames"/>), and shrinks back slowly
    /// while the device is fed without gaps.
    /// </summary>
    public int OutputLeadFrames { get; private set; }

    /// <summary>
    /// Gain on the whole mix, applied to the sum of every source before the limiter: from 0 to 4
    /// (values outside are clamped, NaN counts as 0). A change glides over one block.
    /// </summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 4f);
    }

    /// <summary>
    /// Whether frames are mixed while no output is attached (on by default, so tests can read
    /// <see cref="LastMix"/>). Off, a world nobody hears (headless, muted, no sound device) reads no
    /// samples: voices still start, move on at their pitch and end when they would have, and
    /// <see cref="LastMix"/> stays empty.
    /// </summary>
    public bool MixWithoutOutput { get; set; } = true;

    /// <summary>The limiter's gain after the last mixed frame: 1 when the sum was quiet enough to pass untouched.</summary>
    public float LimiterGain => limiter.CurrentGain;

    /// <summary>
    /// Mixes the next <c>stereo.Length / 2</c> frames into <paramref name="stereo"/> at once, moving
    /// every source on as playback would. For tests and benchmarks; nothing goes to the output.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        while (frames > 0)
        {
            var n = Math.Min(frames, MaxFramesPerMix);
            MixBlock(stereo[..(n * 2)], n);
            stereo = stereo[(n * 2)..];
            frames -= n;
        }
    }

    /// <summary>
    /// Sends the mix to <paramref name="ring"/> from the next frame on. Each frame then mixes as many
    /// frames as keep about <see cref="OutputLeadFrames"/> (at first <paramref name="leadFrames"/>)
    /// frames queued ahead of the device, so the mix follows the device's clock rather than the world's.
    /// </summary>
    public void AttachOutput(AudioRingBuffer ring, int leadFrames)
    {
        output = ring;
        baseLeadFrames = Math.Clamp(leadFrames, 0, ring.CapacityFrames / 2);
        leadLimitFrames = Math.Max(baseLeadFrames, Math.Min(MaxLeadFrames, ring.CapacityFrames / 2));
        OutputLeadFrames = baseLeadFrames;
        underrunSeen = ring.UnderrunFrames;
    }

    /// <summary>Stops feeding <paramref name="ring"/> (if it is the attached one).</summary>
    public void DetachOutput(AudioRingBuffer ring)
    {
        if (ReferenceEquals(output, ring))
        {
            output = null;
        }
    }

    internal void GetOneShots(AudioSource source, List<AudioClip> results)
    {
        for (var i = 0; i < oneShotCount; i++)
        {
            if (ReferenceEquals(oneShots[i].Source, source))
            {
                results.Add(oneShots[i].Clip!);
            }
        }
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source)
    {
        sources.Remove(source);
        for (var i = oneShotCount - 1; i >= 0; i--)
        {
            if (ReferenceEquals(oneShots[i].Source, source))
            {
                RemoveOneShot(i);
            }
        }
    }

    internal void AddOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (oneShotCount == oneShots.Length)
        {
            Array.Resize(ref oneShots, oneShots.Length * 2);
        }

        oneShots[oneShotCount].Start(clip, false, volumeScale, source, SampleRate);
        if (oneShots[oneShotCount].IsActive)
        {
            oneShotCount++;
        }
    }

    internal override void EndOfFrame()
    {
        frameDebt += SampleRate * (double)world.Time.unscaledDeltaTime;
        var due = (int)frameDebt;
        frameDebt -= due;
        var frames = due;
        if (output is { } ring)
        {
            AdaptLead(ring);

            // keep a steady lead over the device: mix more after a slow frame, less after a burst
            var queued = ring.BufferedFrames;
            frames = Math.Clamp(OutputLeadFrames + due - queued, 0, 3 * due);
            frames = Math.Min(frames, ring.CapacityFrames - queued);
        }

        frames = Math.Min(frames, MaxFramesPerMix);
        if (output is null && !MixWithoutOutput)
        {
            MoveOn(frames);
            lastFrames = 0;
            return;
        }

        var span = block.AsSpan(0, frames * 2);
        MixBlock(span, frames);
        lastFrames = frames;
        output?.Write(span);
    }

    private void AdaptLead(AudioRingBuffer ring)
    {
        var underrun = ring.UnderrunFrames;
        if (underrun != underrunSeen)
        {
            underrunSeen = underrun;
            OutputLeadFrames = Math.Min(OutputLeadFrames + LeadStepFrames, leadLimitFrames);
        }
        else if (OutputLeadFrames > baseLeadFrames)
        {
            // a frame of lead back per gap-free world frame: from the most back to the least in 80 seconds
            OutputLeadFrames--;
        }
    }

    private void MixBlock(Span<float> mix, int frames)
    {
        mix.Clear();
        if (frames == 0)
        {
            return;
        }

        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var target = s.volume * s.mixGain;
            s.RampFrom = s.AppliedGain;
            s.AppliedGain = target;
            if (s.Main.IsActive)
            {
                s.Main.Loop = s.loop;
                s.Main.MixInto(mix, frames, s.RampFrom, target, s.pitch);
            }
        }

        for (var i = 0; i < oneShotCount; i++)
        {
            ref var v = ref oneShots[i];
            var s = v.Source!;
            v.MixInto(mix, frames, s.RampFrom * v.VolumeScale, s.AppliedGain * v.VolumeScale, s.pitch);
            if (!v.IsActive)
            {
                RemoveOneShot(i);
                i--;
            }
        }

        ApplyMasterVolume(mix, frames);
        limiter.Process(mix, frames);
        FramesMixed += frames;
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> as mixing them would, reading no samples.</summary>
    private void MoveOn(int frames)
    {
        if (frames == 0)
        {
            return;
        }

        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            s.RampFrom = s.AppliedGain;
            s.AppliedGain = s.volume * s.mixGain;
            if (s.Main.IsActive)
            {
                s.Main.Loop = s.loop;
                s.Main.MoveOn(frames, s.pitch);
            }
        }

        for (var i = 0; i < oneShotCount; i++)
        {
            ref var v = ref oneShots[i];
            v.MoveOn(frames, v.Source!.pitch);
            if (!v.IsActive)
            {
                RemoveOneShot(i);
                i--;
            }
        }

        appliedMasterVolume = masterVolume;
        FramesMixed += frames;
    }

    private void ApplyMasterVolume(Span<float> mix, int frames)
    {
        var from = appliedMasterVolume;
        var to = masterVolume;
        appliedMasterVolume = to;
        if (from == 1f && to == 1f)
        {
            return;
        }

        var step = (to - from) / frames;
        for (var k = 0; k < frames; k++)
        {
            var gain = from + step * (k + 1);
            mix[2 * k] *= gain;
            mix[2 * k + 1] *= gain;
        }
    }

    private void RemoveOneShot(int i)
    {
        oneShotCount--;
        oneShots[i] = oneShots[oneShotCount];
        oneShots[oneShotCount] = default;
    }
}
