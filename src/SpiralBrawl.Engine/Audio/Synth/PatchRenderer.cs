/*
 * Turns a patch into a finished clip. Render checks the patch's values, draws its single note into
 * a stereo buffer of the full maxLength, then applies chorus, echo and reverb where the patch has
 * them. Trim finds the end and Mastering.Finish sets the level. These stages share one buffer and
 * change it in place, so their order shapes the sound.
 */
using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>Renders a one-shot patch: one note through its layers and effects, trimmed where it falls silent.</summary>
internal static class PatchRenderer
{
    /// <summary>Longest a patch may ring, in seconds.</summary>
    public const float MaxSeconds = 10f;

    /// <summary>Below this share of the peak the end of a sound counts as silence.</summary>
    private const float SilenceShare = 1e-4f;

    public static PcmData Render(SynthPatch patch, JsonNode root, string file)
    {
        Check(patch.sampleRate == 0 || patch.sampleRate is >= 8000 and <= 96000, root, "sampleRate", file, "sampleRate is 8000 to 96000");
        Check(patch.channels is >= 0 and <= 2, root, "channels", file, "channels is 1 or 2");
        Check(patch.maxLength is > 0f and <= MaxSeconds, root, "maxLength", file, $"maxLength is above 0 and at most {MaxSeconds} seconds");
        Check(patch.gate >= 0f && patch.gate <= patch.maxLength, root, "gate", file, "gate is 0 to maxLength seconds");
        Check(patch.layers.Count > 0, root, "layers", file, "a patch needs at least one layer");
        // The check throws on a bad name, so note holds a parsed pitch from here on.
        Check(Pitch.TryParseNote(patch.pitch, out var note), root, "pitch", file, $"'{patch.pitch}' is not a note (like A4, C#5)");

        var sr = patch.sampleRate == 0 ? SynthPatch.DefaultSampleRate : patch.sampleRate;
        var channels = patch.channels == 0 ? 1 : patch.channels;
        var frames = (int)(patch.maxLength * sr);
        var buffer = new float[frames * 2];
        var rng = new NoiseRng(patch.seed);
        NoteRenderer.Render(patch.layers, 1f, new SynthNote(Pitch.Frequency(note), 0, (int)(patch.gate * sr), 1f, 0f), buffer, sr, ref rng);
        if (patch.chorus is { } chorus)
        {
            new ChorusEffect(chorus, chorus.rate, chorus.mix, sr).Process(buffer);
        }

        if (patch.echo is not null || patch.reverb is not null)
        {
            // Echo and reverb both read this copy, taken after the chorus, and add to buffer;
            // without it the reverb would also take in the echoes.
            var dry = (float[])buffer.Clone();
            if (patch.echo is { } echo)
            {
                new EchoEffect(echo, echo.time, echo.mix, sr).Process(dry, buffer);
            }

            if (patch.reverb is { } reverb)
            {
                new ReverbEffect(reverb, reverb.mix, sr).Process(dry, buffer);
            }
        }

        // Trimming comes first because Finish measures RMS over the frames it is given, and
        // trailing silence would pull that down and raise the gain.
        var end = Trim(buffer, sr);
        return Mastering.Finish(buffer, end, channels, patch.rmsDb, patch.peakDb, sr);
    }

    /// <summary>Frames up to where the sound falls silent, with the last few milliseconds faded out.</summary>
    private static int Trim(float[] buffer, int sampleRate)
    {
        var peak = 0f;
        foreach (var x in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        var floor = peak * SilenceShare;
        var last = buffer.Length - 1;
        // An all-zero buffer runs this down to −1, which still leaves a short silent clip.
        while (last >= 0 && MathF.Abs(buffer[last]) <= floor)
        {
            last--;
        }

        // Halving turns a sample index into a frame; at 48000 Hz the clip runs 96 frames past the
        // last audible one, and the 240-frame fade reaches back into the sound.
        var end = Math.Min(buffer.Length / 2, last / 2 + 1 + sampleRate / 500);
        var fade = Math.Min(end, sampleRate / 200);
        for (var k = 0; k < fade; k++)
        {
            // Counts back from the end: the last frame gets 0.
            var g = k / (float)fade;
            var n = end - 1 - k;
            buffer[2 * n] *= g;
            buffer[2 * n + 1] *= g;
        }

        return end;
    }

    private static void Check(bool ok, JsonNode root, string member, string file, string reason)
    {
        // A member absent from the JSON is reported at the root's line.
        if (!ok)
        {
            throw new ResourceFormatException(file, root.Get(member)?.Line ?? root.Line, reason);
        }
    }
}
