/*
 * Synthesises a string by the Karplus-Strong method: the constructor fills a delay line with
 * smoothed noise, and each call to Next returns one sample and feeds it back, filtered and
 * slightly quieter. Calls must go to the same variable, since a copy of the struct shares the line
 * but not the position or filter state.
 */
namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A plucked string: a burst of noise circulating through a damped delay tuned to the note.</summary>
internal struct PluckString
{
    private const float LoopGain = 0.996f;

    private readonly float[] line;
    private readonly float weight;
    private readonly float allpass;
    private int index;
    private float previous;
    private float apIn;
    private float apOut;

    public PluckString(double frequency, int sampleRate, float brightness, ref NoiseRng rng)
    {
        var b = Math.Clamp(brightness, 0f, 1f);
        weight = 0.5f * (1f - b);
        var period = sampleRate / frequency;
        // Line, averaging filter (weight samples at low frequencies) and all-pass (fraction)
        // together delay one period. For 441 Hz at 44100 Hz and brightness 0.5, the period is 100
        // and weight 0.25, so whole is 99, fraction 0.75 and allpass about 0.143.
        var whole = Math.Max(2, (int)(period - weight - 0.1));
        var fraction = period - weight - whole;
        allpass = (float)((1.0 - fraction) / (1.0 + fraction));
        line = new float[whole];
        var smooth = 0f;
        var keep = 0.6f * (1f - b);
        for (var i = 0; i < whole; i++)
        {
            smooth = smooth * keep + rng.NextSigned() * (1f - keep);
            line[i] = smooth;
        }

        index = 0;
        previous = 0f;
        apIn = 0f;
        apOut = 0f;
    }

    public float Next()
    {
        var y = line[index];
        var filtered = (1f - weight) * y + weight * previous;
        previous = y;
        apOut = allpass * filtered + apIn - allpass * apOut;
        apIn = filtered;
        // Overwrites the slot just read, so this value comes out again after line.Length calls.
        line[index] = apOut * LoopGain;
        index = index + 1 == line.Length ? 0 : index + 1;
        return y;
    }
}
