using System.Buffers;
using System.Text;
using System.Text.Json;

namespace SpiralBrawl.Engine.Analytics;

/// <summary>
/// One analytics event: a name and a few properties of plain values. Names and keys are short
/// snake_case identifiers and text values are short, printable and single-line, so an event can
/// only carry what code put there on purpose. Put nothing personal in it (no player name): every
/// property leaves the machine when an endpoint is set.
/// </summary>
public sealed class AnalyticsEvent
{
    /// <summary>Longest name, key or text value accepted.</summary>
    public const int MaxLength = 64;

    private readonly List<Property> properties = new();

    /// <param name="name">snake_case: a lower-case letter, then lower-case letters, digits or '_'.</param>
    public AnalyticsEvent(string name)
    {
        CheckIdentifier(name, nameof(name));
        Name = name;
    }

    public string Name { get; }

    /// <summary>Adds a whole number under <paramref name="key"/> (snake_case, once per event); returns this event.</summary>
    public AnalyticsEvent Add(string key, long value) => Put(key, new Property(key, Kind.Integer, value, 0, null));

    /// <summary>Adds a number.</summary>
    /// <exception cref="ArgumentOutOfRangeException">NaN or infinite (JSON has no such numbers).</exception>
    public AnalyticsEvent Add(string key, double value)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Analytics numbers must be finite.");
        }

        return Put(key, new Property(key, Kind.Number, 0, value, null));
    }

    /// <summary>Adds a flag.</summary>
    public AnalyticsEvent Add(string key, bool value) => Put(key, new Property(key, Kind.Boolean, value ? 1 : 0, 0, null));

    /// <summary>Adds a short text, such as a number written out.</summary>
    /// <exception cref="ArgumentException">Longer than <see cref="MaxLength"/> or containing control characters.</exception>
    public AnalyticsEvent Add(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxLength)
        {
            throw new ArgumentException($"Analytics text is limited to {MaxLength} characters.", nameof(value));
        }

        foreach (var c in value)
        {
            if (char.IsControl(c))
            {
                throw new ArgumentException("Analytics text must be a single printable line.", nameof(value));
            }
        }

        return Put(key, new Property(key, Kind.Text, 0, 0, value));
    }

    /// <summary>The properties as one JSON object, in the order they were added.</summary>
    internal string PropertiesJson()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var p in properties)
            {
                switch (p.Type)
                {
                    case Kind.Integer:
                        json.WriteNumber(p.Key, p.Integer);
                        break;
                    case Kind.Number:
                        json.WriteNumber(p.Key, p.Number);
                        break;
                    case Kind.Boolean:
                        json.WriteBoolean(p.Key, p.Integer != 0);
                        break;
                    case Kind.Text:
                        json.WriteString(p.Key, p.Text);
                        break;
                }
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    internal static bool IsIdentifier(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength || !char.IsAsciiLetterLower(text[0]))
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    private static void CheckIdentifier(string text, string parameter)
    {
        if (!IsIdentifier(text))
        {
            throw new ArgumentException($"'{text}' is not a snake_case identifier of at most {MaxLength} characters.", parameter);
        }
    }

    private AnalyticsEvent Put(string key, Property property)
    {
        CheckIdentifier(key, nameof(key));
        foreach (var p in properties)
        {
            if (p.Key == key)
            {
                throw new ArgumentException($"The event already has a property '{key}'.", nameof(key));
            }
        }

        properties.Add(property);
        return this;
    }

    private enum Kind
    {
        Integer,
        Number,
        Boolean,
        Text,
    }

    private readonly record struct Property(string Key, Kind Type, long Integer, double Number, string? Text);
}
