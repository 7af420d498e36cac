/*
 * Measures the replay bar's rectangles in a world that plays a quiet recording of 600 frames. The
 * constructor creates the world and its playback and then the controls, and xUnit builds the class
 * anew for each test case, so no case sees another's progress. Box turns a named object into its
 * lower left and upper right corners, which the tests compare with the screen and with each other.
 * Only the progress test runs frames, asking the controls how many to step.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Game.Tests.Replays;

/// <summary>
/// Where the replay player's bar stands: along the bottom of the picture, over everything the game
/// draws, its two lines of text inside it and apart, the progress strip along its top edge.
/// </summary>
public sealed class ReplayBarTests : IDisposable
{
    private const int RecordedFrames = 600;

    private readonly World world;
    private readonly ReplayPlayback playback;
    private readonly ReplayControls controls;

    public ReplayBarTests()
    {
        (world, playback) = ReplayWorld.Create(QuietRecordings.Header(RecordedFrames), QuietRecordings.Input(RecordedFrames));
        // The layout tests run no frame after this, so the bar must stand complete, text included,
        // as soon as the controls exist.
        controls = new ReplayControls(world, playback);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_bar_spans_the_bottom_of_the_picture_at_its_height()
    {
        var (min, max) = Box("ReplayBarBacking");

        Assert.Equal((0f, 0f, (float)world.Screen.width, ReplayControls.BAR_HEIGHT), (min.X, min.Y, max.X, max.Y));
    }

    [Fact]
    public void The_bar_draws_over_every_other_canvas_the_game_has_also_the_loading_overlay_and_the_panels()
    {
        var others = world.Objects
            .Where(o => o.name != "ReplayCanvas")
            .Select(o => o.GetComponent<Canvas>())
            .OfType<Canvas>()
            .ToList();
        var bar = world.Find("ReplayCanvas")!.GetComponent<Canvas>()!;

        // Assert.All passes on an empty list, so this first proves that the search found the
        // game's canvases.
        Assert.Contains(others, c => c.gameObject.name == "LoadingCanvas");
        Assert.All(others, c => Assert.True(bar.sortingOrder > c.sortingOrder, $"{c.gameObject.name} draws over the bar"));
    }

    [Fact]
    public void The_time_and_the_keys_read_inside_the_bar_one_above_the_other()
    {
        var (barMin, barMax) = Box("ReplayBarBacking");
        var (timeMin, timeMax) = Box("ReplayTime");
        var (keysMin, keysMax) = Box("ReplayKeys");

        foreach (var name in new[] { "ReplayTime", "ReplayKeys" })
        {
            var (min, max) = Box(name);
            Assert.True(min.X >= barMin.X && max.X <= barMax.X && min.Y >= barMin.Y && max.Y <= barMax.Y, $"{name} {min}-{max} leaves the bar {barMin}-{barMax}");
            Assert.False(string.IsNullOrWhiteSpace(world.Find(name)!.GetComponent<TextLabel>()!.text), $"{name} says nothing");
        }

        // Y grows upwards, so the keys stand below the time; the two boxes may touch but not
        // overlap.
        Assert.True(keysMax.Y <= timeMin.Y, $"the keys {keysMin}-{keysMax} run into the time {timeMin}-{timeMax}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    [InlineData(450)]
    public void The_progress_strip_runs_from_the_left_along_the_top_of_the_bar_as_far_as_the_share_played(int frames)
    {
        for (var drawn = 0; drawn < 1000 && playback.Frame < frames; drawn++)
        {
            for (var run = controls.FramesToRun(1, _ => false); run > 0; run--)
            {
                ReplayWorld.Step(world, playback);
            }
        }

        // The loop's last step runs after the controls were asked, so one more call owing no
        // frames brings the strip up to the frame just played.
        controls.FramesToRun(0, _ => false);
        var (min, max) = Box("ReplayProgress");

        Assert.Equal(frames, playback.Frame);
        // After 150 of 600 frames the strip covers a quarter of the width: on a screen 720 wide it
        // ends at x = 180. At frame 0 it has no width.
        Assert.Equal((0f, world.Screen.width * frames / (float)RecordedFrames), (min.X, max.X), new NearlyPair());
        Assert.Equal((ReplayControls.BAR_HEIGHT - 8f, ReplayControls.BAR_HEIGHT), (min.Y, max.Y), new NearlyPair());
    }

    /// <summary>
    /// Corners 0 and 2 are taken as the lower left and upper right ends of the diagonal. The object
    /// must exist and have a RectTransform, or the test fails with an exception.
    /// </summary>
    private (Vector2 Min, Vector2 Max) Box(string name)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)world.Find(name)!.transform).GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    /// <summary>
    /// Compares the measured edges within 0.01, since they come out of float arithmetic on shares
    /// of the screen.
    /// </summary>
    private sealed class NearlyPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f;

        /// <summary>
        /// Pairs that count as equal must share a hash code, and under a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode((float, float) pair) => 0;
    }
}
