/*
 * Runs the built program under a virtual X display and judges its sound from outside the process.
 * One test takes every sound device away and reads the program's output; the other records what
 * reaches a PulseAudio sink and measures its level. Both get their exit code and output lines from
 * ProgramRunner, and keep their files in a temporary folder that Dispose deletes after each test.
 */
using System.Diagnostics;

namespace SpiralBrawl.Smoke.Tests;

public sealed class AudioSmokeTests : IDisposable
{
    private const string SilentLine = "No audio device: the game runs silent.";

    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_once()
    {
        // no sound server to reach and an ALSA with no devices at all, whatever this machine has
        var emptyAlsa = Path.Combine(folder, "asound.conf");
        File.WriteAllText(emptyAlsa, "");
        var environment = new Dictionary<string, string?>
        {
            ["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-server"),
            ["ALSA_CONFIG_PATH"] = emptyAlsa,
        };

        var run = ProgramRunner.Run(folder, underXvfb: true, environment,
            "--frames", "30", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(run.ExitCode == 0, run.Transcript());
        // Assert.Single fails on no match as well as on two, so this line checks both that the
        // message appears and that it is not repeated.
        Assert.Single(run.Output, line => line.Contains(SilentLine, StringComparison.Ordinal));
        Assert.True(run.Errors.Count == 0, run.Transcript());
        Assert.True(run.FailureLines().Count == 0, run.Transcript());
    }

    [SoundServerFact]
    public void The_window_streams_the_menu_music_to_the_sound_device()
    {
        // a sink of the test's own, so that other games running at the same time are not heard
        var sink = "spiralbrawl_smoke_" + Environment.ProcessId + "_" + Guid.NewGuid().ToString("N")[..8];
        // pactl prints the index of the new module; it is kept, without its line break, because
        // unloading needs it.
        var module = Tool("pactl", "load-module", "module-null-sink", "sink_name=" + sink).Trim();
        ProgramRun run;
        var recording = Path.Combine(folder, "sink.raw");
        try
        {
            // The recorder listens to the sink's monitor and has to start before the game, or the
            // opening of the music would be missed.
            using var recorder = Process.Start(new ProcessStartInfo("parec",
                ["-d", sink + ".monitor", "--format=s16le", "--rate=48000", "--channels=2", recording]) { UseShellExecute = false })!;
            run = ProgramRunner.Run(folder, underXvfb: true, new Dictionary<string, string?> { ["PULSE_SINK"] = sink },
                "--frames", "300", "--data-dir", Path.Combine(folder, "data"));
            recorder.Kill();
            recorder.WaitForExit();
        }
        finally
        {
            // Unloading in a finally block keeps the sink from staying on the server when the run
            // or the recorder throws.
            Tool("pactl", "unload-module", module);
        }

        Assert.True(run.ExitCode == 0, run.Transcript());
        Assert.DoesNotContain(run.Output, line => line.Contains(SilentLine, StringComparison.Ordinal));
        var samples = File.ReadAllBytes(recording);
        double sum = 0;
        var peak = 0;
        // Steps over 16-bit samples of both channels alike; the bound drops an odd last byte,
        // which a killed recorder can leave.
        for (var i = 0; i + 1 < samples.Length; i += 2)
        {
            // Widened to int because Math.Abs throws on the short value -32768.
            var x = (int)BitConverter.ToInt16(samples, i);
            sum += (double)x * x;
            peak = Math.Max(peak, Math.Abs(x));
        }

        // Mean square against full scale, in decibels: an RMS of about 104 gives -50. An empty
        // recording gives minus infinity and so fails the check below.
        var rmsDb = 10 * Math.Log10(sum / Math.Max(1, samples.Length / 2) / (32768.0 * 32768.0));
        // A peak of at least 1 keeps the logarithm finite; the -0.5 limit lies at a sample value
        // of about 30,935.
        var peakDb = 20 * Math.Log10(Math.Max(1, peak) / 32768.0);
        Assert.True(rmsDb > -50, $"the sound server heard {samples.Length / 4} frames at {rmsDb:F1} dBFS RMS: no music came through");
        Assert.True(peakDb < -0.5, $"the sound reached {peakDb:F1} dBFS: the mix clips");
    }

    /// <summary>Runs a sound-server tool and returns what it printed; fails the test if it fails.</summary>
    private static string Tool(string name, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(name, args) { UseShellExecute = false, RedirectStandardOutput = true })!;
        // Reads to the end before waiting, since a tool blocked on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{name} {string.Join(' ', args)} failed with exit code {process.ExitCode}");
        return output;
    }
}
