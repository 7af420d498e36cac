/*
 * Checks the text notations of the synthesizer without rendering sound: PatternParser turns a
 * pattern into timed events, and ChordSymbol turns a chord name into MIDI note numbers, counted up
 * from its root or from a lowest note.
 */
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio.Synth;

namespace SpiralBrawl.Engine.Tests.Audio;

public class SynthesizerTests
{
    [Theory]
    [InlineData("C4 . E4 -", "0.8@0+1:Notes[60] 0.8@2+2:Notes[64]")]
    [InlineData("0+2 - - | 1!", "0.8@0+3:ChordTones[0,2] 1@3+1:ChordTones[1]")]
    [InlineData("x? . x! c", "0.5@0+1:Hit[] 1@2+1:Hit[] 0.8@3+1:WholeChord[]")]
    [InlineData("- . Bb2 F#3+Db4", "0.8@2+1:Notes[46] 0.8@3+1:Notes[54,61]")]
    [InlineData(".8 G4 -3 .2 A4", "0.8@8+4:Notes[67] 0.8@14+1:Notes[69]")]
    public void Patterns_read_steps_holds_chords_and_accents(string pattern, string expected)
    {
        var (events, _) = PatternParser.Parse(pattern);
        var text = string.Join(" ", events.Select(e =>
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{e.Velocity}@{e.StartStep}+{e.LengthSteps}:{e.Kind}[{string.Join(",", e.Values)}]")));
        Assert.Equal(expected, text);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("0+E4")]
    [InlineData("C10")]
    [InlineData("!")]
    [InlineData("99")]
    [InlineData(".0")]
    [InlineData("-x")]
    public void A_bad_step_is_refused(string pattern) =>
        Assert.Throws<FormatException>(() => PatternParser.Parse(pattern));

    [Theory]
    [InlineData("C", 4, null, new[] { 60, 64, 67, 72 })]
    [InlineData("Am7", 3, null, new[] { 57, 60, 64, 67, 69 })]
    [InlineData("F", 4, "A3", new[] { 57, 60, 65, 69 })]
    [InlineData("G", 4, "A3", new[] { 59, 62, 67, 71 })]
    [InlineData("Bbmaj7", 2, null, new[] { 46, 50, 53, 57 })]
    [InlineData("F#sus4", 3, null, new[] { 54, 59, 61 })]
    public void Chord_tones_count_up_from_the_root_or_from_the_lowest_note(string symbol, int octave, string? lowest, int[] expected)
    {
        // Past its last tone a chord starts over an octave higher, so C gives 60, 64, 67, 72. With
        // a lowest note, counting starts at the first chord tone not below it: G over A3 (57)
        // starts at B, 59.
        Assert.True(ChordSymbol.TryParse(symbol, out var chord));
        int? floor = lowest is null ? null : Pitch.TryParseNote(lowest, out var n) ? n : throw new InvalidOperationException();
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(i => chord.Tone(i, octave, floor)).ToArray());
    }

    /// <summary>
    /// Cminor begins with the valid chord C, so the whole symbol has to match and not just its
    /// beginning.
    /// </summary>
    [Theory]
    [InlineData("Hm")]
    [InlineData("Cminor")]
    [InlineData("")]
    public void Unknown_chords_are_refused(string symbol) => Assert.False(ChordSymbol.TryParse(symbol, out _));
}
