namespace SpiralBrawl.Engine.Tests.Storage;

/// <summary>A fact that needs a <see cref="ReadOnlyFolder"/>: skipped, with the reason, where none can be made.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (ReadOnlyFolder.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
