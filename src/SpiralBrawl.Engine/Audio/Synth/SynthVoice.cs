namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// One copy of one layer playing one note: oscillator, drive, filter, envelope, pan. It renders
/// window by window (a score renders in blocks of time), keeping its state between windows, so
/// that any cut of the time line adds exactly the same samples as one window over the whole note.
/// </summary>
internal sealed class SynthVoice
{
    /// <summary>Pitch, filter and modulation are updated once per block of this many frames.</summary>
    private const int ControlBlock = 32;

    private const double MiddleC = 261.6256;

    private readonly SynthLayer layer;
    private readonly int sampleRate;
    private readonly double frequency;
    private readonly double lfoRate;
    private readonly double fmRatio;
    private readonly bool drone;
    private readonly int start;
    private readonly int gate;
    private readonly int length;
    private readonly float gl;
    private readonly float gr;
    private readonly Envelope envelope;
    private readonly double cutoffBase;
    private readonly double filterTau;
    private readonly double sweepTau;
    private readonly float driveGain;
    private readonly float driveNorm;
    private readonly bool pitchMoves;
    private readonly bool filterMoves;
    private readonly int lfoOrigin;
    private readonly float[] block = new float[ControlBlock];
    private double phase;
    private double modPhase;
    private NoiseRng noise;
    private PluckString pluck;
    private SvfFilter filter;
    private double dphase;
    private float fmDepth;
    private float lfo;
    private float envFrom;

    // the control block being written out: where it starts in the note, its length, the next frame of it and its level there
    private int blockStart;
    private int blockLength;
    private int written;
    private float env;
    private float envStep;

    public SynthVoice(in VoicePlan plan, int sampleRate, int bufferFrames)
    {
        var note = plan.Note;
        layer = plan.Layer;
        this.sampleRate = sampleRate;
        drone = note.LoopFrames > 0;
        var f = layer.frequency > 0f ? layer.frequency : note.Frequency;
        f *= Math.Pow(2.0, (layer.semitones + (layer.cents + plan.DetuneCents) / 100.0) / 12.0);
        lfoRate = layer.lfoRate;
        if (drone)
        {
            f = NoteRenderer.Snap(f, note.LoopFrames, sampleRate);
            lfoRate = lfoRate > 0 ? NoteRenderer.Snap(lfoRate, note.LoopFrames, sampleRate) : 0;
        }

        frequency = Math.Clamp(f, 1.0, 0.45 * sampleRate);
        fmRatio = drone && layer.fmIndex != 0f ? NoteRenderer.Snap(frequency * layer.fmRatio, note.LoopFrames, sampleRate) / frequency : layer.fmRatio;
        var pan = Math.Clamp(note.Pan + layer.pan + plan.PanOffset, -1f, 1f);
        phase = plan.Phase;
        modPhase = 0;
        noise = new NoiseRng(plan.Seed);
        pluck = layer.wave == SynthWave.Pluck ? new PluckString(frequency, sampleRate, layer.brightness, ref noise) : default;

        (start, length) = Span(plan, sampleRate, bufferFrames);
        gate = drone ? note.LoopFrames : Math.Max(1, note.GateFrames);
        var releaseFrames = ReleaseFrames(layer, drone, sampleRate);
        var angle = (pan + 1f) * MathF.PI / 4f;
        var amp = plan.Gain * note.Amplitude;
        gl = MathF.Cos(angle) * amp;
        gr = MathF.Sin(angle) * amp;
        envelope = new Envelope(layer, gate, releaseFrames, sampleRate, drone);
        cutoffBase = layer.cutoff * Math.Pow(frequency / MiddleC, layer.keyTrack) * Math.Pow(2.0, (note.Velocity - 0.8) * 0.5);
        filterTau = Math.Max(1e-3, layer.filterDecay / 4.6);
        sweepTau = Math.Max(1e-3, layer.sweepTime / 4.6);
        driveGain = 1f + 2f * layer.drive;
        driveNorm = layer.drive > 0f ? 1f / MathF.Tanh(driveGain) : 1f;
        pitchMoves = layer.sweep != 0f || (layer.lfoPitch != 0f && lfoRate > 0);
        filterMoves = layer.filterEnv != 0f || (layer.lfoCutoff != 0f && lfoRate > 0);
        if (layer.filter != SynthFilterType.None)
        {
            filter.Set((float)cutoffBase, layer.q, sampleRate);
        }

        dphase = frequency / sampleRate;
        fmDepth = (float)(layer.fmIndex / (2.0 * Math.PI));
        lfoOrigin = drone ? start : 0;
        lfo = Lfo(lfoOrigin);
        envFrom = envelope.At(0) * (1f - layer.lfoAmp * (0.5f - 0.5f * lfo));
    }

    /// <summary>
    /// The first frame the voice sounds at and how many frames it sounds, cut at the end of a
    /// buffer of <paramref name="bufferFrames"/>; a length of 0 or less, or a start before the
    /// buffer, means it adds nothing.
    /// </summary>
    public static (int Start, int Length) Span(in VoicePlan plan, int sampleRate, int bufferFrames)
    {
        var drone = plan.Note.LoopFrames > 0;
        var start = plan.Note.StartFrame + (int)Math.Round(plan.Layer.delay * sampleRate);
        var gate = drone ? plan.Note.LoopFrames : Math.Max(1, plan.Note.GateFrames);
        return (start, Math.Min(gate + ReleaseFrames(plan.Layer, drone, sampleRate), bufferFrames - start));
    }

    /// <summary>
    /// Adds the voice's frames that fall into <paramref name="stereo"/>, an interleaved window whose
    /// first frame is frame <paramref name="from"/> of the buffer. Windows come in order, each
    /// starting where the one before ended. True once the voice has added its last frame.
    /// </summary>
    public bool Render(Span<float> stereo, int from)
    {
        if (length <= 0 || start < 0)
        {
            return true;
        }

        var to = from + stereo.Length / 2;
        while (true)
        {
            if (written == blockLength)
            {
                var next = blockStart + blockLength;
                if (next >= length)
                {
                    return true;
                }

                if (start + next >= to)
                {
                    return false;
                }

                NextBlock(next);
            }

            // the state is copied into locals for the loop: kept in fields, every sample reloads and stores it
            var first = start + blockStart;
            var stop = Math.Min(blockLength, to - first);
            var k = written;
            var level = env;
            var step = envStep;
            var left = gl;
            var right = gr;
            var samples = block;
            var dst = stereo.Slice(2 * (first + k - from), 2 * (stop - k));
            for (var i = 0; k < stop; k++, i += 2)
            {
                var s = samples[k] * level;
                dst[i] += s * left;
                dst[i + 1] += s * right;
                level += step;
            }

            written = k;
            env = level;
            if (written < blockLength)
            {
                return false;
            }
        }
    }

    private static int ReleaseFrames(SynthLayer layer, bool drone, int sampleRate) =>
        drone ? (int)(NoteRenderer.DroneRingSeconds * sampleRate) : Math.Max(1, (int)(layer.release * sampleRate));

    /// <summary>Makes the control block starting at frame <paramref name="b"/> of the note, ready to be written out.</summary>
    private void NextBlock(int b)
    {
        var samples = block.AsSpan(0, Math.Min(ControlBlock, length - b));
        var t = b / (double)sampleRate;
        var lfoTo = Lfo(lfoOrigin + b + samples.Length);
        if (pitchMoves)
        {
            var semis = (layer.sweep != 0f ? layer.sweep * Math.Exp(-t / sweepTau) : 0.0) + layer.lfoPitch * lfo / 100.0;
            dphase = frequency * Math.Pow(2.0, semis / 12.0) / sampleRate;
        }

        if (layer.fmDecay > 0f)
        {
            fmDepth = (float)(layer.fmIndex * Math.Exp(-t / layer.fmDecay) / (2.0 * Math.PI));
        }

        FillWave(samples, dphase, fmDepth);
        if (drone && b + samples.Length > gate)
        {
            // the wave stops with the loop; only its filter rings on, to be wrapped onto the start
            samples[Math.Max(0, gate - b)..].Clear();
        }

        if (layer.drive > 0f)
        {
            for (var k = 0; k < samples.Length; k++)
            {
                samples[k] = MathF.Tanh(samples[k] * driveGain) * driveNorm;
            }
        }

        if (layer.filter != SynthFilterType.None)
        {
            if (filterMoves)
            {
                var octaves = layer.filterEnv * Math.Exp(-t / filterTau) + layer.lfoCutoff * lfo;
                filter.Set((float)(cutoffBase * Math.Pow(2.0, octaves)), layer.q, sampleRate);
            }

            filter.Process(samples, layer.filter);
        }

        // level is exact at block edges and straight in between (a block is about a millisecond)
        var envTo = envelope.At(b + samples.Length) * (1f - layer.lfoAmp * (0.5f - 0.5f * lfoTo));
        lfo = lfoTo;
        env = envFrom;
        envStep = (envTo - envFrom) / samples.Length;
        envFrom = envTo;
        blockStart = b;
        blockLength = samples.Length;
        written = 0;
    }

    /// <summary>The modulation sine at frame <paramref name="frame"/> (of the note, or of the loop for a drone).</summary>
    private float Lfo(int frame) => lfoRate > 0 ? SineTable.Sin(lfoRate * frame / sampleRate) : 0f;

    private void FillWave(Span<float> samples, double step, float depth)
    {
        var p = phase;
        switch (layer.wave)
        {
            case SynthWave.Sine when depth != 0f:
            {
                var m = modPhase;
                var dm = step * fmRatio;
                for (var k = 0; k < samples.Length; k++)
                {
                    samples[k] = SineTable.Sin(p + depth * SineTable.SinUnit(m));
                    p = Wrap(p + step);
                    m = Wrap(m + dm);
                }

                modPhase = m;
                break;
            }

            case SynthWave.Sine:
                for (var k = 0; k < samples.Length; k++)
                {
                    samples[k] = SineTable.SinUnit(p);
                    p = Wrap(p + step);
                }

                break;
            case SynthWave.Triangle:
                for (var k = 0; k < samples.Length; k++)
                {
                    var q = Wrap(p + 0.25);
                    samples[k] = (float)(1.0 - 4.0 * Math.Abs(q - 0.5));
                    p = Wrap(p + step);
                }

                break;
            case SynthWave.Saw:
                for (var k = 0; k < samples.Length; k++)
                {
                    samples[k] = (float)(2.0 * p - 1.0) - Blep(p, step);
                    p = Wrap(p + step);
                }

                break;
            case SynthWave.Square:
            case SynthWave.Pulse:
            {
                var w = layer.wave == SynthWave.Square ? 0.5 : Math.Clamp(layer.width, 0.05f, 0.95f);
                for (var k = 0; k < samples.Length; k++)
                {
                    samples[k] = (p < w ? 1f : -1f) + Blep(p, step) - Blep(Wrap(p + 1.0 - w), step);
                    p = Wrap(p + step);
                }

                break;
            }

            case SynthWave.Noise:
                for (var k = 0; k < samples.Length; k++)
                {
                    samples[k] = noise.NextSigned();
                }

                break;
            default:
                for (var k = 0; k < samples.Length; k++)
                {
                    samples[k] = pluck.Next();
                }

                break;
        }

        phase = p;
    }

    private static double Wrap(double p) => p >= 1.0 ? p - 1.0 : p;

    /// <summary>
    /// Smooths a jump over one sample on either side, to curb aliasing. The correction climbs from
    /// 0 to 1 just before the wrap, restarts at −1 and returns to 0 at dt; a saw at p = 0 thus
    /// gives −1 + 1 = 0, midway through its drop.
    /// </summary>
    private static float Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1.0);
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (float)(t * t + t + t + 1.0);
        }

        return 0f;
    }
}
