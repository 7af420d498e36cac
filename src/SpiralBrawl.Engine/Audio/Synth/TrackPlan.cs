namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A score track checked and read: its instrument, its parsed patterns and notes.</summary>
internal sealed class TrackPlan
{
    /// <summary>The track as the score writes it.</summary>
    public required SynthTrack Track { get; init; }

    public required SynthInstrument Instrument { get; init; }

    /// <summary>Note number of the instrument's hit.</summary>
    public required int HitNote { get; init; }

    public required List<(List<PatternEvent> Events, int Steps)> Parts { get; init; }

    /// <summary>Indices into <see cref="Parts"/>, played in turn and repeated.</summary>
    public required int[] Order { get; init; }

    public required int? Lowest { get; init; }

    /// <summary>Scatter choices or drone notes, as note numbers.</summary>
    public required int[] Notes { get; init; }

    public bool IsDrone => Track.drone.Count > 0;

    public bool IsScatter => !IsDrone && Track.count > 0;

    /// <summary>True when some step needs the chord sounding at its time.</summary>
    public bool UsesChords
    {
        get
        {
            if (IsScatter)
            {
                return Notes.Length == 0;
            }

            foreach (var (events, _) in Parts)
            {
                foreach (var e in events)
                {
                    if (e.Kind is PatternNoteKind.ChordTones or PatternNoteKind.WholeChord)
                    {
                        return true;
                    }
                }
            }

            return false;
        }
    }
}
