/*
 * Renders the same voice, effect or score in different ways and compares the results. Voices and
 * effects carry state such as phase, filter memory and delay lines from one call to the next, so
 * both sides of a comparison start from fresh instances, and the pieces are fed in order without
 * gaps. Voices and effects must match exactly, while looped scores, compared as finished 16-bit
 * clips, get a small tolerance.
 */
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Audio.Synth;

namespace SpiralBrawl.Engine.Tests.Audio;

/// <summary>Scores render block by block: whatever the cut, voices and effects must add exactly what one piece would.</summary>
public class BlockRenderTests
{
    private const int SampleRate = 8000;
    private const int Frames = 6000;

    /// <summary>
    /// Pairs each entry of Layers with each window size, so an entry added there is tested here
    /// without further changes.
    /// </summary>
    public static TheoryData<string, int> VoicesAndWindows()
    {
        var data = new TheoryData<string, int>();
        foreach (var voice in Layers.Keys)
        {
            // 1 and 7 cut every control block; 32 and 33 land on and just past its edges
            foreach (var window in new[] { 1, 7, 32, 33, 1000 })
            {
                data.Add(voice, window);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(VoicesAndWindows))]
    public void A_voice_rendered_window_by_window_adds_the_same_samples_as_in_one_window(string voice, int window)
    {
        var (layer, note) = Layers[voice];
        var plan = new VoicePlan(layer, note, 5f, 0.3f, 0.25, 99, 0.7f);
        // Render adds to the buffer rather than replacing its content, so both buffers must start
        // as zeros.
        var whole = new float[2 * Frames];
        Assert.True(new SynthVoice(plan, SampleRate, Frames).Render(whole, 0));

        var pieces = new float[2 * Frames];
        var cut = new SynthVoice(plan, SampleRate, Frames);
        var done = false;
        for (var from = 0; from < Frames; from += window)
        {
            // The last window is usually short: windows of 7 leave a single frame of the 6000,
            // windows of 33 leave 27.
            var count = Math.Min(window, Frames - from);
            // Only the last answer is kept, and rendering goes on after a voice has reported that
            // it is done. Such a voice must go on saying so and add nothing more.
            done = cut.Render(pieces.AsSpan(2 * from, 2 * count), from);
        }

        Assert.True(done);
        Assert.Equal(whole, pieces);
        // Two silent buffers would be equal as well, so the voice must have sounded.
        Assert.Contains(whole, x => x != 0f);
    }

    [Theory]
    [InlineData("chorus", 1)]
    [InlineData("chorus", 777)]
    [InlineData("echo", 1)]
    [InlineData("echo", 777)]
    [InlineData("ping-pong echo", 301)]
    [InlineData("room", 1)]
    [InlineData("room", 2049)]
    [InlineData("room from a summed send", 2049)]
    public void An_effect_fed_in_pieces_gives_what_it_gives_fed_at_once(string effect, int piece)
    {
        var input = new float[2 * Frames];
        var noise = new NoiseRng(3);
        for (var i = 0; i < input.Length; i++)
        {
            // The index counts interleaved samples, so noise fills the first 3000 of the 6000
            // frames. The silent half lets tails ring out, where state lost between pieces would
            // show.
            input[i] = i < Frames ? noise.NextSigned() : 0f;
        }

        var whole = Run(effect, input, input.Length / 2);
        var pieces = Run(effect, input, piece);
        Assert.Equal(whole, pieces);
        // An effect that left its input alone would pass the comparison above, so it must also
        // have changed something.
        Assert.NotEqual(input, whole);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_loop_shorter_than_what_rings_past_its_end_still_carries_all_of_it_onto_its_start(int channels)
    {
        // a loop of one second whose pad and room ring on for more than three: the ring wraps round the loop three times
        string Score(int bars) => $$"""
            { "kind": "score", "tempo": 60, "beatsPerBar": 1, "bars": {{bars}}, "sampleRate": 8000, "channels": {{channels}}, "rmsDb": -20,
              "reverb": { "size": 0.3 },
              "instruments": [ { "name": "pad", "pitch": "C4", "layers": [ { "wave": "Triangle", "attack": 0.01, "release": 1.5 } ] } ],
              "tracks": [ { "instrument": "pad", "step": 1, "reverb": 0.6, "pattern": "x" } ] }
            """;
        // One bar of one beat at 60 beats a minute is 8000 frames. Since every bar strikes the
        // same note, the four-bar loop should sound like the one-bar loop four times over,
        // provided the ringing tail is folded back onto the start as often as it needs.
        var once = Render(Score(1));
        var four = Render(Score(4));

        Assert.Equal(8000 * channels, once.Length);
        Assert.Equal(4 * once.Length, four.Length);
        for (var i = 0; i < four.Length; i++)
        {
            // Both clips are levelled and rounded to 16 bits separately, so a sample may differ by
            // up to two steps.
            Assert.True(Math.Abs(four[i] - once[i % once.Length]) <= 2, $"sample {i}: {four[i]} against {once[i % once.Length]}");
        }
    }

    /// <summary>
    /// The keys double as test case names and as the lookup in the voice test. The entries differ
    /// in wave, envelope, filter and modulation, so that various kinds of state have to survive a
    /// cut.
    /// </summary>
    private static readonly Dictionary<string, (SynthLayer Layer, SynthNote Note)> Layers = new()
    {
        ["plucked string, late start"] = (new SynthLayer { wave = SynthWave.Pluck, delay = 0.01f, release = 0.2f }, new SynthNote(220, 37, 3000, 0.9f, 0f)),
        ["swept saw through a moving filter"] = (new SynthLayer
        {
            wave = SynthWave.Saw, sweep = 12, sweepTime = 0.1f, drive = 0.5f, filter = SynthFilterType.Lowpass, cutoff = 1200, filterEnv = 2,
            filterDecay = 0.2f, lfoRate = 3, lfoCutoff = 0.5f, lfoAmp = 0.3f, release = 0.1f,
        }, new SynthNote(110, 0, 4000, 0.8f, -0.4f)),
        ["decaying bell"] = (new SynthLayer { wave = SynthWave.Sine, fmRatio = 3.5f, fmIndex = 2, fmDecay = 0.3f, decay = 0.4f, sustain = 0, release = 0.2f }, new SynthNote(440, 100, 2000, 1f, 0.5f)),
        ["noise"] = (new SynthLayer { wave = SynthWave.Noise, filter = SynthFilterType.Bandpass, cutoff = 900, release = 0.05f }, new SynthNote(1, 0, 1500, 0.7f, 0f)),
        ["drone cut by the buffer's end"] = (new SynthLayer { wave = SynthWave.Pulse, width = 0.3f, lfoRate = 1, lfoPitch = 20 }, new SynthNote(165, 0, 5000, 1f, 0f, 5000)),
    };

    /// <summary>
    /// Runs one effect over the input in pieces of the given number of frames. All the effects are
    /// built anew on each call, so no delay line or reverb tail leaks between runs.
    /// </summary>
    private static float[] Run(string effect, float[] input, int piece)
    {
        // A copy, because chorus works in place while the others read the dry signal from the
        // input and write to the output; sharing one array would feed them their own result.
        var output = (float[])input.Clone();
        var frames = input.Length / 2;
        var chorus = new ChorusEffect(new SynthChorus(), 0.7, 0.5f, SampleRate);
        var echo = new EchoEffect(new SynthEcho { feedback = 0.6f, pingPong = effect.StartsWith("ping", StringComparison.Ordinal) }, 0.031f, 0.5f, SampleRate);
        var room = new ReverbEffect(new SynthReverb { size = 0.7f }, 0.5f, SampleRate);
        var summed = new float[frames];
        for (var n = 0; n < frames; n++)
        {
            // One value per frame, left plus right, for the reverb entry point that takes a send
            // already summed to mono. It is therefore sliced by frames, not by twice the frames.
            summed[n] = input[2 * n] + input[2 * n + 1];
        }

        for (var from = 0; from < frames; from += piece)
        {
            var count = Math.Min(piece, frames - from);
            var stereo = output.AsSpan(2 * from, 2 * count);
            var dry = input.AsSpan(2 * from, 2 * count);
            switch (effect)
            {
                case "chorus":
                    chorus.Process(stereo);
                    break;
                case "room":
                    room.Process(dry, stereo);
                    break;
                case "room from a summed send":
                    room.ProcessSummed(summed.AsSpan(from, count), stereo);
                    break;
                // Serves both echo names, which differ only in the pingPong flag set above. Any
                // unrecognised name lands here too, so a new effect needs its own case.
                default:
                    echo.Process(dry, stereo);
                    break;
            }
        }

        return output;
    }

    private static short[] Render(string json)
    {
        using var res = new TempResources();
        // Without a cache the score is rendered in memory on each call, so no earlier result on
        // disk can stand in for it.
        res.World.Resources.RegisterLoader(AudioClipLoader.WithoutCache());
        res.Write("Sound/Test.synth.json", json);
        return res.Load("Sound/Test")!.Samples;
    }
}
