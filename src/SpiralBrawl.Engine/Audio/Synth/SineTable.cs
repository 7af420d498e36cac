namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A sine read from a table by phase in cycles: fast, and the same on every machine.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    public static float Sin(double cycles)
    {
        var x = (cycles - Math.Floor(cycles)) * Size;
        var i = (int)x;
        var f = (float)(x - i);
        var a = Table[i];
        return a + (Table[i + 1] - a) * f;
    }

    /// <summary>The sine at a phase already in [0, 1).</summary>
    public static float SinUnit(double cycles)
    {
        var x = cycles * Size;
        var i = (int)x;
        var f = (float)(x - i);
        var a = Table[i];
        return a + (Table[i + 1] - a) * f;
    }

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++)
        {
            t[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        }

        return t;
    }
}
