/*
 * Serialises a batch of waiting events into the UTF-8 bytes that the uploader posts, keeping the
 * order of the batch.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace SpiralBrawl.Engine.Analytics;

/// <summary>
/// The JSON of one upload: <c>{"events":[{"id","name","time","properties"}]}</c>. Only what the
/// events hold goes out: no device, user or install identifier.
/// </summary>
internal static class UploadBody
{
    public static byte[] Write(IReadOnlyList<PendingAnalyticsEvent> batch)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes its last bytes into the buffer, so the buffer is read only
        // after this block.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("events");
            foreach (var e in batch)
            {
                json.WriteStartObject();
                json.WriteString("id", e.EventId);
                json.WriteString("name", e.Name);
                json.WriteString("time", e.RecordedAt.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
                json.WritePropertyName("properties");
                // The properties are already JSON text; WriteString would escape them into one
                // quoted string instead of a nested object.
                json.WriteRawValue(e.PropertiesJson);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }
}
