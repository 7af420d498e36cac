using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Engine.Analytics;

/// <summary>
/// Analytics events kept in a table of the save database until an endpoint has accepted them.
/// <see cref="Record"/> is a short local write on the main thread; sending happens only when
/// <see cref="StartUploader"/> was called, on a background task. Analytics never stop the game:
/// a database that refuses the outbox table turns recording off with one warning, and an event
/// the database refuses is dropped. Lives until disposed
/// (the world disposes its own); disposing stops the uploader and leaves unsent events for the next run.
/// </summary>
public sealed class AnalyticsOutbox : IDisposable
{
    /// <summary>Most events kept; the oldest go first when an outbox that is never sent grows past it.</summary>
    public const int DefaultCapacity = 10_000;

    private readonly PreferenceStore store;
    private readonly ILogger log;
    private readonly int capacity;
    private AnalyticsUploader? uploader;
    private bool recordingFailed;
    private bool insertsFailing;

    /// <summary>An outbox in the database of <paramref name="store"/>, which must outlive it.</summary>
    public AnalyticsOutbox(PreferenceStore store, ILogger? log = null)
        : this(store, log, DefaultCapacity)
    {
    }

    internal AnalyticsOutbox(PreferenceStore store, ILogger? log, int capacity)
    {
        this.store = store;
        this.log = log ?? NullLogger.Instance;
        this.capacity = capacity;
        if (store.Database.IsReadOnly)
        {
            // the store has said once that nothing is saved; events would only pile up in memory
            recordingFailed = true;
            return;
        }

        try
        {
            OutboxTable.Create(store.Database.Connection);
        }
        catch (SqliteException e)
        {
            RecordingFails(e);
        }
    }

    /// <summary>False when the database refused the outbox table; events are then dropped.</summary>
    public bool IsRecording => !recordingFailed;

    /// <summary>True after <see cref="StartUploader"/> (unless the save is read-only).</summary>
    public bool IsUploading => uploader is not null;

    /// <summary>Events waiting to be sent.</summary>
    public int Count => recordingFailed ? 0 : OutboxTable.Count(store.Database.Connection);

    /// <summary>Keeps <paramref name="analyticsEvent"/> until it is sent, and wakes the uploader. Main thread only.</summary>
    public void Record(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        if (recordingFailed)
        {
            return;
        }

        try
        {
            OutboxTable.Insert(store.Database.Connection, Guid.NewGuid().ToString("D"), analyticsEvent.Name,
                analyticsEvent.PropertiesJson(), DateTimeOffset.UtcNow, capacity);
        }
        catch (SqliteException e)
        {
            if (!insertsFailing)
            {
                log.LogWarningLine($"An analytics event could not be kept ({e.Message}); it was dropped.");
            }

            insertsFailing = true;
            return;
        }

        insertsFailing = false;
        uploader?.Notify();
    }

    /// <summary>The oldest waiting events, at most <paramref name="max"/>, oldest first.</summary>
    public IReadOnlyList<PendingAnalyticsEvent> Peek(int max) =>
        recordingFailed ? [] : OutboxTable.ReadOldest(store.Database.Connection, max);

    /// <summary>
    /// Starts posting the outbox to <see cref="AnalyticsUploaderOptions.Endpoint"/> in the background; once per
    /// outbox. A link-local endpoint (169.254.0.0/16, fe80::/10) is refused with one warning and nothing is sent.
    /// </summary>
    /// <exception cref="ArgumentException">The options are not usable (see <see cref="AnalyticsUploaderOptions"/>).</exception>
    /// <exception cref="InvalidOperationException">An uploader already runs.</exception>
    public void StartUploader(AnalyticsUploaderOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        if (uploader is not null)
        {
            throw new InvalidOperationException("The analytics uploader is already running.");
        }

        if (EndpointAddresses.NamesLinkLocal(options.Endpoint))
        {
            log.LogWarningLine($"Analytics are not sent: {AnalyticsUploaderOptions.Describe(options.Endpoint)} is a link-local address, where machines answer with their own metadata.");
            return;
        }

        if (store.Database.IsReadOnly)
        {
            // sent events could not be deleted, so each would be sent again and again
            log.LogInfoLine("Analytics are not sent: the save cannot be written.");
            return;
        }

        uploader = new AnalyticsUploader(store.Database, options, log);
        uploader.Start();
        log.LogInfoLine($"Analytics go to {AnalyticsUploaderOptions.Describe(options.Endpoint)}.");
    }

    public void Dispose()
    {
        uploader?.Dispose();
        uploader = null;
    }

    private void RecordingFails(SqliteException e)
    {
        recordingFailed = true;
        log.LogWarningLine($"Analytics events cannot be kept ({e.Message}); recording is off for this run.");
    }
}
