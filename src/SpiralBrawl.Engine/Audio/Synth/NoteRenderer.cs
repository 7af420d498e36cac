namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>Adds one note of an instrument's layers into an interleaved stereo buffer.</summary>
internal static class NoteRenderer
{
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
                var voice = new SynthVoice(layer, note, sampleRate, layer.spread * 0.5f * spread, 0.6f * spread, phase, rng.Fork());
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
}
