namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>Turns one note of an instrument's layers into voices, one per layer and unison copy.</summary>
internal static class NoteRenderer
{
    /// <summary>Seconds a drone's filter keeps ringing after the loop's end; the loop's start gets it back.</summary>
    internal const float DroneRingSeconds = 0.5f;

    /// <summary>Adds the note's voices to <paramref name="voices"/>, in the order their samples are to be summed.</summary>
    public static void Plan(List<SynthLayer> layers, float gain, in SynthNote note, ref NoiseRng rng, List<VoicePlan> voices)
    {
        foreach (var layer in layers)
        {
            var copies = Math.Clamp(layer.unison, 1, 8);
            var copyGain = gain * layer.gain / MathF.Sqrt(copies);
            for (var c = 0; c < copies; c++)
            {
                var spread = copies > 1 ? c / (copies - 1f) * 2f - 1f : 0f;
                var phase = copies > 1 ? rng.NextDouble() : 0.0;
                voices.Add(new VoicePlan(layer, note, layer.spread * 0.5f * spread, 0.6f * spread, phase, rng.Fork(), copyGain));
            }
        }
    }

    /// <summary>Adds one note into an interleaved stereo buffer, whole.</summary>
    public static void Render(List<SynthLayer> layers, float gain, in SynthNote note, float[] stereo, int sampleRate, ref NoiseRng rng)
    {
        var voices = new List<VoicePlan>();
        Plan(layers, gain, note, ref rng, voices);
        foreach (var plan in voices)
        {
            new SynthVoice(plan, sampleRate, stereo.Length / 2).Render(stereo, 0);
        }
    }

    /// <summary>The nearest frequency that fits a whole number of cycles (at least one) into the loop.</summary>
    internal static double Snap(double frequency, int loopFrames, int sampleRate)
    {
        var cycles = Math.Max(1.0, Math.Round(frequency * loopFrames / sampleRate));
        return cycles * sampleRate / loopFrames;
    }
}
