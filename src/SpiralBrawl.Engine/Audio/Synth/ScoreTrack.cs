/*
 * Plans a track's notes once and then renders them in consecutive blocks. The constructor makes
 * all the random choices through PlanNotes and works out when each voice sounds; Render then
 * creates voices as blocks reach them, sums them and passes the result through chorus, dry mix,
 * echo and room send. Voices, effects and firstLive carry state forward, so blocks must be asked
 * for in time order without gaps. Starting again takes a new instance with an equally seeded
 * generator, as ScoreMix.Rewind does.
 */
using System.Numerics;

namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// One track of a score rendered block by block: every note's voices planned up front in the
/// order the whole-loop render summed them, each voice made when it starts to sound and let go
/// when it ends, and the track's chorus and echo carried from block to block.
/// </summary>
internal sealed class ScoreTrack
{
    /// <summary>
    /// Shares its indexes with spans and sounding: entry i of each belongs to the same voice.
    /// </summary>
    private readonly List<VoicePlan> plans = new();
    private readonly (int Start, int Length)[] spans;
    /// <summary>
    /// Null both before a voice starts and after it has ended, so only voices in progress hold
    /// their state.
    /// </summary>
    private readonly SynthVoice?[] sounding;
    private readonly int sampleRate;
    private readonly int frames;
    private readonly float gain;
    private readonly float send;
    private readonly ChorusEffect? chorus;
    private readonly EchoEffect? echo;

    // voices before this one have all ended: the scan of each block starts here
    private int firstLive;

    /// <summary>The track of <paramref name="t"/>, in a render of <paramref name="frames"/> (loop and tail), its random choices drawn from <paramref name="rng"/>.</summary>
    public ScoreTrack(ScorePlan plan, TrackPlan t, int frames, float echoSeconds, ref NoiseRng rng)
    {
        sampleRate = plan.SampleRate;
        this.frames = frames;
        var written = t.Track;
        gain = written.gain;
        // Includes the track gain because Render feeds the room from the signal before gain; the
        // echo's level below does so for the same reason.
        send = written.gain * written.reverb;
        // Must run before the arrays below, which are sized by the number of plans.
        PlanNotes(plan, t, ref rng);
        spans = new (int, int)[plans.Count];
        for (var i = 0; i < spans.Length; i++)
        {
            spans[i] = SynthVoice.Span(plans[i], sampleRate, frames);
        }

        sounding = new SynthVoice?[plans.Count];
        if (written.chorus > 0f)
        {
            var settings = plan.Score.chorus ?? new SynthChorus();
            chorus = new ChorusEffect(settings, NoteRenderer.Snap(settings.rate, plan.LoopFrames, sampleRate), written.chorus, sampleRate);
        }

        if (written.echo > 0f)
        {
            echo = new EchoEffect(plan.Score.echo ?? new SynthEcho(), echoSeconds, written.gain * written.echo, sampleRate);
        }
    }

    /// <summary>Whether the track feeds the room.</summary>
    public bool Sends => send > 0f;

    /// <summary>
    /// Renders the block of frames from <paramref name="from"/> into <paramref name="track"/>
    /// (scratch, interleaved stereo, as long as the block), and adds it and its echoes to
    /// <paramref name="master"/> and its share for the room to <paramref name="bus"/> (one channel).
    /// </summary>
    public void Render(int from, Span<float> track, Span<float> master, Span<float> bus)
    {
        // ScoreMix hands the same scratch buffer to each track, so the previous track's sound has
        // to go first.
        track.Clear();
        var to = from + track.Length / 2;
        for (var i = firstLive; i < plans.Count; i++)
        {
            var (start, length) = spans[i];
            var silent = length <= 0 || start < 0;
            // Renders only voices that overlap the block: for frames 32768 to 65536, one starting
            // at 30000 with length 5000 ends at 35000 and still counts. A true result from Render
            // lets the voice go.
            if (!silent && start < to && start + length > from && (sounding[i] ??= new SynthVoice(plans[i], sampleRate, frames)).Render(track, from))
            {
                sounding[i] = null;
            }

            // Moves on only over an unbroken run of finished or silent voices; a long early voice
            // holds it back, and ended ones behind that are skipped by the overlap test. Plans
            // need not be in order of start, so the scan cannot stop early.
            if (i == firstLive && (silent || start + length <= to))
            {
                firstLive++;
            }
        }

        // Works in place and comes first, so the dry mix, echo and room all hear the chorused
        // signal.
        chorus?.Process(track);
        AddScaled(track, master, gain);
        echo?.Process(track, master);
        if (Sends)
        {
            for (var i = 0; i < bus.Length; i++)
            {
                bus[i] += (track[2 * i] + track[2 * i + 1]) * send;
            }
        }
    }

    /// <summary>
    /// Adds whole vectors first and the rest singly: at a width of 8, 20 samples go as two vectors
    /// and four single steps. The target must be at least as long as the source.
    /// </summary>
    private static void AddScaled(ReadOnlySpan<float> from, Span<float> to, float gain)
    {
        var width = Vector<float>.Count;
        var g = new Vector<float>(gain);
        var i = 0;
        for (; i <= from.Length - width; i += width)
        {
            (new Vector<float>(from[i..]) * g + new Vector<float>(to[i..])).CopyTo(to[i..]);
        }

        for (; i < from.Length; i++)
        {
            to[i] += from[i] * gain;
        }
    }

    /// <summary>
    /// The order of the random draws decides the notes, so adding, removing or swapping one changes
    /// those after it. ScoreRenderer relies on repeated runs of the mix drawing the same notes.
    /// </summary>
    private void PlanNotes(ScorePlan plan, TrackPlan t, ref NoiseRng rng)
    {
        var sr = plan.SampleRate;
        var written = t.Track;
        var layers = t.Instrument.layers;
        var level = t.Instrument.gain;
        if (t.IsDrone)
        {
            foreach (var n in t.Notes)
            {
                NoteRenderer.Plan(layers, level, new SynthNote(Pitch.Frequency(n + written.transpose), 0, plan.LoopFrames, 1f, written.pan, plan.LoopFrames), ref rng, plans);
            }

            return;
        }

        if (t.IsScatter)
        {
            var loopSeconds = plan.LoopFrames / (double)sr;
            for (var k = 0; k < written.count; k++)
            {
                // A note may start anywhere in the loop and ring past its end; the renderer wraps
                // that tail onto the start.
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
                    // The start is in seconds and chords go by beats: 3 seconds at 0.5 seconds per
                    // beat is beat 6, the second chord when ChordBeats is 4.
                    var chord = plan.ChordAt(at / plan.SecondsPerBeat);
                    note = chord.Tone(rng.Next(chord.Intervals.Count), written.octave, t.Lowest);
                }

                var gate = (int)(seconds * sr);
                NoteRenderer.Plan(layers, level, new SynthNote(Pitch.Frequency(note + written.transpose), (int)(at * sr), gate, velocity, pan), ref rng, plans);
            }

            return;
        }

        var stepBeats = written.step;
        var cursor = 0;
        var pitches = new List<int>();
        // Repeats the order until the loop is full: parts of 16 quarter-beat steps last 4 beats,
        // so a 16-beat loop takes four.
        for (var o = 0; cursor * stepBeats < plan.TotalBeats; o++)
        {
            var (events, steps) = t.Parts[t.Order[o % t.Order.Length]];
            foreach (var e in events)
            {
                var stepIndex = cursor + e.StartStep;
                // Swing delays odd steps, counted from the loop's start and not the part's: step 3
                // at 0.5 beats with swing 0.2 falls on 1.5 + 0.1 = 1.6.
                var beat = stepIndex * (double)stepBeats + (stepIndex % 2 == 1 ? written.swing * stepBeats : 0.0);
                // Cuts off a part that runs past the loop's end.
                if (beat >= plan.TotalBeats)
                {
                    break;
                }

                var velocity = e.Velocity;
                var jitter = 0.0;
                if (written.humanize > 0f)
                {
                    velocity = Math.Clamp(velocity * (1f + written.humanize * rng.NextSigned()), 0.05f, 1f);
                    // In seconds, and drawn once per event, so the notes of a chord stay together.
                    jitter = written.humanize * 0.01 * rng.NextSigned();
                }

                // Jitter can pull a note on the first beat before the loop, so it is held at frame
                // 0.
                var start = Math.Max(0, (int)Math.Round((beat * plan.SecondsPerBeat + jitter) * sr));
                // Two steps of 0.25 beats at gate 0.5 and 0.5 seconds per beat give 0.125 seconds,
                // cut to 5512 frames at 44100.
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
                    // Any other kind plays the whole chord, one note for each interval.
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
                    NoteRenderer.Plan(layers, level, new SynthNote(Pitch.Frequency(note + written.transpose), start, gate, velocity, written.pan), ref rng, plans);
                }
            }

            cursor += steps;
        }
    }
}
