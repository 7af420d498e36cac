/*
 * Adds one layer's rendering of one note into an interleaved stereo buffer. The constructor
 * settles pitch, pan and rates; Render then walks the note in blocks of up to 32 frames, taking
 * each through FillWave, drive, filter and a level ramp before summing it into the output.
 * Oscillator phases, noise and pluck state are fields that advance as blocks are filled, so a
 * second Render would carry on from where the first stopped. For a drone, the rates are snapped to
 * the loop and the wave stops at its end.
 */
namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>One copy of one layer playing one note: oscillator, drive, filter, envelope, pan.</summary>
internal ref struct SynthVoice
{
    /// <summary>Pitch, filter and modulation are updated once per block of this many frames.</summary>
    private const int ControlBlock = 32;

    private const double MiddleC = 261.6256;

    private readonly SynthLayer layer;
    private readonly SynthNote note;
    private readonly int sampleRate;
    private readonly double frequency;
    private readonly double lfoRate;
    private readonly double fmRatio;
    private readonly float pan;
    private readonly bool drone;
    private double phase;
    private double modPhase;
    private NoiseRng noise;
    private PluckString pluck;

    public SynthVoice(SynthLayer layer, in SynthNote note, int sampleRate, float detuneCents, float panOffset, double phase, int seed)
    {
        this.layer = layer;
        this.note = note;
        this.sampleRate = sampleRate;
        drone = note.LoopFrames > 0;
        var f = layer.frequency > 0f ? layer.frequency : note.Frequency;
        // Cents are hundredths of a semitone and twelve semitones double the frequency: semitones
        // 12 with no cents or detune turns 220 Hz into 440.
        f *= Math.Pow(2.0, (layer.semitones + (layer.cents + detuneCents) / 100.0) / 12.0);
        lfoRate = layer.lfoRate;
        if (drone)
        {
            f = NoteRenderer.Snap(f, note.LoopFrames, sampleRate);
            lfoRate = lfoRate > 0 ? NoteRenderer.Snap(lfoRate, note.LoopFrames, sampleRate) : 0;
        }

        frequency = Math.Clamp(f, 1.0, 0.45 * sampleRate);
        // The modulator's own frequency is snapped, then turned back into a ratio, because
        // FillWave derives the modulator's step from the carrier's.
        fmRatio = drone && layer.fmIndex != 0f ? NoteRenderer.Snap(frequency * layer.fmRatio, note.LoopFrames, sampleRate) / frequency : layer.fmRatio;
        pan = Math.Clamp(note.Pan + layer.pan + panOffset, -1f, 1f);
        this.phase = phase;
        modPhase = 0;
        noise = new NoiseRng(seed);
        // The noise must be seeded before this, since the string is handed it by reference.
        pluck = layer.wave == SynthWave.Pluck ? new PluckString(frequency, sampleRate, layer.brightness, ref noise) : default;
    }

    public void Render(float[] stereo, float gain)
    {
        var start = note.StartFrame + (int)Math.Round(layer.delay * sampleRate);
        var gate = drone ? note.LoopFrames : Math.Max(1, note.GateFrames);
        var releaseFrames = drone ? (int)(NoteRenderer.DroneRingSeconds * sampleRate) : Math.Max(1, (int)(layer.release * sampleRate));
        // Ends with the release or with the buffer, whichever comes first; a frame is two floats,
        // hence the halving. A start past the buffer gives zero or less and renders nothing.
        var end = Math.Min(gate + releaseFrames, stereo.Length / 2 - start);
        if (end <= 0 || start < 0)
        {
            return;
        }

        // Equal-power pan: −1 gives angle 0 (left only), 0 gives 0.707 on both sides, 1 gives a
        // quarter turn (right only), and the squares of the two gains keep the same sum.
        var angle = (pan + 1f) * MathF.PI / 4f;
        var amp = gain * note.Amplitude;
        var gl = MathF.Cos(angle) * amp;
        var gr = MathF.Sin(angle) * amp;
        var envelope = new Envelope(layer, gate, releaseFrames, sampleRate, drone);
        var filterType = layer.filter;
        var filter = default(SvfFilter);
        // Velocity 0.8 leaves the cutoff alone, 1 opens it by 0.1 octave and 0 closes it by 0.4. A
        // keyTrack of 0 makes the pitch factor 1.
        var cutoffBase = layer.cutoff * Math.Pow(frequency / MiddleC, layer.keyTrack) * Math.Pow(2.0, (note.Velocity - 0.8) * 0.5);
        // After 4.6 time constants about 1 % of the move is left, so it is all but over at
        // filterDecay seconds; the floor avoids dividing by zero when that is 0.
        var filterTau = Math.Max(1e-3, layer.filterDecay / 4.6);
        var sweepTau = Math.Max(1e-3, layer.sweepTime / 4.6);
        var driveGain = 1f + 2f * layer.drive;
        // Scales the tanh curve so that an input of 1 still comes out as 1, however hard it is
        // driven.
        var driveNorm = layer.drive > 0f ? 1f / MathF.Tanh(driveGain) : 1f;
        var pitchMoves = layer.sweep != 0f || (layer.lfoPitch != 0f && lfoRate > 0);
        var filterMoves = layer.filterEnv != 0f || (layer.lfoCutoff != 0f && lfoRate > 0);
        if (filterType != SynthFilterType.None)
        {
            // The loop sets the filter again only when its cutoff moves, so a fixed one depends on
            // this call.
            filter.Set((float)cutoffBase, layer.q, sampleRate);
        }

        var dphase = frequency / sampleRate;
        var fmDepth = (float)(layer.fmIndex / (2.0 * Math.PI));
        // A drone reads its slow sine by position in the buffer, another note by frames since its
        // own start.
        var lfoOrigin = drone ? start : 0;
        var lfo = Lfo(lfoOrigin);
        // The slow sine only lowers the level: at its top the factor is 1, at its bottom 1 −
        // lfoAmp.
        var envFrom = envelope.At(0) * (1f - layer.lfoAmp * (0.5f - 0.5f * lfo));
        Span<float> buffer = stackalloc float[ControlBlock];
        for (var b = 0; b < end; b += ControlBlock)
        {
            var block = buffer[..Math.Min(ControlBlock, end - b)];
            var t = b / (double)sampleRate;
            var lfoTo = Lfo(lfoOrigin + b + block.Length);
            if (pitchMoves)
            {
                // A sweep of 12 starts an octave up and decays towards the note; lfoPitch is in
                // cents, hence the division by 100.
                var semis = (layer.sweep != 0f ? layer.sweep * Math.Exp(-t / sweepTau) : 0.0) + layer.lfoPitch * lfo / 100.0;
                dphase = frequency * Math.Pow(2.0, semis / 12.0) / sampleRate;
            }

            if (layer.fmDecay > 0f)
            {
                fmDepth = (float)(layer.fmIndex * Math.Exp(-t / layer.fmDecay) / (2.0 * Math.PI));
            }

            FillWave(block, dphase, fmDepth);
            if (drone && b + block.Length > gate)
            {
                // the wave stops with the loop; only its filter rings on, to be wrapped onto the start
                block[Math.Max(0, gate - b)..].Clear();
            }

            if (layer.drive > 0f)
            {
                for (var k = 0; k < block.Length; k++)
                {
                    block[k] = MathF.Tanh(block[k] * driveGain) * driveNorm;
                }
            }

            if (filterType != SynthFilterType.None)
            {
                if (filterMoves)
                {
                    var octaves = layer.filterEnv * Math.Exp(-t / filterTau) + layer.lfoCutoff * lfo;
                    filter.Set((float)(cutoffBase * Math.Pow(2.0, octaves)), layer.q, sampleRate);
                }

                filter.Process(block, filterType);
            }

            // level is exact at block edges and straight in between (a block is about a millisecond)
            var envTo = envelope.At(b + block.Length) * (1f - layer.lfoAmp * (0.5f - 0.5f * lfoTo));
            lfo = lfoTo;
            var env = envFrom;
            var envStep = (envTo - envFrom) / block.Length;
            envFrom = envTo;
            // Samples are added to what the buffer holds, so voices can overlap in it.
            var dst = stereo.AsSpan(2 * (start + b), 2 * block.Length);
            for (var k = 0; k < block.Length; k++)
            {
                var s = block[k] * env;
                dst[2 * k] += s * gl;
                dst[2 * k + 1] += s * gr;
                env += envStep;
            }
        }
    }

    /// <summary>The modulation sine at frame <paramref name="frame"/> (of the note, or of the loop for a drone).</summary>
    private readonly float Lfo(int frame) => lfoRate > 0 ? SineTable.Sin(lfoRate * frame / sampleRate) : 0f;

    /// <summary>
    /// Writes the raw wave and moves the phases on, counted in cycles and kept in [0, 1) by Wrap,
    /// so the next block joins without a jump. The scoped span lets Render pass its stack buffer.
    /// </summary>
    private void FillWave(scoped Span<float> block, double dphase, float fmDepth)
    {
        var p = phase;
        switch (layer.wave)
        {
            case SynthWave.Sine when fmDepth != 0f:
            {
                var m = modPhase;
                var dm = dphase * fmRatio;
                for (var k = 0; k < block.Length; k++)
                {
                    // The modulated phase can leave [0, 1), so it needs the wrapping Sin; the
                    // modulator's phase stays inside and can use SinUnit.
                    block[k] = SineTable.Sin(p + fmDepth * SineTable.SinUnit(m));
                    p = Wrap(p + dphase);
                    m = Wrap(m + dm);
                }

                modPhase = m;
                break;
            }

            case SynthWave.Sine:
                for (var k = 0; k < block.Length; k++)
                {
                    block[k] = SineTable.SinUnit(p);
                    p = Wrap(p + dphase);
                }

                break;
            case SynthWave.Triangle:
                for (var k = 0; k < block.Length; k++)
                {
                    // The quarter-cycle shift starts the triangle at 0 and rising: p = 0 gives 0,
                    // p = 0.25 gives 1.
                    var q = Wrap(p + 0.25);
                    block[k] = (float)(1.0 - 4.0 * Math.Abs(q - 0.5));
                    p = Wrap(p + dphase);
                }

                break;
            case SynthWave.Saw:
                for (var k = 0; k < block.Length; k++)
                {
                    block[k] = (float)(2.0 * p - 1.0) - Blep(p, dphase);
                    p = Wrap(p + dphase);
                }

                break;
            case SynthWave.Square:
            case SynthWave.Pulse:
            {
                var w = layer.wave == SynthWave.Square ? 0.5 : Math.Clamp(layer.width, 0.05f, 0.95f);
                for (var k = 0; k < block.Length; k++)
                {
                    // The wave rises at p = 0 and falls at p = w; the second phase is shifted to
                    // reach 0 at the fall, so each edge gets its own correction.
                    block[k] = (p < w ? 1f : -1f) + Blep(p, dphase) - Blep(Wrap(p + 1.0 - w), dphase);
                    p = Wrap(p + dphase);
                }

                break;
            }

            case SynthWave.Noise:
                for (var k = 0; k < block.Length; k++)
                {
                    block[k] = noise.NextSigned();
                }

                break;
            // Pluck lands here; its string was tuned in the constructor, so changes to dphase do
            // not reach it.
            default:
                for (var k = 0; k < block.Length; k++)
                {
                    block[k] = pluck.Next();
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
