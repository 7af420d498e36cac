namespace SpiralBrawl.Smoke.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public void The_game_opens_a_window_draws_the_arena_and_saves_a_screenshot() =>
        AssertDrawsTheArena("--frames", "120", "--seed", "7");

    [XvfbFact]
    public void An_autoplay_match_runs_in_the_window_and_draws_the_arena() =>
        // ten seconds: past the loading overlay and the drop, into the running match
        AssertDrawsTheArena("--autoplay", "--frames", "600", "--seed", "7", "--mute");

    private void AssertDrawsTheArena(params string[] args)
    {
        var shot = Path.Combine(folder, "shot.png");

        var run = ProgramRunner.Run(folder, underXvfb: true,
            [.. args, "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);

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
}
