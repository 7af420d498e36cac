namespace SpiralBrawl.Engine.Assets;

/// <summary>A resource file that exists but cannot be read: names the file, the line and the reason.</summary>
public sealed class ResourceFormatException : Exception
{
    public ResourceFormatException(string file, int line, string reason)
        : base($"{file}:{line}: {reason}")
    {
        File = file;
        LineNumber = line;
        Reason = reason;
    }

    public ResourceFormatException()
    {
        File = string.Empty;
        Reason = string.Empty;
    }

    public ResourceFormatException(string message)
        : base(message)
    {
        File = string.Empty;
        Reason = message;
    }

    public ResourceFormatException(string message, Exception inner)
        : base(message, inner)
    {
        File = string.Empty;
        Reason = message;
    }

    public string File { get; }

    public int LineNumber { get; }

    public string Reason { get; }
}
