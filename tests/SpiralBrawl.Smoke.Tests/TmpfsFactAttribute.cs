namespace SpiralBrawl.Smoke.Tests;

/// <summary>A fact that needs a <see cref="TmpfsFolder"/>: skipped, with the reason, where none can be mounted.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (TmpfsFolder.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
