/*
 * Turns a SynthScore into the checked, timed form that the mixer and renderer read. Build is the
 * way in: it checks the score-wide numbers, constructs the plan, then reads chords, instruments
 * and tracks in that order, since a track looks up its instrument by name and may need chords. The
 * first failed check throws a ResourceFormatException carrying a line of the source, so a
 * half-read plan is never returned.
 */
using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A score checked and read, with its timing worked out; every fault names the file and line.</summary>
internal sealed class ScorePlan
{
    /// <summary>Longest loop a score may describe, in seconds.</summary>
    public const double MaxLoopSeconds = 120;

    private ScorePlan(SynthScore score, int sampleRate, int channels)
    {
        Score = score;
        SampleRate = sampleRate;
        Channels = channels;
        SecondsPerBeat = 60.0 / score.tempo;
        TotalBeats = score.bars * (double)score.beatsPerBar;
        // Rounded once, to whole frames: 4 bars of 4 beats at 120 beats per minute last 16 * 0.5 =
        // 8 seconds, which is 352800 frames at 44100.
        LoopFrames = (int)Math.Round(TotalBeats * SecondsPerBeat * sampleRate);
        // Zero stands for one chord per bar.
        ChordBeats = score.chordBeats > 0 ? score.chordBeats : score.beatsPerBar;
    }

    public SynthScore Score { get; }

    public int SampleRate { get; }

    /// <summary>
    /// The mix is stereo either way; at 1 ScoreRenderer folds left and right together as it writes
    /// the clip.
    /// </summary>
    public int Channels { get; }

    public double SecondsPerBeat { get; }

    public double TotalBeats { get; }

    public int LoopFrames { get; }

    public double ChordBeats { get; }

    /// <summary>
    /// ChordAt wraps around this list, so it must not be empty when asked: with ChordBeats 4 and
    /// three chords, beat 13 gives floor(3.25) % 3 = 0, the first chord again.
    /// </summary>
    public List<ChordSymbol> Chords { get; } = new();

    public List<TrackPlan> Tracks { get; } = new();

    /// <summary>The chord sounding at <paramref name="beat"/>.</summary>
    public ChordSymbol ChordAt(double beat) => Chords[(int)Math.Floor(beat / ChordBeats) % Chords.Count];

    public static ScorePlan Build(SynthScore score, JsonNode root, string file)
    {
        Check(score.sampleRate == 0 || score.sampleRate is >= 8000 and <= 96000, root, "sampleRate", file, "sampleRate is 8000 to 96000");
        Check(score.channels is >= 0 and <= 2, root, "channels", file, "channels is 1 or 2");
        Check(score.tempo is >= 20f and <= 400f, root, "tempo", file, "tempo is 20 to 400 beats per minute");
        Check(score.beatsPerBar is >= 1 and <= 16, root, "beatsPerBar", file, "beatsPerBar is 1 to 16");
        Check(score.bars >= 1, root, "bars", file, "bars is at least 1");
        Check(score.chordBeats >= 0, root, "chordBeats", file, "chordBeats is not negative");
        // Constructed only after the range checks because the constructor divides by the tempo; a
        // zero rate or channel count is replaced by its default here.
        var plan = new ScorePlan(score, score.sampleRate == 0 ? SynthScore.DefaultSampleRate : score.sampleRate, score.channels == 0 ? 2 : score.channels);
        Check(plan.TotalBeats * plan.SecondsPerBeat <= MaxLoopSeconds, root, "bars", file, $"a loop lasts at most {MaxLoopSeconds} seconds");

        string? held = null;
        foreach (var token in score.chords.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }

            // A dash repeats the chord before it, so "C - | G" reads as C, C, G; bar lines add no
            // time. A dash with nothing before it leaves the symbol null and fails the check.
            var symbol = token == "-" ? held : token;
            Check(symbol is not null && ChordSymbol.TryParse(symbol, out _), root, "chords", file, $"'{token}' is not a chord (like C, Am7, F#sus4, Bbmaj7)");
            ChordSymbol.TryParse(symbol!, out var chord);
            plan.Chords.Add(chord);
            held = symbol;
        }

        var instruments = new Dictionary<string, SynthInstrument>(StringComparer.Ordinal);
        var instrumentNodes = root.Get("instruments")?.Items;
        for (var i = 0; i < score.instruments.Count; i++)
        {
            var ins = score.instruments[i];
            var line = instrumentNodes?[i].Line ?? root.Line;
            // TryAdd also registers the instrument, so this check is what fills the table
            // ReadTrack searches; names differing only in case count as different.
            Fail(ins.name.Length == 0 || !instruments.TryAdd(ins.name, ins), file, line, $"instrument {i + 1} needs a name of its own");
            Fail(ins.layers.Count == 0, file, line, $"instrument '{ins.name}' has no layers");
            Fail(!Pitch.TryParseNote(ins.pitch, out _), file, line, $"instrument '{ins.name}': '{ins.pitch}' is not a note");
        }

        var trackNodes = root.Get("tracks")?.Items;
        for (var i = 0; i < score.tracks.Count; i++)
        {
            var line = trackNodes?[i].Line ?? root.Line;
            var track = ReadTrack(score.tracks[i], i, instruments, file, line);
            // Keeps ChordAt from taking a remainder by zero when the track is rendered.
            Fail(track.UsesChords && plan.Chords.Count == 0, file, line, $"track {i + 1} plays chord tones but the score has no chords");
            plan.Tracks.Add(track);
        }

        return plan;
    }

    private static TrackPlan ReadTrack(SynthTrack t, int index, Dictionary<string, SynthInstrument> instruments, string file, int line)
    {
        var label = $"track {index + 1}";
        Fail(!instruments.TryGetValue(t.instrument, out var ins), file, line, $"{label}: no instrument named '{t.instrument}'");
        Fail(t.step is < 1f / 64f or > 64f, file, line, $"{label}: step is 1/64 to 64 beats");
        Fail(t.count is < 0 or > 5000, file, line, $"{label}: count is 0 to 5000");
        Fail(t.octave is < 0 or > 8, file, line, $"{label}: octave is 0 to 8");
        // A copy, so that inserting does not change the score's own list. A single pattern goes in
        // front and becomes part A, moving the listed parts on to B, C and so forth.
        var patterns = new List<string>(t.parts);
        if (t.pattern is not null)
        {
            patterns.Insert(0, t.pattern);
        }

        var parts = new List<(List<PatternEvent>, int)>();
        foreach (var p in patterns)
        {
            try
            {
                var parsed = PatternParser.Parse(p);
                // ScoreTrack moves its cursor on by the step count of each part, so a part of no
                // steps would keep its loop from ending.
                Fail(parsed.Steps == 0, file, line, $"{label}: a pattern has no steps");
                parts.Add(parsed);
            }
            catch (FormatException e)
            {
                throw new ResourceFormatException(file, line, $"{label}: {e.Message}");
            }
        }

        var isPattern = t.drone.Count == 0 && t.count == 0;
        Fail(isPattern && parts.Count == 0, file, line, $"{label} has no pattern, no drone and no scatter count");
        // Without an order each part plays once as listed; otherwise letters become indexes,
        // "ABAC" giving 0, 1, 0, 2.
        var order = new int[t.order.Length == 0 ? parts.Count : t.order.Length];
        for (var k = 0; k < order.Length; k++)
        {
            order[k] = t.order.Length == 0 ? k : t.order[k] - 'A';
            // The message is built even when the check passes, so it must not index an empty
            // order.
            Fail(order[k] < 0 || order[k] >= parts.Count, file, line, $"{label}: order letter '{(t.order.Length == 0 ? ' ' : t.order[k])}' names no part");
        }

        int? lowest = null;
        if (t.lowest is not null)
        {
            Fail(!Pitch.TryParseNote(t.lowest, out var low), file, line, $"{label}: '{t.lowest}' is not a note");
            lowest = low;
        }

        // Drone notes take precedence; the plain notes are read only when there are none.
        var names = t.drone.Count > 0 ? t.drone : t.notes;
        var notes = new int[names.Count];
        for (var k = 0; k < notes.Length; k++)
        {
            Fail(!Pitch.TryParseNote(names[k], out notes[k]), file, line, $"{label}: '{names[k]}' is not a note");
        }

        // The result can be ignored because Build has already parsed this pitch.
        Pitch.TryParseNote(ins!.pitch, out var hit);
        return new TrackPlan { Track = t, Instrument = ins, HitNote = hit, Parts = parts, Order = order, Lowest = lowest, Notes = notes };
    }

    /// <summary>
    /// Blames the member's own line, or the root's when the member was left out and its default
    /// failed.
    /// </summary>
    private static void Check(bool ok, JsonNode root, string member, string file, string reason) =>
        Fail(!ok, file, root.Get(member)?.Line ?? root.Line, reason);

    /// <summary>
    /// Arguments are evaluated before the call, so the out values and side effects in a condition
    /// happen whether or not it fails.
    /// </summary>
    private static void Fail(bool failed, string file, int line, string reason)
    {
        if (failed)
        {
            throw new ResourceFormatException(file, line, reason);
        }
    }
}
