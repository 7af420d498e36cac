namespace SpiralBrawl.Engine.Storage;

/// <summary>A save file opened but its content is not what this game writes (bad pages or tables).</summary>
internal sealed class DamagedSaveException : Exception
{
    public DamagedSaveException(string reason)
        : base(reason)
    {
    }

    public DamagedSaveException()
    {
    }

    public DamagedSaveException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
