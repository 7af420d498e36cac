namespace SpiralBrawl.Engine.Assets;

/// <summary>A parsed JSON value that remembers the line it starts on, for error messages.</summary>
public sealed class JsonNode
{
    public JsonNode(JsonNodeKind kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public JsonNodeKind Kind { get; }

    /// <summary>1-based line of the value's first character.</summary>
    public int Line { get; }

    public string? String { get; init; }

    public double Number { get; init; }

    public bool Bool { get; init; }

    /// <summary>Members of an object, in file order.</summary>
    public List<(string Name, JsonNode Value, int Line)> Members { get; } = new();

    public List<JsonNode> Items { get; } = new();

    public JsonNode? Get(string name)
    {
        foreach (var m in Members)
        {
            if (m.Name == name)
            {
                return m.Value;
            }
        }

        return null;
    }
}

public enum JsonNodeKind
{
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}
