namespace SpiralBrawl.Smoke.Tests;

/// <summary>A theory on fixtures made from an installed font: skipped, with the reason, where the font is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class InstalledFontTheoryAttribute : TheoryAttribute
{
    public InstalledFontTheoryAttribute()
    {
        if (DamagedFont.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
