/*
 * Turns JSON text into a tree in one forward pass, with a source line on each node. Parse encodes
 * the text as UTF-8, notes where each line begins and starts a token reader over the same bytes.
 * ReadValue then builds the root, calling itself for nested values and passing the one reader
 * along by reference. LineOf turns a token's byte offset into a line, for nodes and error messages
 * alike.
 */
using System.Text;
using System.Text.Json;

namespace SpiralBrawl.Engine.Assets;

/// <summary>
/// Reads JSON into <see cref="JsonNode"/> trees with line numbers; comments and trailing commas are
/// allowed. A number too large for a float (1e39, or 1e309, which would read as infinity) is refused
/// with its line: positions, scales and sound parameters are floats, and an infinite one would
/// spread through physics and rendering.
/// </summary>
public static class JsonTreeReader
{
    public static JsonNode Parse(string text, string sourceName)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            // the reader would blame the line after the last blank one
            throw new ResourceFormatException(sourceName, 1, "the file is empty");
        }

        var bytes = Encoding.UTF8.GetBytes(text);
        // Token positions are byte offsets, so lines are found in the encoded bytes; indexes into
        // the string would drift after any non-ASCII character.
        var lineStarts = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read())
            {
                throw new ResourceFormatException(sourceName, 1, "the file is empty");
            }

            var root = ReadValue(ref reader, lineStarts, sourceName);
            // Reading on past the root makes the reader check the rest of the text, which would
            // otherwise go unnoticed.
            if (reader.Read())
            {
                throw new ResourceFormatException(sourceName, LineOf(lineStarts, reader.TokenStartIndex), "unexpected content after the end of the document");
            }

            return root;
        }
        catch (JsonException e)
        {
            throw new ResourceFormatException(sourceName, (int)(e.LineNumber ?? 0) + 1, "malformed JSON: " + FirstSentence(e.Message));
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, so the caller's
    /// next Read moves to what follows. The reader is a struct: passed without ref, a nested call
    /// would advance only a copy.
    /// </summary>
    private static JsonNode ReadValue(ref Utf8JsonReader reader, List<long> lineStarts, string sourceName)
    {
        var line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JsonNode(JsonNodeKind.Object, line);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var nameLine = LineOf(lineStarts, reader.TokenStartIndex);
                    var name = reader.GetString()!;
                    reader.Read();
                    // Repeated names are all kept, and JsonNode.Get returns the first.
                    node.Members.Add((name, ReadValue(ref reader, lineStarts, sourceName), nameLine));
                }

                return node;
            }

            case JsonTokenType.StartArray:
            {
                var node = new JsonNode(JsonNodeKind.Array, line);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.Items.Add(ReadValue(ref reader, lineStarts, sourceName));
                }

                return node;
            }

            case JsonTokenType.String:
                return new JsonNode(JsonNodeKind.String, line) { String = reader.GetString() };
            case JsonTokenType.Number:
                var number = reader.GetDouble();
                if (!double.IsFinite(number) || Math.Abs(number) > float.MaxValue)
                {
                    // Quotes the raw token, so the message shows the number as the file spells it.
                    throw new ResourceFormatException(sourceName, line, $"the number {Encoding.UTF8.GetString(reader.ValueSpan)} is out of range");
                }

                return new JsonNode(JsonNodeKind.Number, line) { Number = number };
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new JsonNode(JsonNodeKind.Bool, line) { Bool = reader.GetBoolean() };
            default:
                return new JsonNode(JsonNodeKind.Null, line);
        }
    }

    private static List<long> LineStarts(byte[] bytes)
    {
        var starts = new List<long> { 0 };
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                starts.Add(i + 1);
            }
        }

        return starts;
    }

    private static int LineOf(List<long> starts, long offset)
    {
        var idx = starts.BinarySearch(offset);
        return (idx >= 0 ? idx : ~idx - 1) + 1;
    }
}
