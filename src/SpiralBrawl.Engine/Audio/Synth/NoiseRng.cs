namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A small seeded generator (xorshift) for noise and random choices in renders.</summary>
internal struct NoiseRng
{
    private uint state;

    public NoiseRng(int seed) => state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    /// <summary>Uniform in [−1, 1).</summary>
    public float NextSigned() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextUInt() >> 8) / 16777216.0;

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    /// <summary>Uniform in [0, <paramref name="count"/>).</summary>
    public int Next(int count) => (int)(NextDouble() * count);

    /// <summary>A seed for a child generator, so that one note's noise does not shift another's.</summary>
    public int Fork() => (int)NextUInt();

    private uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }
}
