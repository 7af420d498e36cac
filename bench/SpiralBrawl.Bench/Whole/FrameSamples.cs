namespace SpiralBrawl.Bench.Whole;

/// <summary>Per-frame costs and allocations of a run, with the few statistics the figures quote.</summary>
internal sealed class FrameSamples
{
    private readonly List<double> milliseconds = new();
    private readonly List<long> bytes = new();

    public int Count => milliseconds.Count;

    public double TotalSeconds { get; private set; }

    public void Add(double ms, long allocated)
    {
        milliseconds.Add(ms);
        bytes.Add(allocated);
        TotalSeconds += ms / 1000.0;
    }

    public double MeanMs => Count == 0 ? 0 : TotalSeconds * 1000.0 / Count;

    public double PercentileMs(double p)
    {
        if (Count == 0)
        {
            return 0;
        }

        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public double MaxMs => Count == 0 ? 0 : milliseconds.Max();

    public double MeanBytes => Count == 0 ? 0 : bytes.Average();

    /// <summary>Frames that allocated anything at all.</summary>
    public int AllocatingFrames => bytes.Count(b => b > 0);

    public long MaxBytes => Count == 0 ? 0 : bytes.Max();

    /// <summary>Each frame's least cost over runs of the same frames; null when the runs differ in length.</summary>
    public static FrameSamples? LeastOf(IReadOnlyList<FrameSamples> runs)
    {
        var count = runs[0].Count;
        if (runs.Any(r => r.Count != count))
        {
            return null;
        }

        var least = new FrameSamples();
        for (var i = 0; i < count; i++)
        {
            least.Add(runs.Min(r => r.milliseconds[i]), runs.Min(r => r.bytes[i]));
        }

        return least;
    }
}
