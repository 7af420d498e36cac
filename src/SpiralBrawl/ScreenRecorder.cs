using System.Globalization;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl;

/// <summary>
/// Behind <c>--screens DIR</c>: writes a picture of every screen the run passes through — the
/// main menu, the loading overlay, the in-match screen, the win screen, the gallery, the pause and
/// settings panels — once it has stood still for <see cref="SettleFrames"/> frames (so fades are
/// over), numbered in order: 01-MainMenu.png, 02-Loading.png and so on. While a screen waits for
/// its picture the autoplay driver is held, so that even the first menu, which it would leave at
/// once, is recorded. With a match limit it ends the run once the last match's result has led
/// back to the main menu and that menu is recorded.
/// </summary>
internal sealed class ScreenRecorder : Behaviour
{
    public const int SettleFrames = 20;

    /// <summary>The overlay fading in or out: never a screen of its own.</summary>
    private const string Fading = "Fading";

    private string directory = ".";
    private UIManager? uiManager;
    private PauseUI? pause;
    private SettingsUI? settings;
    private Behaviour? autoplay;
    private string shown = string.Empty;
    private string recorded = string.Empty;
    private int stableFrames;
    private int pictures;
    private int matchLimit;

    /// <summary>Adds the recorder; <paramref name="matchLimit"/> above 0 quits after that many autoplay matches (the autoplay must have no limit of its own).</summary>
    public static ScreenRecorder Attach(World world, string directory, int matchLimit = 0)
    {
        Directory.CreateDirectory(directory);
        var recorder = world.CreateObject(nameof(ScreenRecorder)).AddComponent<ScreenRecorder>();
        recorder.directory = directory;
        recorder.matchLimit = matchLimit;
        return recorder;
    }

    protected override void Awake()
    {
        uiManager = world.Services.Get<UIManager>();
        pause = world.Services.Get<PauseUI>();
        settings = world.Services.Get<SettingsUI>();
        autoplay = world.Services.TryGet<Autoplay>();

        // held from the very first frame, or it presses play before the first menu is ever drawn
        if (autoplay is not null)
        {
            autoplay.enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        var now = ScreenNow();
        if (now != shown)
        {
            shown = now;
            stableFrames = 0;
        }

        // held through fades too, or it presses play on a menu still under the fading overlay
        var waiting = now != recorded;
        if (autoplay is not null)
        {
            autoplay.enabled = !waiting;
        }

        if (!waiting || now == Fading || ++stableFrames < SettleFrames)
        {
            return;
        }

        recorded = now;
        if (autoplay is not null)
        {
            autoplay.enabled = true;
        }

        if (matchLimit > 0 && now == "MainMenu" && autoplay is Autoplay { MatchesPlayed: var played } && played >= matchLimit)
        {
            world.Quit();
        }

        pictures++;
        world.Screen.RequestScreenshot(Path.Combine(directory, string.Create(CultureInfo.InvariantCulture, $"{pictures:00}-{now}.png")));
    }

    // the overlay's title shows only while it covers the screen, its background also while it fades;
    // the panels lie over the screen they opened on
    private string ScreenNow()
    {
        var overlay = uiManager?.loadingUI;
        if (overlay?.loadingText is { activeSelf: true })
        {
            return "Loading";
        }

        if (overlay?.background is { activeSelf: true })
        {
            return Fading;
        }

        if (pause is { IsPaused: true })
        {
            return "Paused";
        }

        if (settings is { IsOpen: true })
        {
            return "Settings";
        }

        // named without formatting: this runs every frame
        return uiManager?.state switch
        {
            GameUIType.MainMenu => "MainMenu",
            GameUIType.Ingame => "Ingame",
            GameUIType.Win => "Win",
            GameUIType.Gallery => "Gallery",
            _ => "None",
        };
    }
}
