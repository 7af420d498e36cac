namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// A fact that needs a virtual X display: it shows as skipped, with the reason, on machines
/// without xvfb-run (the CI script installs it).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (ProgramRunner.FindOnPath("xvfb-run") is null)
        {
            Skip = "xvfb-run is not on PATH: install Debian's xvfb (and xauth) to run the window smoke test";
        }
    }
}
