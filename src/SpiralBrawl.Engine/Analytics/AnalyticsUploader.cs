using System.Net;
using System.Net.Http.Headers;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Engine.Analytics;

/// <summary>
/// Posts the outbox to an endpoint from a background task with its own database connection, so
/// no frame ever waits for the network. A 2xx answer deletes the batch; 3xx (redirects are never
/// followed), 408, 429, 5xx and network failures retry with doubling delays (honouring
/// Retry-After); any other answer refuses the batch for good, and it is dropped rather than
/// blocking every later event. A row that cannot be read is dropped with a warning.
/// </summary>
internal sealed class AnalyticsUploader : IDisposable
{
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(2);

    private readonly SaveDatabase database;
    private readonly AnalyticsUploaderOptions options;
    private readonly ILogger log;
    private readonly string endpointName;
    private readonly HttpClient http;
    /// <summary>
    /// Cancels the idle wait, the running request and the back-off delay alike.
    /// </summary>
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Holds at most one pending wake-up. One is enough for several events because the loop rereads
    /// the table after waking.
    /// </summary>
    private readonly SemaphoreSlim wake = new(0, 1);
    private Task? loop;

    public AnalyticsUploader(SaveDatabase database, AnalyticsUploaderOptions options, ILogger log)
    {
        this.database = database;
        this.options = options;
        this.log = log;
        endpointName = AnalyticsUploaderOptions.Describe(options.Endpoint);
        // a redirect would re-send the events elsewhere (307) or turn into a GET whose 200 deletes them unsent (302)
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectCallback = EndpointAddresses.ConnectAsync })
        {
            Timeout = options.RequestTimeout,
        };
    }

    /// <summary>
    /// Task.Run keeps even the first database read off the caller's thread. Call it once: Dispose
    /// waits only for the task stored last.
    /// </summary>
    public void Start() => loop = Task.Run(RunAsync);

    /// <summary>Wakes an idle uploader because an event was recorded. Main thread only.</summary>
    public void Notify()
    {
        // only the main thread releases, so the count cannot fill between the check and the release
        if (wake.CurrentCount == 0)
        {
            wake.Release();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        // A loop that was never started counts as finished.
        var finished = loop is null || loop.Wait(StopWait);
        if (!finished)
        {
            log.LogWarningLine("The analytics uploader did not stop in time; unsent events stay in the outbox.");
            // The loop may still be using the client, the semaphore and the token source, so they
            // are left undisposed here.
            return;
        }

        http.Dispose();
        wake.Dispose();
        stop.Dispose();
    }

    private async Task RunAsync()
    {
        var token = stop.Token;
        var delay = options.FirstRetryDelay;
        var failing = false;
        var unreadable = new List<long>();
        SqliteConnection? connection = null;
        try
        {
            while (!token.IsCancellationRequested)
            {
                Outcome outcome;
                List<PendingAnalyticsEvent> batch;
                try
                {
                    connection ??= database.OpenExtraConnection();
                    unreadable.Clear();
                    batch = OutboxTable.ReadOldest(connection, options.BatchSize, unreadable);
                    if (unreadable.Count > 0)
                    {
                        // a damaged row would otherwise stand first in every batch for ever
                        OutboxTable.Delete(connection, unreadable);
                        log.LogWarningLine($"Dropped {unreadable.Count} analytics events that could not be read from the outbox.");
                    }

                    if (batch.Count == 0 && unreadable.Count > 0)
                    {
                        continue;
                    }

                    if (batch.Count == 0)
                    {
                        await wake.WaitAsync(options.IdlePollInterval, token).ConfigureAwait(false);
                        continue;
                    }

                    outcome = await PostAsync(batch, token).ConfigureAwait(false);
                    if (outcome.Kind != OutcomeKind.Retry)
                    {
                        OutboxTable.DeleteRange(connection, batch[0].Sequence, batch[^1].Sequence);
                    }
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // the outbox itself failed (a locked or vanished database): start over on a new connection
                    connection?.Dispose();
                    connection = null;
                    outcome = new Outcome(OutcomeKind.Retry, $"outbox: {e.Message}", null);
                    batch = [];
                }

                switch (outcome.Kind)
                {
                    case OutcomeKind.Accepted:
                        if (failing)
                        {
                            log.LogInfoLine($"Analytics upload to {endpointName} works again.");
                        }

                        failing = false;
                        delay = options.FirstRetryDelay;
                        break;
                    case OutcomeKind.Refused:
                        log.LogWarningLine($"Analytics endpoint {endpointName} refused {batch.Count} events ({outcome.Detail}); they were dropped.");
                        delay = options.FirstRetryDelay;
                        break;
                    default:
                        if (!failing)
                        {
                            log.LogWarningLine($"Analytics upload to {endpointName} failed ({outcome.Detail}); retrying with back-off.");
                        }

                        failing = true;
                        await Task.Delay(RetryWait(delay, outcome.RetryAfter), token).ConfigureAwait(false);
                        delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, options.MaxRetryDelay.Ticks));
                        break;
                }
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // stopping
        }
        finally
        {
            connection?.Dispose();
        }
    }

    /// <summary>
    /// Turns each HTTP answer, network error or timeout into an outcome. Cancellation by the stop
    /// token is not caught here and ends the loop in RunAsync.
    /// </summary>
    private async Task<Outcome> PostAsync(List<PendingAnalyticsEvent> batch, CancellationToken token)
    {
        using var content = new ByteArrayContent(UploadBody.Write(batch));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        try
        {
            using var response = await http.PostAsync(options.Endpoint, content, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is >= 200 and < 300)
            {
                return new Outcome(OutcomeKind.Accepted, null, null);
            }

            var detail = $"HTTP {status}";
            // A 404 is refused, while 429 and 503 are retried. So is a status below 400 outside
            // the 2xx range, such as 304.
            var retryable = status < 400 || status >= 500 || response.StatusCode is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests;
            return retryable
                ? new Outcome(OutcomeKind.Retry, detail, RetryAfter(response))
                : new Outcome(OutcomeKind.Refused, detail, null);
        }
        catch (HttpRequestException e)
        {
            return new Outcome(OutcomeKind.Retry, e.Message, null);
        }
        catch (TaskCanceledException) when (!token.IsCancellationRequested)
        {
            // HttpClient reports its own timeout as a cancellation; the filter tells it apart from
            // a requested stop.
            return new Outcome(OutcomeKind.Retry, "no answer in time", null);
        }
    }

    private static TimeSpan? RetryAfter(HttpResponseMessage response)
    {
        var header = response.Headers.RetryAfter;
        if (header?.Delta is { } delta)
        {
            return delta;
        }

        // A date already past gives a negative span, which RetryWait ignores because it is below
        // the computed wait.
        return header?.Date is { } date ? date - DateTimeOffset.UtcNow : null;
    }

    /// <summary>
    /// Scales the delay by 0.8 to 1.2, so 2 seconds becomes 1.6 to 2.4. A longer Retry-After
    /// replaces it, but MaxRetryDelay caps both: a requested 600 seconds becomes 300 by default.
    /// </summary>
    private TimeSpan RetryWait(TimeSpan delay, TimeSpan? retryAfter)
    {
        // a little spread keeps many players from retrying in step after an outage
        var wait = delay * (0.8 + (Random.Shared.NextDouble() * 0.4));
        // Comparing a null retryAfter yields false, so the computed wait stands.
        if (retryAfter > wait)
        {
            wait = retryAfter.Value;
        }

        return wait > options.MaxRetryDelay ? options.MaxRetryDelay : wait;
    }

    private enum OutcomeKind
    {
        Accepted,
        Refused,
        Retry,
    }

    private readonly record struct Outcome(OutcomeKind Kind, string? Detail, TimeSpan? RetryAfter);
}
