/*
 * Checks what samples come out of .synth.json text. The tests write a small patch or score as
 * JSON; Render stores it in its own TempResources, loads it and hands back the 16-bit samples. The
 * loop tests render a score at one length and at twice that length and compare the two sample by
 * sample. The bad-file test goes around Render, because there the load has to throw and the
 * message is what counts.
 */
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio;

namespace SpiralBrawl.Engine.Tests.Audio;

public class SynthRenderTests
{
    /// <summary>
    /// Only the inner fields of a score, without outer braces, so that a test can put them after
    /// its own tempo and bars. In the $$ strings a single brace is plain JSON and {{Tones}} is
    /// filled in.
    /// </summary>
    private const string Tones = """
        "instruments": [
          { "name": "bell", "layers": [ { "wave": "Sine", "fmRatio": 3.5, "fmIndex": 2, "fmDecay": 0.3, "decay": 1.2, "sustain": 0, "release": 0.6 } ] },
          { "name": "pad", "layers": [ { "wave": "Triangle", "attack": 0.3, "release": 1.5 } ] }
        ],
        "echo": { "beats": 0.75, "feedback": 0.3 },
        "reverb": { "size": 0.3 },
        "tracks": [
          { "instrument": "bell", "step": 0.5, "octave": 5, "echo": 0.4, "reverb": 0.3, "pattern": "0 2 1 . 2 - 0 3 | 1 . 0 2 . 1 2! 3" },
          { "instrument": "pad", "step": 4, "lowest": "E3", "reverb": 0.5, "pattern": "c c" }
        ]
        """;

    [Fact]
    public void A_score_loops_without_a_seam_the_start_carries_what_rings_past_the_end()
    {
        var once = Render($$"""{ "kind": "score", "tempo": 60, "bars": 2, "sampleRate": 8000, "chords": "C Am", "rmsDb": -20, {{Tones}} }""");
        // The two chords fill the short loop once and the long one twice. Bar 3 of the long render
        // follows the ringing of bar 2, so bar 1 of the short one matches it only if it carries
        // that same ringing.
        var twice = Render($$"""{ "kind": "score", "tempo": 60, "bars": 4, "sampleRate": 8000, "chords": "C Am", "rmsDb": -20, {{Tones}} }""");

        Assert.Equal(2 * once.Length, twice.Length);
        for (var i = 0; i < twice.Length; i++)
        {
            Assert.True(Math.Abs(twice[i] - once[i % once.Length]) <= 2, $"sample {i}: {twice[i]} against {once[i % once.Length]}");
        }
    }

    [Fact]
    public void A_drone_and_its_modulation_repeat_exactly_with_the_loop()
    {
        const string Drone = """
            "instruments": [ { "name": "hum", "layers": [
              { "wave": "Saw", "frequency": 250, "filter": "Lowpass", "cutoff": 900, "lfoRate": 0.5, "lfoCutoff": 1, "lfoAmp": 0.5 } ] } ],
            "chorus": { "rate": 0.5 },
            "tracks": [ { "instrument": "hum", "drone": ["A3"], "chorus": 0.5 } ]
            """;
        // One bar against two: the held note, its modulation and the chorus all have to be back at
        // the same point when either length ends.
        var once = Render($$"""{ "kind": "score", "tempo": 60, "bars": 1, "sampleRate": 8000, {{Drone}} }""");
        var twice = Render($$"""{ "kind": "score", "tempo": 60, "bars": 2, "sampleRate": 8000, {{Drone}} }""");

        for (var i = 0; i < twice.Length; i++)
        {
            if (Math.Abs(twice[i] - once[i % once.Length]) > 2) { Assert.Fail($"sample {i}: {string.Join(",", twice[(i - 4)..(i + 8)])} vs {string.Join(",", once[..8])} ... {string.Join(",", once[^4..])}"); }
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    public void Rendering_is_repeatable_and_follows_the_seed(int seedA, int seedB)
    {
        string Noise(int seed) => $$"""{ "kind": "patch", "seed": {{seed}}, "gate": 0.1, "layers": [ { "wave": "Noise", "release": 0.05 } ] }""";
        // Each Render builds new resources and a new loader, so equal arrays come from two
        // separate renders.
        Assert.Equal(Render(Noise(seedA)), Render(Noise(seedB)));
        Assert.NotEqual(Render(Noise(seedA)), Render(Noise(seedA + 1)));
    }

    [Fact]
    public void A_patch_is_trimmed_where_it_falls_silent_and_peaks_at_its_level()
    {
        var samples = Render("""{ "kind": "patch", "gate": 0.1, "maxLength": 3, "peakDb": -6, "layers": [ { "wave": "Sine", "release": 0.1 } ] }""");
        // The 0.1 s gate plus 0.1 s release gives 0.2 s, or 8820 samples at 44100 a second, and up
        // to 11025 pass; maxLength alone would allow 132300.
        Assert.InRange(samples.Length, 0.2 * 44100, 0.25 * 44100);
        // -6 dB is a factor of 10^(-0.3), about 0.501, so the peak should be 16422.
        var expectedPeak = (int)Math.Round(32767 * Math.Pow(10, -6 / 20.0));
        // Widened to int first, since Math.Abs throws on the short value -32768.
        Assert.InRange(samples.Max(s => Math.Abs((int)s)), expectedPeak - 1, expectedPeak + 1);
        Assert.Equal(0, samples[^1]);
    }

    [Theory]
    [InlineData("{\n\"kind\": \"song\"\n}", 2, "\"kind\" is \"patch\" or \"score\"")]
    [InlineData("{ \"kind\": \"patch\",\n \"layers\": [ { \"wave\": \"Sine\",\n \"bogus\": 1 } ] }", 3, "SynthLayer has no field 'bogus'")]
    [InlineData("{ \"kind\": \"patch\",\n \"maxLength\": 60, \"layers\": [ {} ] }", 2, "maxLength is above 0 and at most 10 seconds")]
    [InlineData("{ \"kind\": \"score\",\n \"tracks\": [\n { \"instrument\": \"nobody\", \"pattern\": \"x\" } ] }", 3, "track 1: no instrument named 'nobody'")]
    [InlineData("{ \"kind\": \"score\", \"tempo\": 60,\n \"bars\": 64 }", 2, "a loop lasts at most 120 seconds")]
    [InlineData("{ \"kind\": \"score\", \"instruments\": [ { \"name\": \"a\", \"layers\": [ {} ] } ],\n \"tracks\": [ { \"instrument\": \"a\", \"pattern\": \"C4 H4\" } ] }", 2, "track 1: 'H4': 'H4' is not a note")]
    [InlineData("{ \"kind\": \"score\", \"instruments\": [ { \"name\": \"a\", \"layers\": [ {} ] } ],\n\n \"tracks\": [ { \"instrument\": \"a\", \"pattern\": \"0 1\" } ] }", 3, "track 1 plays chord tones but the score has no chords")]
    [InlineData("{ \"kind\": \"score\",\n \"chords\": \"C Xm\" }", 2, "'Xm' is not a chord")]
    public void A_bad_file_fails_with_its_name_line_and_reason(string content, int line, string reason)
    {
        using var res = new TempResources();
        res.Write("Sound/Bad.synth.json", content);
        var e = Assert.Throws<ResourceFormatException>(() => res.Load("Sound/Bad"));
        Assert.StartsWith($"Sound/Bad.synth.json:{line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    private static short[] Render(string json)
    {
        using var res = new TempResources();
        res.World.Resources.RegisterLoader(AudioClipLoader.WithoutCache());
        res.Write("Sound/Test.synth.json", json);
        return res.Load("Sound/Test")!.Samples;
    }
}
