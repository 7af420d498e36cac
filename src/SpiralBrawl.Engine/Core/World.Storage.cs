using SpiralBrawl.Engine.Analytics;
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    private StorageSystem? storageSystem;

    /// <summary>
    /// The saved preferences, opened on first use from <see cref="DataDirectory"/> (in memory when
    /// it is null or cannot be written). Closed when the world is disposed.
    /// </summary>
    public PreferenceStore Preferences => StorageSystem.Preferences;

    /// <summary>The analytics outbox in the same database; nothing is sent until its uploader is started.</summary>
    public AnalyticsOutbox Analytics => StorageSystem.Analytics;

    private StorageSystem StorageSystem => storageSystem ??= AddSystem(new StorageSystem(DataDirectory, Log));
}
