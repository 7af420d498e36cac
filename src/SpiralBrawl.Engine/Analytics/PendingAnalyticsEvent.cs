namespace SpiralBrawl.Engine.Analytics;

/// <summary>An event waiting in the outbox.</summary>
/// <param name="Sequence">Position in the outbox; later events have larger numbers.</param>
/// <param name="EventId">Random identifier sent with the event, so that an endpoint can drop a copy it has already seen.</param>
/// <param name="Name">The event's name.</param>
/// <param name="RecordedAt">When the event was recorded (UTC).</param>
/// <param name="PropertiesJson">The properties as a JSON object.</param>
public sealed record PendingAnalyticsEvent(long Sequence, string EventId, string Name, DateTimeOffset RecordedAt, string PropertiesJson);
