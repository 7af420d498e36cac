using System.Numerics;

namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// Renders a score as a seamless loop. Everything is rendered in one pass over the loop plus a
/// tail; the tail (releases, echoes, the room) is then added onto the loop's start, which is
/// exactly what the start would hear if the loop had been playing before. Drones and every
/// modulation in loops repeat a whole number of times, so nothing jumps at the seam.
/// </summary>
internal static class ScoreRenderer
{
    /// <summary>Frames of loop and tail from which the mix's spent buffers are worth a collection before the clip's samples are made.</summary>
    private const int LargeMixFrames = 1 << 20;

    public static PcmData Render(ScorePlan plan)
    {
        var loop = plan.LoopFrames;
        var master = Mix(plan, loop);
        if (master.Length >= 2 * LargeMixFrames)
        {
            // the track and room buffers are spent here (tens of megabytes for a music track); let
            // go now, the clip's samples take their room instead of raising the peak by their size
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        }

        return Mastering.Finish(master, loop, plan.Channels, plan.Score.rmsDb, plan.Score.peakDb, plan.SampleRate);
    }

    /// <summary>The loop's stereo mix, with the tail already added onto its start, in a buffer of loop and tail.</summary>
    private static float[] Mix(ScorePlan plan, int loop)
    {
        var score = plan.Score;
        var sr = plan.SampleRate;
        var tail = (int)Math.Min(4L * loop, Math.Ceiling(TailSeconds(plan) * sr));
        var total = loop + tail;
        var master = new float[total * 2];
        var track = new float[total * 2];
        var echo = score.echo ?? new SynthEcho();
        var reverb = score.reverb ?? new SynthReverb();
        var chorus = score.chorus ?? new SynthChorus();
        // the room hears only the sum of left and right, so its send is one channel; echoes are
        // linear, so each track's echoes go straight onto the master and need no bus: a track's
        // render holds three buffers of loop and tail instead of four and a half
        float[]? reverbBus = null;
        var echoSeconds = EchoSeconds(plan, echo);
        var rng = new NoiseRng(score.seed);
        foreach (var t in plan.Tracks)
        {
            Array.Clear(track);
            var trackRng = new NoiseRng(rng.Fork());
            RenderTrack(plan, t, track, ref trackRng);
            var written = t.Track;
            if (written.chorus > 0f)
            {
                ChorusEffect.Process(chorus, NoteRenderer.Snap(chorus.rate, loop, sr), track, written.chorus, sr);
            }

            AddScaled(track, master, written.gain);
            if (written.echo > 0f)
            {
                EchoEffect.Process(echo, echoSeconds, track, master, written.gain * written.echo, sr);
            }

            if (written.reverb > 0f)
            {
                AddSummed(track, reverbBus ??= new float[total], written.gain * written.reverb);
            }
        }

        if (reverbBus is not null)
        {
            ReverbEffect.ProcessSummed(reverb, reverbBus, master, 1f, sr);
        }

        for (var i = loop * 2; i < master.Length; i++)
        {
            master[i % (loop * 2)] += master[i];
        }

        return master;
    }

    private static void RenderTrack(ScorePlan plan, TrackPlan t, float[] buffer, ref NoiseRng rng)
    {
        var sr = plan.SampleRate;
        var written = t.Track;
        var layers = t.Instrument.layers;
        var gain = t.Instrument.gain;
        if (t.IsDrone)
        {
            foreach (var n in t.Notes)
            {
                NoteRenderer.Render(layers, gain, new SynthNote(Pitch.Frequency(n + written.transpose), 0, plan.LoopFrames, 1f, written.pan, plan.LoopFrames), buffer, sr, ref rng);
            }

            return;
        }

        if (t.IsScatter)
        {
            var loopSeconds = plan.LoopFrames / (double)sr;
            for (var k = 0; k < written.count; k++)
            {
                var at = rng.NextDouble() * loopSeconds;
                var seconds = rng.Range(written.length.X, written.length.Y);
                var velocity = rng.Range(written.velocity.X, written.velocity.Y);
                var pan = Math.Clamp(written.pan + rng.Range(-written.panSpread, written.panSpread), -1f, 1f);
                int note;
                if (t.Notes.Length > 0)
                {
                    note = t.Notes[rng.Next(t.Notes.Length)];
                }
                else
                {
                    var chord = plan.ChordAt(at / plan.SecondsPerBeat);
                    note = chord.Tone(rng.Next(chord.Intervals.Count), written.octave, t.Lowest);
                }

                var gate = (int)(seconds * sr);
                NoteRenderer.Render(layers, gain, new SynthNote(Pitch.Frequency(note + written.transpose), (int)(at * sr), gate, velocity, pan), buffer, sr, ref rng);
            }

            return;
        }

        var stepBeats = written.step;
        var cursor = 0;
        var pitches = new List<int>();
        for (var o = 0; cursor * stepBeats < plan.TotalBeats; o++)
        {
            var (events, steps) = t.Parts[t.Order[o % t.Order.Length]];
            foreach (var e in events)
            {
                var stepIndex = cursor + e.StartStep;
                var beat = stepIndex * (double)stepBeats + (stepIndex % 2 == 1 ? written.swing * stepBeats : 0.0);
                if (beat >= plan.TotalBeats)
                {
                    break;
                }

                var velocity = e.Velocity;
                var jitter = 0.0;
                if (written.humanize > 0f)
                {
                    velocity = Math.Clamp(velocity * (1f + written.humanize * rng.NextSigned()), 0.05f, 1f);
                    jitter = written.humanize * 0.01 * rng.NextSigned();
                }

                var start = Math.Max(0, (int)Math.Round((beat * plan.SecondsPerBeat + jitter) * sr));
                var gate = (int)(e.LengthSteps * stepBeats * written.gate * plan.SecondsPerBeat * sr);
                pitches.Clear();
                switch (e.Kind)
                {
                    case PatternNoteKind.Hit:
                        pitches.Add(t.HitNote);
                        break;
                    case PatternNoteKind.Notes:
                        pitches.AddRange(e.Values);
                        break;
                    case PatternNoteKind.ChordTones:
                        foreach (var v in e.Values)
                        {
                            pitches.Add(plan.ChordAt(beat).Tone(v, written.octave, t.Lowest));
                        }

                        break;
                    default:
                        var chord = plan.ChordAt(beat);
                        for (var v = 0; v < chord.Intervals.Count; v++)
                        {
                            pitches.Add(chord.Tone(v, written.octave, t.Lowest));
                        }

                        break;
                }

                foreach (var note in pitches)
                {
                    NoteRenderer.Render(layers, gain, new SynthNote(Pitch.Frequency(note + written.transpose), start, gate, velocity, written.pan), buffer, sr, ref rng);
                }
            }

            cursor += steps;
        }
    }

    /// <summary>Adds <paramref name="gain"/> × (left + right) of each frame of <paramref name="stereo"/> to <paramref name="summed"/>.</summary>
    private static void AddSummed(float[] stereo, float[] summed, float gain)
    {
        for (var i = 0; i < summed.Length; i++)
        {
            summed[i] += (stereo[2 * i] + stereo[2 * i + 1]) * gain;
        }
    }

    private static void AddScaled(float[] from, float[] to, float gain)
    {
        var width = Vector<float>.Count;
        var g = new Vector<float>(gain);
        var i = 0;
        for (; i <= from.Length - width; i += width)
        {
            (new Vector<float>(from, i) * g + new Vector<float>(to, i)).CopyTo(to, i);
        }

        for (; i < from.Length; i++)
        {
            to[i] += from[i] * gain;
        }
    }

    private static float EchoSeconds(ScorePlan plan, SynthEcho echo) =>
        echo.beats > 0f ? (float)(echo.beats * plan.SecondsPerBeat) : echo.time;

    /// <summary>How long after the loop's end something may still sound.</summary>
    private static double TailSeconds(ScorePlan plan)
    {
        double longest = 0;
        var echoes = false;
        var room = false;
        foreach (var t in plan.Tracks)
        {
            double release = 0;
            foreach (var l in t.Instrument.layers)
            {
                release = Math.Max(release, l.delay + l.release);
            }

            double held = t.IsScatter ? t.Track.length.Y : t.IsDrone ? NoteRenderer.DroneRingSeconds : 0;
            foreach (var (events, _) in t.Parts)
            {
                foreach (var e in events)
                {
                    held = Math.Max(held, e.LengthSteps * t.Track.step * t.Track.gate * plan.SecondsPerBeat);
                }
            }

            longest = Math.Max(longest, held + release + t.Track.swing * t.Track.step * plan.SecondsPerBeat);
            echoes |= t.Track.echo > 0f;
            room |= t.Track.reverb > 0f;
        }

        var echo = plan.Score.echo ?? new SynthEcho();
        var tail = longest + 0.1;
        tail += echoes ? EchoEffect.TailSeconds(echo, EchoSeconds(plan, echo)) : 0;
        tail += room ? ReverbEffect.TailSeconds(plan.Score.reverb ?? new SynthReverb()) : 0;
        return tail;
    }
}
