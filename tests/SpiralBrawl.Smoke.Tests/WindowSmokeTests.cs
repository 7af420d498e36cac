namespace SpiralBrawl.Smoke.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public void The_game_opens_a_window_draws_the_arena_and_saves_a_screenshot()
    {
        var shot = Path.Combine(folder, "shot.png");

        var run = ProgramRunner.Run(folder, underXvfb: true,
            "--frames", "120", "--seed", "7", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));

        Assert.True(run.ExitCode == 0, run.Transcript());
        Assert.True(run.FailureLines().Count == 0, run.Transcript());
        Assert.True(File.Exists(shot), "no screenshot\n" + run.Transcript());
        var image = PngImage.Read(shot);
        Assert.Equal((720, 1560), (image.Width, image.Height));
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
        Assert.Equal(["01-MainMenu.png", "02-Loading.png", "03-Ingame.png"], pictures.Take(3));
        foreach (var picture in pictures)
        {
            var image = PngImage.Read(Path.Combine(screens, picture!));
            Assert.Equal((720, 1560), (image.Width, image.Height));
            Assert.True(ScreenshotColours.DistinctColours(image, minShare: 0.001) >= 2, $"{picture} is blank");
        }
    }
}
