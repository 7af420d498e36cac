namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// A fact that drives the window with synthetic mouse and keyboard input: it needs a virtual X
/// display and xdotool, and shows as skipped, with the reason, where either is missing.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DesktopInputFactAttribute : FactAttribute
{
    public DesktopInputFactAttribute()
    {
        if (ProgramRunner.FindOnPath("xvfb-run") is null || ProgramRunner.FindOnPath("xdotool") is null)
        {
            Skip = "xvfb-run or xdotool is not on PATH: install Debian's xvfb, xauth and xdotool to drive the window";
        }
    }
}
