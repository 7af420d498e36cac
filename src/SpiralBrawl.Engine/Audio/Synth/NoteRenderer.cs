namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>Adds one note of an instrument's layers into an interleaved stereo buffer.</summary>
internal static class NoteRenderer
{
    /// <summary>Pitch, filter and modulation are updated every this many frames.</summary>
    private const int ControlBlock = 16;

    private const double MiddleC = 261.6256;

    /// <summary>Seconds a drone's filter keeps ringing after the loop's end; the loop's start gets it back.</summary>
    internal const float DroneRingSeconds = 0.5f;

    public static void Render(List<SynthLayer> layers, float gain, in SynthNote note, float[] stereo, int sampleRate, ref NoiseRng rng)
    {
        foreach (var layer in layers)
        {
            var copies = Math.Clamp(layer.unison, 1, 8);
            var copyGain = gain * layer.gain / MathF.Sqrt(copies);
            for (var c = 0; c < copies; c++)
            {
                var spread = copies > 1 ? c / (copies - 1f) * 2f - 1f : 0f;
                var phase = copies > 1 ? rng.NextDouble() : 0.0;
                var voice = new Voice(layer, note, sampleRate, layer.spread * 0.5f * spread, 0.6f * spread, phase, rng.Fork());
                voice.Render(stereo, copyGain);
            }
        }
    }

    /// <summary>The nearest frequency that fits a whole number of cycles (at least one) into the loop.</summary>
    internal static double Snap(double frequency, int loopFrames, int sampleRate)
    {
        var cycles = Math.Max(1.0, Math.Round(frequency * loopFrames / sampleRate));
        return cycles * sampleRate / loopFrames;
    }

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

    private ref struct Voice
    {
        private readonly SynthLayer layer;
        private readonly SynthNote note;
        private readonly int sampleRate;
        private readonly double frequency;
        private readonly double lfoRate;
        private readonly float pan;
        private double phase;
        private NoiseRng noise;

        public Voice(SynthLayer layer, in SynthNote note, int sampleRate, float detuneCents, float panOffset, double phase, int seed)
        {
            this.layer = layer;
            this.note = note;
            this.sampleRate = sampleRate;
            var f = layer.frequency > 0f ? layer.frequency : note.Frequency;
            f *= Math.Pow(2.0, (layer.semitones + (layer.cents + detuneCents) / 100.0) / 12.0);
            lfoRate = layer.lfoRate;
            if (note.LoopFrames > 0)
            {
                f = Snap(f, note.LoopFrames, sampleRate);
                lfoRate = lfoRate > 0 ? Snap(lfoRate, note.LoopFrames, sampleRate) : 0;
            }

            frequency = Math.Clamp(f, 1.0, 0.45 * sampleRate);
            pan = Math.Clamp(note.Pan + layer.pan + panOffset, -1f, 1f);
            this.phase = phase;
            noise = new NoiseRng(seed);
        }

        public void Render(float[] stereo, float gain)
        {
            var drone = note.LoopFrames > 0;
            var start = note.StartFrame + (int)Math.Round(layer.delay * sampleRate);
            var gate = drone ? note.LoopFrames : Math.Max(1, note.GateFrames);
            var releaseFrames = drone ? (int)(DroneRingSeconds * sampleRate) : Math.Max(1, (int)(layer.release * sampleRate));
            var total = gate + releaseFrames;
            var bufferFrames = stereo.Length / 2;
            var end = Math.Min(total, bufferFrames - start);
            if (end <= 0 || start < 0)
            {
                return;
            }

            var angle = (pan + 1f) * MathF.PI / 4f;
            var amp = gain * note.Amplitude;
            var gl = MathF.Cos(angle) * amp;
            var gr = MathF.Sin(angle) * amp;

            var attackFrames = drone ? 0 : (int)(layer.attack * sampleRate);
            var holdEnd = attackFrames + (drone ? int.MaxValue / 2 : (int)(layer.hold * sampleRate));
            var sustain = drone ? 1f : Math.Clamp(layer.sustain, 0f, 1f);
            var decayCoef = (float)Math.Exp(-4.6 / Math.Max(1.0, layer.decay * sampleRate));
            var releaseCoef = (float)Math.Exp(-6.9 / releaseFrames);

            var filterType = layer.filter;
            var filter = default(SvfFilter);
            var cutoffBase = layer.cutoff * Math.Pow(frequency / MiddleC, layer.keyTrack) * Math.Pow(2.0, (note.Velocity - 0.8) * 0.5);
            var filterTau = Math.Max(1e-3, layer.filterDecay / 4.6);
            var sweepTau = Math.Max(1e-3, layer.sweepTime / 4.6);
            var fmTau = layer.fmDecay;
            double fmRatio = layer.fmRatio;
            var fm = layer.wave == SynthWave.Sine && layer.fmIndex != 0f;
            if (note.LoopFrames > 0 && fm)
            {
                fmRatio = Snap(frequency * fmRatio, note.LoopFrames, sampleRate) / frequency;
            }

            var driveGain = 1f + 2f * layer.drive;
            var driveNorm = layer.drive > 0f ? 1f / MathF.Tanh(driveGain) : 1f;
            var width = Math.Clamp(layer.width, 0.05f, 0.95f);
            var pluck = layer.wave == SynthWave.Pluck ? new Pluck(frequency, sampleRate, layer.brightness, ref noise) : default;

            double dphase = 0;
            double modPhase = 0;
            float fmDepth = 0;
            float ampMod = 1f;
            float decayed = 1f;
            float held = 0f;
            float released = 1f;
            for (var n = 0; n < end; n++)
            {
                if (n % ControlBlock == 0)
                {
                    var t = n / (double)sampleRate;
                    var lfo = lfoRate > 0 ? SineTable.Sin(lfoRate * (drone ? (start + n) / (double)sampleRate : t)) : 0f;
                    var semis = (layer.sweep != 0f ? layer.sweep * Math.Exp(-t / sweepTau) : 0.0) + layer.lfoPitch * lfo / 100.0;
                    dphase = frequency * Math.Pow(2.0, semis / 12.0) / sampleRate;
                    if (filterType != SynthFilterType.None)
                    {
                        var octaves = layer.filterEnv * Math.Exp(-t / filterTau) + layer.lfoCutoff * lfo;
                        filter.Set((float)(cutoffBase * Math.Pow(2.0, octaves)), layer.q, sampleRate);
                    }

                    ampMod = 1f - layer.lfoAmp * (0.5f - 0.5f * lfo);
                    fmDepth = fm ? (float)(layer.fmIndex * (fmTau > 0 ? Math.Exp(-t / fmTau) : 1.0) / (2.0 * Math.PI)) : 0f;
                }

                float v;
                switch (layer.wave)
                {
                    case SynthWave.Sine:
                        v = fm ? SineTable.Sin(phase + fmDepth * SineTable.Sin(modPhase)) : SineTable.Sin(phase);
                        modPhase += dphase * fmRatio;
                        break;
                    case SynthWave.Triangle:
                    {
                        var p = phase + 0.25;
                        p -= Math.Floor(p);
                        v = (float)(1.0 - 4.0 * Math.Abs(p - 0.5));
                        break;
                    }

                    case SynthWave.Saw:
                        v = (float)(2.0 * phase - 1.0) - Blep(phase, dphase);
                        break;
                    case SynthWave.Square:
                    case SynthWave.Pulse:
                    {
                        var w = layer.wave == SynthWave.Square ? 0.5 : width;
                        var p2 = phase + 1.0 - w;
                        p2 -= Math.Floor(p2);
                        v = (phase < w ? 1f : -1f) + Blep(phase, dphase) - Blep(p2, dphase);
                        break;
                    }

                    case SynthWave.Noise:
                        v = noise.NextSigned();
                        break;
                    default:
                        v = pluck.Next();
                        break;
                }

                if (drone && n >= gate)
                {
                    // the wave stops with the loop; only its filter rings on, to be wrapped onto the start
                    v = 0f;
                }

                phase += dphase;
                if (phase >= 1.0)
                {
                    phase -= Math.Floor(phase);
                }

                if (layer.drive > 0f)
                {
                    v = MathF.Tanh(v * driveGain) * driveNorm;
                }

                if (filterType != SynthFilterType.None)
                {
                    v = filter.Process(v, filterType);
                }

                float env;
                if (drone)
                {
                    env = 1f;
                }
                else if (n < gate)
                {
                    if (n < attackFrames)
                    {
                        held = (n + 1f) / (attackFrames + 1f);
                    }
                    else if (n >= holdEnd)
                    {
                        held = sustain + (1f - sustain) * decayed;
                        decayed *= decayCoef;
                    }
                    else
                    {
                        held = 1f;
                    }

                    env = held;
                }
                else
                {
                    released *= releaseCoef;
                    env = held * released;
                }

                var s = v * env * ampMod;
                var o = 2 * (start + n);
                stereo[o] += s * gl;
                stereo[o + 1] += s * gr;
            }
        }
    }

    /// <summary>A plucked string: a burst of noise circulating through a damped delay tuned to the note.</summary>
    private struct Pluck
    {
        private const float LoopGain = 0.996f;

        private readonly float[] line;
        private readonly float weight;
        private readonly float allpass;
        private int index;
        private float previous;
        private float apIn;
        private float apOut;

        public Pluck(double frequency, int sampleRate, float brightness, ref NoiseRng rng)
        {
            var b = Math.Clamp(brightness, 0f, 1f);
            weight = 0.5f * (1f - b);
            var period = sampleRate / frequency;
            var whole = Math.Max(2, (int)(period - weight - 0.1));
            var fraction = period - weight - whole;
            allpass = (float)((1.0 - fraction) / (1.0 + fraction));
            line = new float[whole];
            var smooth = 0f;
            var keep = 0.6f * (1f - b);
            for (var i = 0; i < whole; i++)
            {
                smooth = smooth * keep + rng.NextSigned() * (1f - keep);
                line[i] = smooth;
            }

            index = 0;
            previous = 0f;
            apIn = 0f;
            apOut = 0f;
        }

        public float Next()
        {
            var y = line[index];
            var filtered = (1f - weight) * y + weight * previous;
            previous = y;
            apOut = allpass * filtered + apIn - allpass * apOut;
            apIn = filtered;
            line[index] = apOut * LoopGain;
            index = index + 1 == line.Length ? 0 : index + 1;
            return y;
        }
    }
}
