/*
 * Starts the built program headless in surroundings that a test has spoiled, or under random input
 * and repeated matches, and judges it by its exit code, its console lines and the files it leaves.
 * The resource test damages a copy made by CopyOfTheBuild, so the build that the other tests start
 * through ProgramRunner.Run stays whole. Data directories are placed below a temporary folder;
 * xUnit creates a new instance for each test case, so each case has its own, and Dispose deletes
 * it.
 */
namespace SpiralBrawl.Smoke.Tests;

/// <summary>What the built program does when its surroundings fail: resources, data folder, sound device, input.</summary>
public sealed class FaultSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-faults-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public enum Damage
    {
        Deleted,
        Truncated,
    }

    /// <summary>
    /// A deleted resource is expected to be reported as not found, a truncated one by its own path
    /// followed by a colon.
    /// </summary>
    [Theory]
    [InlineData("Sound/SFX/CoinCollect.synth.json", Damage.Deleted, "Sound/SFX/CoinCollect...no file found - please check the configuration")]
    [InlineData("Prefabs/Platform/BeachType/PlatformSand.prefab.json", Damage.Deleted, "no file found - please check the configuration")]
    [InlineData("Prefabs/Platform/BeachType/PlatformSand.prefab.json", Damage.Truncated, "Prefabs/Platform/BeachType/PlatformSand.prefab.json:")]
    public void A_missing_or_damaged_resource_stops_the_start_with_the_loaders_message(string resource, Damage damage, string message)
    {
        var program = CopyOfTheBuild();
        var file = Path.Combine(Path.GetDirectoryName(program)!, "Resources", resource);
        // File.Delete does not throw when the file is missing from an existing folder, so without
        // this check a renamed resource would leave the build undamaged and the failure would show
        // up later with a misleading cause.
        Assert.True(File.Exists(file), $"the build has no {resource} to damage");
        if (damage == Damage.Deleted)
        {
            File.Delete(file);
        }
        else
        {
            // Keeps the first 40 characters, so the file still exists but its JSON breaks off; a
            // file shorter than that would throw here.
            File.WriteAllText(file, File.ReadAllText(file)[..40]);
        }

        var run = ProgramRunner.RunProgram(program, folder, false, null, "--headless", "--frames", "60", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(run.ExitCode == 1, run.Transcript());
        // one line: the trace goes to the log file alone
        var reason = Assert.Single(run.Errors);
        Assert.StartsWith("spiralbrawl: ", reason, StringComparison.Ordinal);
        Assert.Contains(message, reason, StringComparison.Ordinal);
        Assert.Contains("Crashed: ", File.ReadAllText(Path.Combine(folder, "data", "spiralbrawl.log")), StringComparison.Ordinal);
        Assert.DoesNotContain(run.Output, l => l.Contains("Ran ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_keeps_progress_in_memory_with_one_warning()
    {
        // CI runs as root, so a read-only folder would still be writable: go below a plain file
        var file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "x");

        var run = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--autoplay", "--matches", "1", "--seed", "2", "--data-dir", Path.Combine(file, "data"));

        Assert.True(run.ExitCode == 0, run.Transcript());
        // Single fails on no warning as well as on two, and returns the one it finds for the text
        // check.
        var warning = Assert.Single(Warnings(run));
        Assert.Contains("kept in memory", warning, StringComparison.Ordinal);
        Assert.Contains(run.Output, l => l.StartsWith("match 1: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_progress_file_is_moved_aside_and_the_game_starts_fresh()
    {
        var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        // The seeded generator fills these 6000 bytes the same way on each run, and the array is
        // kept for comparison with the file moved aside.
        var junk = new byte[6000];
        new Random(4).NextBytes(junk);
        File.WriteAllBytes(Path.Combine(data, "progress.db"), junk);

        var run = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--frames", "60", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Transcript());
        var warning = Assert.Single(Warnings(run));
        Assert.Contains("damaged", warning, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(data, "progress.db.damaged-*"));
        // The damaged file must survive byte for byte under its new name, so nothing in it is lost
        // by the fresh start.
        Assert.Equal(junk, File.ReadAllBytes(aside));
        // Length throws when the file does not exist, so this checks both that a new save was
        // created and that it is not empty.
        Assert.True(new FileInfo(Path.Combine(data, "progress.db")).Length > 0);
    }

    [Fact]
    public void Random_pointer_key_and_resize_input_raises_nothing()
    {
        // CI plays under a minute of it; --fuzz alone plays ten minutes (see bench/README.md)
        var run = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--fuzz", "--frames", "4000", "--seed", "9", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(run.ExitCode == 0, run.Transcript());
        Assert.True(run.FailureLines().Count == 0, run.Transcript());
        Assert.Contains(run.Output, l => l.Contains("0 exceptions", StringComparison.Ordinal));
    }

    [Fact]
    public void A_short_soak_ends_every_match_back_at_the_baseline_without_a_warning()
    {
        var run = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--autoplay", "--matches", "3", "--seed", "6", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(run.ExitCode == 0, run.Transcript());
        // Stricter than the random-input test: here a warning on either stream fails the run too.
        Assert.True(run.FailureLines().Count == 0 && Warnings(run).Count == 0, run.Transcript());
        Assert.Equal(3, run.Output.Count(l => l.StartsWith("match ", StringComparison.Ordinal)));
        Assert.Contains(run.Output, l => l.Contains("back to the baseline after every reset", StringComparison.Ordinal));
    }

    private static List<string> Warnings(ProgramRun run) =>
        run.Output.Concat(run.Errors).Where(l => l.StartsWith("warn:", StringComparison.Ordinal)).ToList();

    /// <summary>The built program copied into this test's folder, so its resources can be damaged; returns the copy's SpiralBrawl.dll.</summary>
    private string CopyOfTheBuild()
    {
        // The copy is taken from the folder the tests run in, so the build has to place
        // SpiralBrawl.dll and Resources there.
        var from = AppContext.BaseDirectory;
        var to = Path.Combine(folder, "build");
        // Folders come first because File.Copy does not create them. Each path is made relative to
        // the source and put below the target, so Resources/Sound/SFX lands at
        // build/Resources/Sound/SFX.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        // The loop above creates the target only as a parent of subfolders; this covers a source
        // without any, and does nothing when the folder exists.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // File.Copy refuses to overwrite, so this method can be called only once per test
            // folder.
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }

        return Path.Combine(to, "SpiralBrawl.dll");
    }
}
