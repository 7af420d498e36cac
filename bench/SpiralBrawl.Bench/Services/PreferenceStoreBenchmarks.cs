using BenchmarkDotNet.Attributes;
using SpiralBrawl.Engine.Analytics;
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Bench.Services;

/// <summary>
/// What saving costs the main thread: a preference write (one transaction that has reached the
/// disk when it returns), a read (from memory) and recording an analytics event.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    private string folder = null!;
    private PreferenceStore store = null!;
    private AnalyticsOutbox outbox = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "spiralbrawl-bench-" + Guid.NewGuid().ToString("N"));
        store = PreferenceStore.Open(folder);
        outbox = new AnalyticsOutbox(store);
        store.SetInt("coin", 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        outbox.Dispose();
        store.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public void DurableWrite() => store.SetInt("coin", ++value);

    [Benchmark]
    public int Read() => store.GetInt("coin");

    [Benchmark]
    public void RecordEvent() => outbox.Record(new AnalyticsEvent("game_started").Add("level", "3"));
}
