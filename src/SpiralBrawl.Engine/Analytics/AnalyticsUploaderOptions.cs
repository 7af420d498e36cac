namespace SpiralBrawl.Engine.Analytics;

/// <summary>Where and how the background uploader posts the outbox.</summary>
public sealed class AnalyticsUploaderOptions
{
    /// <summary>An absolute http or https address that accepts POSTed JSON batches.</summary>
    public required Uri Endpoint { get; init; }

    /// <summary>Most events in one request.</summary>
    public int BatchSize { get; init; } = 50;

    /// <summary>Wait after the first failed attempt; it doubles per failure up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>A request that has not been answered by then counts as failed.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How often an idle uploader looks at the outbox even without being told of a new event.</summary>
    public TimeSpan IdlePollInterval { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsValidEndpoint(Uri? endpoint) =>
        endpoint is { IsAbsoluteUri: true } && (endpoint.Scheme == Uri.UriSchemeHttps || endpoint.Scheme == Uri.UriSchemeHttp);

    /// <summary>
    /// The endpoint as it may appear in a log: scheme, host and port only. Paths, queries and user
    /// information can carry keys, so they never reach the log.
    /// </summary>
    public static string Describe(Uri endpoint) => $"{endpoint.Scheme}://{endpoint.Authority}";

    internal void Validate()
    {
        if (!IsValidEndpoint(Endpoint))
        {
            throw new ArgumentException("The analytics endpoint must be an absolute http or https address.", nameof(Endpoint));
        }

        if (BatchSize is < 1 or > 1000)
        {
            throw new ArgumentOutOfRangeException(nameof(BatchSize), BatchSize, "A batch holds 1 to 1000 events.");
        }

        if (FirstRetryDelay <= TimeSpan.Zero || MaxRetryDelay < FirstRetryDelay || RequestTimeout <= TimeSpan.Zero || IdlePollInterval <= TimeSpan.Zero)
        {
            throw new ArgumentException("Retry delays, the request timeout and the poll interval must be positive, the longest retry no shorter than the first.");
        }
    }
}
