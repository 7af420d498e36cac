using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Analytics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Storage;

/// <summary>A world's save database with its preferences and analytics outbox; disposed with the world.</summary>
internal sealed class StorageSystem : WorldSystem, IDisposable
{
    private readonly ILogger log;
    private AnalyticsOutbox? analytics;

    public StorageSystem(string? dataDirectory, ILogger log)
    {
        this.log = log;
        Preferences = PreferenceStore.Open(dataDirectory, log);
    }

    public PreferenceStore Preferences { get; }

    public AnalyticsOutbox Analytics => analytics ??= new AnalyticsOutbox(Preferences, log);

    public void Dispose()
    {
        // the uploader reads the same database, so it stops first
        analytics?.Dispose();
        Preferences.Dispose();
    }
}
