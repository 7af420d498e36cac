namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// The sum of squares and the peak of a clip's samples, taken one sample at a time. The sum is
/// rounded at every step, so it depends on the order the samples come in.
/// </summary>
internal struct LevelSum
{
    public double Squares;
    public float Peak;
    public int Count;

    public void Add(float x)
    {
        Squares += x * (double)x;
        Peak = MathF.Max(Peak, MathF.Abs(x));
        Count++;
    }
}
