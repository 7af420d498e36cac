namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// A fact that needs a virtual X display and a running PulseAudio server with pactl and parec:
/// it shows as skipped, with the reason, elsewhere (test.sh starts a server with a null sink).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (ProgramRunner.FindOnPath("xvfb-run") is null || ProgramRunner.FindOnPath("parec") is null || ProgramRunner.FindOnPath("pactl") is null)
        {
            Skip = "xvfb-run, pactl or parec is not on PATH: install Debian's xvfb and pulseaudio-utils to run the sound smoke test";
        }
        else if (string.IsNullOrEmpty(runtime) || !File.Exists(Path.Combine(runtime, "pulse", "native")))
        {
            Skip = "no PulseAudio server in $XDG_RUNTIME_DIR: run the tests through test.sh, which starts one with a null sink";
        }
    }
}
