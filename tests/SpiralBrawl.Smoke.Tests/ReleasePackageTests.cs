/*
 * Checks the finished packages from outside: the unpacked Linux tarball by its files and by
 * running its launcher, the Debian package through dpkg-deb, and the Windows zip through its entry
 * list. xunit creates one ReleasePackages fixture for the class, so the tests share its temporary
 * folder, and each run therefore gets a data folder name of its own. Runs of the launcher go
 * through RunRelease, which first has PathWithoutDotnet build, or reuse, a folder of links that
 * serves as the whole PATH.
 */
namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// The release packages as a player gets them: the Linux tarball runs on a machine without the
/// .NET SDK, and the Debian package and the Windows zip hold what they must.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ReleasePackageTests(ReleasePackages packages) : IClassFixture<ReleasePackages>
{
    /// <summary>
    /// Decimal megabytes, matching the division by 1e6 in the failure message; the size must stay
    /// strictly below this.
    /// </summary>
    private const long MaxTarballBytes = 60_000_000;

    /// <summary>What the .deb depends on beyond the list run.sh installs: what every native program needs.</summary>
    private static readonly string[] BaseDepends = ["libc6", "libgcc-s1", "libstdc++6"];

    [Fact]
    public void The_linux_tarball_holds_the_program_its_libraries_assets_readme_and_licences()
    {
        // "spiralbrawl" is the launcher and "SpiralBrawl" a separate file; the names differ only
        // in case, so both entries are needed on a case-sensitive file system.
        foreach (var file in new[]
        {
            "spiralbrawl", "SpiralBrawl", "libraylib.so", "libe_sqlite3.so", "libcoreclr.so", "spiralbrawl.png", "README.txt",
            "licenses/raylib.txt", "licenses/Raylib-cs.txt", "licenses/Jitter2.txt", "licenses/SQLite.txt",
            "licenses/SQLitePCLRaw.txt", "licenses/HarfBuzzSharp.txt", "licenses/SkiaSharp.txt", "licenses/ScottPlot.txt", "licenses/Microsoft-libraries.txt", "licenses/dotnet-runtime.txt",
        })
        {
            Assert.True(File.Exists(Path.Combine(packages.Unpacked, file)), $"the tarball lacks {file}");
        }

        Assert.True(Directory.Exists(Path.Combine(packages.Unpacked, "assets", "Resources", "Prefabs")), "the tarball lacks assets/Resources");
        // the window's click handler is found through raylib's own symbol table, which stripping removes
        var raylib = File.ReadAllBytes(Path.Combine(packages.Unpacked, "libraylib.so"));
        // Searches the raw bytes of the library for the symbol's name, so nothing has to be loaded
        // or parsed.
        Assert.True(raylib.AsSpan().IndexOf("glfwSetMouseButtonCallback"u8) >= 0, "libraylib.so lost its symbol table: clicks shorter than a frame would be lost");
        Assert.True(File.GetUnixFileMode(Path.Combine(packages.Unpacked, "spiralbrawl")).HasFlag(UnixFileMode.OtherExecute), "the launcher is not executable");
        var size = new FileInfo(packages.Tarball).Length;
        Assert.True(size < MaxTarballBytes, $"the tarball is {size / 1e6:F1} MB");
    }

    [Fact]
    public void The_linux_tarball_runs_headless_without_dotnet_on_the_path()
    {
        var version = RunRelease(underXvfb: false, "--version");
        Assert.True(version.ExitCode == 0, version.Transcript());
        // Compares the whole of stdout: one line holding just the version, so any extra log line
        // fails the test.
        Assert.Equal([packages.Version], version.Output);

        var run = RunRelease(underXvfb: false, "--headless", "--frames", "300", "--seed", "7", "--data-dir", DataFolder());

        Assert.True(run.ExitCode == 0, run.Transcript());
        Assert.True(run.FailureLines().Count == 0, run.Transcript());
        Assert.Contains($"SpiralBrawl {packages.Version}", run.Output[0], StringComparison.Ordinal);
    }

    [XvfbFact]
    public void The_linux_tarball_opens_a_window_and_draws_the_arena_without_dotnet_on_the_path()
    {
        var shot = Path.Combine(packages.Folder, $"shot-{Guid.NewGuid():N}.png");

        var run = RunRelease(underXvfb: true, "--frames", "120", "--seed", "7", "--mute", "--screenshot", shot, "--data-dir", DataFolder());

        Assert.True(run.ExitCode == 0, run.Transcript());
        var image = PngImage.Read(shot);
        // Two separate checks: at least four colour bands that each cover 0.1 % of the image,
        // which a plain background cannot give, and then at least 2 % of the pixels in the sand's
        // balance of channels.
        Assert.True(ScreenshotColours.DistinctColours(image, minShare: 0.001) >= 4, "the release's window drew nothing but the background");
        Assert.True(ScreenshotColours.SandShare(image, tolerance: 0.035) >= 0.02, "the release's window shows no sand platforms");
    }

    [Fact]
    public void The_debian_package_installs_under_opt_with_a_link_a_menu_entry_and_icons()
    {
        var contents = packages.DpkgDeb("--contents");

        // dpkg-deb lists one entry per line with mode, owner and size before the path, so the
        // checks look for the path, or path and link target, as a substring.
        Assert.Contains("./opt/spiralbrawl/SpiralBrawl", contents, StringComparison.Ordinal);
        Assert.Contains("./opt/spiralbrawl/assets/Resources/", contents, StringComparison.Ordinal);
        Assert.Contains("./usr/bin/spiralbrawl -> /opt/spiralbrawl/spiralbrawl", contents, StringComparison.Ordinal);
        Assert.Contains("./usr/share/applications/spiralbrawl.desktop", contents, StringComparison.Ordinal);
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
        {
            Assert.Contains($"./usr/share/icons/hicolor/{size}x{size}/apps/spiralbrawl.png", contents, StringComparison.Ordinal);
        }

        // Single fails when the field is missing or appears twice, and the range cuts the prefix
        // off, leaving the bare version to compare.
        Assert.Equal(packages.Version, packages.DpkgDeb("--field").Split('\n').Single(l => l.StartsWith("Version: ", StringComparison.Ordinal))["Version: ".Length..]);
    }

    [Fact]
    public void The_debian_package_depends_on_the_libraries_run_sh_installs()
    {
        // Blank lines and # comments are dropped. A line of alternatives such as "a|b" becomes "a
        // | b", the spacing expected in the package's Depends field.
        var runtime = File.ReadAllLines(Path.Combine(packages.Root, "scripts", "runtime-packages"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Replace("|", " | ", StringComparison.Ordinal));

        var depends = packages.DpkgDeb("--field").Split('\n').Single(l => l.StartsWith("Depends: ", StringComparison.Ordinal))["Depends: ".Length..];

        // Order counts as well as content: the three base packages come first, then the packages
        // in the order of the runtime-packages file. Adding, removing or moving a line there
        // without rebuilding the package fails here.
        Assert.Equal([.. BaseDepends, .. runtime], depends.Split(", "));
    }

    [Fact]
    public void The_windows_zip_holds_the_program_its_native_libraries_and_assets()
    {
        var entries = packages.WindowsEntries();

        foreach (var file in new[] { "SpiralBrawl.exe", "raylib.dll", "e_sqlite3.dll", "coreclr.dll", "README.txt", "licenses/raylib.txt" })
        {
            // WindowsEntries has already removed the top folder and dropped entries outside it, so
            // these are exact matches, with forward slashes.
            Assert.Contains(file, entries);
        }

        Assert.Contains(entries, e => e.StartsWith("assets/Resources/Prefabs/", StringComparison.Ordinal));
        Assert.DoesNotContain(entries, e => e.EndsWith(".so", StringComparison.Ordinal));
    }

    private string DataFolder() => Path.Combine(packages.Folder, $"data-{Guid.NewGuid():N}");

    /// <summary>Runs the unpacked tarball's launcher with a PATH that has every tool but dotnet, and no .NET variables.</summary>
    private ProgramRun RunRelease(bool underXvfb, params string[] args)
    {
        // Replaces PATH for the child only. Launch also looks up xvfb-run on this PATH, so the
        // link folder must contain it for window runs.
        var environment = new Dictionary<string, string?> { ["PATH"] = PathWithoutDotnet() };
        foreach (var name in Environment.GetEnvironmentVariables().Keys.Cast<string>())
        {
            // A null value makes Launch remove the variable; otherwise settings inherited from the
            // test host, such as DOTNET_ROOT, could lead the release to an installed runtime.
            if (name.StartsWith("DOTNET_", StringComparison.Ordinal) || name.StartsWith("MSBUILD", StringComparison.Ordinal))
            {
                environment[name] = null;
            }
        }

        return ProgramRunner.RunExecutable(Path.Combine(packages.Unpacked, "spiralbrawl"), packages.Folder, underXvfb, environment, args);
    }

    /// <summary>A folder of links to every program on this PATH except dotnet, made once.</summary>
    private string PathWithoutDotnet()
    {
        // The fixed name lets later calls reuse the folder. It is filled under a unique staging
        // name and renamed at the end, so a folder found here is a complete one.
        var bin = Path.Combine(packages.Folder, "bin-without-dotnet");
        if (Directory.Exists(bin))
        {
            return bin;
        }

        var staging = bin + $".{Guid.NewGuid():N}";
        Directory.CreateDirectory(staging);
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Where(Directory.Exists))
        {
            foreach (var program in Directory.EnumerateFiles(dir))
            {
                var name = Path.GetFileName(program);
                var link = Path.Combine(staging, name);
                // The first folder on PATH that has a name wins, as in a normal lookup; later
                // programs of the same name are skipped, since creating the link again would
                // throw.
                if (name != "dotnet" && !File.Exists(link) && !Directory.Exists(link))
                {
                    File.CreateSymbolicLink(link, program);
                }
            }
        }

        // Checked before the rename, so a folder that still offers dotnet is not put in place for
        // reuse.
        Assert.Null(ProgramRunner.FindOnPath("dotnet", staging));
        try
        {
            // The move throws IOException when the target already exists. The filter accepts only
            // that case; with no finished folder there, the error goes on to the test.
            Directory.Move(staging, bin);
        }
        catch (IOException) when (Directory.Exists(bin))
        {
            // another test made it first
            Directory.Delete(staging, recursive: true);
        }

        return bin;
    }
}
