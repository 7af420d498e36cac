using System.Globalization;
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Hosting;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Replays;

/// <summary>
/// The window's replay player: plays the recording at the pace the keys ask for (Space pause,
/// → and ← a frame on or back while paused, 1 2 3 4 for ×0.5 ×1 ×2 ×4, R from the start, Escape
/// leaves) and shows a bar at the bottom with the time, the speed and the keys. A frame back is a
/// fresh playback run on to the frame before (the world cannot step backwards): the caller starts
/// one when <see cref="Restart"/> asks for it.
/// </summary>
public sealed class ReplayControls : IFramePacer
{
    /// <summary>Height of the bar in render pixels.</summary>
    public const float BAR_HEIGHT = 120f;

    private static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];
    private static readonly Key[] SpeedKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    private readonly World world;
    private readonly ReplayPlayback playback;
    private readonly TextLabel time;
    private readonly RectTransform progress;
    private int speed = 1;
    private double credit;
    private int? runTo;

    /// <param name="world">The playback's world, its scene built.</param>
    /// <param name="playback">The playback in it.</param>
    /// <param name="runTo">A frame to run on to at once and pause at (a step back); null plays from the start.</param>
    public ReplayControls(World world, ReplayPlayback playback, int? runTo = null)
    {
        this.world = world;
        this.playback = playback;
        this.runTo = runTo;
        Paused = runTo is not null;
        (time, progress) = BuildBar(world);
        Show();
    }

    public IInputDevice WorldInput => playback;

    /// <summary>True while the playback stands still.</summary>
    public bool Paused { get; private set; }

    /// <summary>
    /// Set when the player asked for the start again (R: 0) or for a frame back (the frame to run on
    /// to); the world has been asked to quit, and the caller starts a fresh playback.
    /// </summary>
    public int? Restart { get; private set; }

    /// <summary>The playback speed: 0.5, 1, 2 or 4.</summary>
    public float Speed => Speeds[speed];

    public int FramesToRun(int owed, Func<Key, bool> wasPressed)
    {
        var frames = runTo is { } target ? RunOnTo(target) : Paced(owed, wasPressed);
        Show();
        return frames;
    }

    private int RunOnTo(int target)
    {
        // the frames before the layout are not counted, so run one at a time until the count is there
        if (playback.Frame >= target || playback.IsFinished)
        {
            runTo = null;
            return 0;
        }

        return Math.Max(1, target - playback.Frame);
    }

    private int Paced(int owed, Func<Key, bool> wasPressed)
    {
        if (wasPressed(Key.Escape))
        {
            world.Quit();
            return 0;
        }

        if (wasPressed(Key.R))
        {
            Leave(0);
            return 0;
        }

        for (var i = 0; i < SpeedKeys.Length; i++)
        {
            if (wasPressed(SpeedKeys[i]))
            {
                speed = i;
            }
        }

        if (wasPressed(Key.Space))
        {
            Paused = !Paused;
            credit = 0;
        }

        if (Paused)
        {
            if (wasPressed(Key.Left) && playback.Frame > 0)
            {
                Leave(playback.Frame - 1);
                return 0;
            }

            return wasPressed(Key.Right) && !playback.IsFinished ? 1 : 0;
        }

        // the match is over: the picture stays on its last frame until R or Escape
        if (playback.IsFinished)
        {
            return 0;
        }

        credit += owed * Speeds[speed];
        var frames = (int)credit;
        credit -= frames;
        return frames;
    }

    private void Leave(int restartAt)
    {
        Restart = restartAt;
        world.Quit();
    }

    private void Show()
    {
        var header = playback.Header;
        var state = playback.IsFinished ? "ended" : Paused ? "paused" : string.Create(CultureInfo.InvariantCulture, $"×{Speeds[speed]:0.#}");
        time.text = string.Create(CultureInfo.InvariantCulture, $"{Clock(playback.Frame)} / {Clock(header.Frames)}   {state}");
        var done = header.Frames > 0 ? Math.Clamp(playback.Frame / (float)header.Frames, 0f, 1f) : 0f;
        progress.anchorMax = new Vector2(done, progress.anchorMax.Y);
    }

    private static string Clock(int frames)
    {
        var seconds = frames / 60.0;
        return string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60)}:{seconds % 60:00.0}");
    }

    private static (TextLabel Time, RectTransform Progress) BuildBar(World world)
    {
        var root = ScreenWidgets.CanvasRoot(world, "ReplayCanvas", "ReplayBar", ScreenWidgets.OVERLAY_SORTING_ORDER + 10);
        var bar = (RectTransform)world.CreateObject<RectTransform>("ReplayBarBacking", root.transform).transform;
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(1f, 0f);
        bar.pivot = new Vector2(0.5f, 0f);
        bar.sizeDelta = new Vector2(0f, BAR_HEIGHT);
        bar.anchoredPosition = Vector2.Zero;
        var backing = bar.gameObject.AddComponent<Image>();
        backing.color = ScreenWidgets.Backing;
        backing.cornerRadius = 0f;
        // the recorded taps must reach the game as they did: nothing of the bar takes a hit
        backing.raycastTarget = false;

        var track = (RectTransform)world.CreateObject<RectTransform>("ReplayProgress", bar).transform;
        track.anchorMin = new Vector2(0f, 1f);
        track.anchorMax = new Vector2(0f, 1f);
        track.pivot = new Vector2(0f, 1f);
        track.sizeDelta = new Vector2(0f, 8f);
        track.anchoredPosition = Vector2.Zero;
        var fill = track.gameObject.AddComponent<Image>();
        fill.color = ScreenWidgets.Primary;
        fill.cornerRadius = 0f;
        fill.raycastTarget = false;

        var label = ScreenWidgets.Label("ReplayTime", bar, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(680f, 48f), "", 38f);
        ScreenWidgets.Label("ReplayKeys", bar, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(700f, 44f),
            "SPACE pause · ←→ step · 1-4 speed · R restart · ESC exit", 30f);
        return (label, track);
    }
}
