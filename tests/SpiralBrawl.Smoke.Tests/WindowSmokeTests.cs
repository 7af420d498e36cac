namespace SpiralBrawl.Smoke.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public void The_game_opens_a_window_draws_the_arena_and_saves_a_screenshot() =>
        AssertDrawsTheArena(1560, "--frames", "120", "--seed", "7");

    [XvfbFact]
    public void Full_screen_on_a_landscape_screen_keeps_the_portrait_layout() =>
        // the virtual screen is 1280 x 1024: the phone shape is kept at 9:16, with bars at the sides
        AssertDrawsTheArena(1280, "--fullscreen", "--frames", "60", "--seed", "7", "--mute");

    [XvfbFact]
    public void An_autoplay_match_runs_in_the_window_and_draws_the_arena() =>
        // ten seconds: past the loading overlay and the drop, into the running match
        AssertDrawsTheArena(1560, "--autoplay", "--frames", "600", "--seed", "7", "--mute");

    [XvfbFact]
    public void A_font_file_that_is_no_font_is_cut_short_or_damaged_inside_falls_back_to_the_system_font()
    {
        // the loader under the window reads whatever a font's tables say, past the end if need be
        var garbage = Path.Combine(folder, "garbage.ttf");
        File.WriteAllText(garbage, "not a font at all");
        var truncated = Path.Combine(folder, "truncated.ttf");
        File.WriteAllBytes(truncated, TableDirectoryWithoutTables());
        var fonts = new List<string> { garbage, truncated };
        if (DamagedFont.Unavailable is null)
        {
            var damaged = DamagedFont.Load();
            FontFileCheckTests.Damage(damaged, "cmap segment count past the subtable");
            fonts.Add(Path.Combine(folder, "damaged-cmap.ttf"));
            File.WriteAllBytes(fonts[^1], damaged.Bytes);
        }

        foreach (var font in fonts)
        {
            var run = ProgramRunner.Run(folder, underXvfb: true,
                "--frames", "10", "--mute", "--font", font, "--data-dir", Path.Combine(folder, "data"));

            Assert.True(run.ExitCode == 0, run.Transcript());
            Assert.Contains(run.Output.Concat(run.Errors), l => l.Contains($"Font '{font}' cannot be used", StringComparison.Ordinal));
        }
    }

    /// <summary>The head of a TrueType file whose seven tables all lie beyond its end.</summary>
    private static byte[] TableDirectoryWithoutTables()
    {
        string[] tags = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];
        var data = new byte[12 + (tags.Length * 16)];
        data[1] = 1;
        data[5] = (byte)tags.Length;
        for (var i = 0; i < tags.Length; i++)
        {
            var entry = 12 + (i * 16);
            System.Text.Encoding.ASCII.GetBytes(tags[i]).CopyTo(data, entry);
            data[entry + 10] = (byte)(16 + i); // offset 4096 + 256 i
            data[entry + 15] = 64;             // length 64
        }

        return data;
    }

    private void AssertDrawsTheArena(int renderHeight, params string[] args)
    {
        var shot = Path.Combine(folder, "shot.png");

        var run = ProgramRunner.Run(folder, underXvfb: true,
            [.. args, "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(run.ExitCode == 0, run.Transcript());
        Assert.True(run.FailureLines().Count == 0, run.Transcript());
        Assert.True(File.Exists(shot), "no screenshot\n" + run.Transcript());
        var image = PngImage.Read(shot);
        Assert.Equal((720, renderHeight), (image.Width, image.Height));
        var colours = ScreenshotColours.DistinctColours(image, minShare: 0.001);
        Assert.True(colours >= 4, $"only {colours} colours cover 0.1 % of the screenshot or more: nothing but the background is drawn");
        var sand = ScreenshotColours.SandShare(image, tolerance: 0.035);
        Assert.True(sand >= 0.02, $"sand platforms cover {sand:P2} of the screenshot");
    }

    [XvfbFact]
    public void An_autoplay_match_in_the_window_leaves_a_picture_of_every_screen_it_passed()
    {
        // kept beside the tests after the run, for a look at what the window showed
        var screens = Path.Combine(AppContext.BaseDirectory, "screens");
        if (Directory.Exists(screens))
        {
            Directory.Delete(screens, recursive: true);
        }

        var run = ProgramRunner.Run(folder, underXvfb: true,
            "--autoplay", "--matches", "1", "--seed", "7", "--mute", "--screens", screens, "--data-dir", Path.Combine(folder, "data"));

        Assert.True(run.ExitCode == 0, run.Transcript());
        Assert.True(run.FailureLines().Count == 0, run.Transcript());
        var pictures = Directory.GetFiles(screens, "*.png").Select(Path.GetFileName).Order().ToList();
        // the menu, the trip to the map, the match, then (after a possible win screen) the result and the menu again
        Assert.Equal(["01-MainMenu.png", "02-Loading.png", "03-Ingame.png"], pictures.Take(3));
        Assert.EndsWith("-Loading.png", pictures[^2], StringComparison.Ordinal);
        Assert.EndsWith("-MainMenu.png", pictures[^1], StringComparison.Ordinal);
        foreach (var picture in pictures)
        {
            var image = PngImage.Read(Path.Combine(screens, picture!));
            Assert.Equal((720, 1560), (image.Width, image.Height));
            Assert.True(ScreenshotColours.DistinctColours(image, minShare: 0.001) >= 2, $"{picture} is blank");
        }
    }
}
