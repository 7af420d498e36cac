using System.Globalization;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.Storage;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// The stats panel over the main menu: the lifetime figures of the match history, a chart of the
/// places of the last 20 matches, a line per map and the most recent matches, each with a play
/// button while its recording is still there. Opened by the menu's stats button, closed by done or Escape.
/// </summary>
public sealed class StatsUI : Behaviour
{
    public const string NO_MATCHES_TEXT = "No matches yet: press PLAY!";
    public const string KEEP_TEXT = "KEEP";
    public const string KEPT_TEXT = "KEPT";

    /// <summary>The panel (wired by the layout, inactive at start).</summary>
    public GameObject? panel;

    /// <summary>The card, shrunk to the safe area's height on a short screen (wired by the layout).</summary>
    public RectTransform? card;

    /// <summary>Room kept above and below the card, render pixels.</summary>
    public float cardMargin = 40f;

    /// <summary>The six figures: played, wins, knock-outs, best place, longest, coins.</summary>
    public TextLabel[] figures = [];

    /// <summary>The chart's bars, oldest first.</summary>
    public Image[] bars = [];

    public TextLabel? chartEmpty;

    /// <summary>A row per map, a column each for played, wins and best.</summary>
    public TextLabel[,] mapCells = new TextLabel[0, 0];

    /// <summary>The recent matches, newest first, with their play buttons.</summary>
    public TextLabel[] recentLines = [];
    public Button[] recentButtons = [];

    /// <summary>Marks a recent match's recording to keep for good (it then says so and takes no more taps).</summary>
    public Button[] keepButtons = [];

    public Button? doneButton;

    /// <summary>Height of a bar for first place; tenth place is a tenth of it.</summary>
    public float barHeight = 120f;

    private readonly List<string?> recentPaths = [];
    private AudioManager? audioManager;

    /// <summary>True while the panel is up.</summary>
    public bool IsOpen => panel is not null && panel.activeSelf;

    protected override void Awake()
    {
        audioManager = world.Services.TryGet<AudioManager>();
        world.Find("StatsButton")?.GetComponent<Button>()?.onClick.AddListener(HandleStatsButtonClick);
        doneButton?.onClick.AddListener(HandleDoneButtonClick);
        for (var i = 0; i < recentButtons.Length; i++)
        {
            var row = i;
            recentButtons[i].onClick.AddListener(() => HandlePlayClick(row));
        }

        for (var i = 0; i < keepButtons.Length; i++)
        {
            var row = i;
            keepButtons[i].onClick.AddListener(() => HandleKeepClick(row));
        }
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        Fit();
        if (world.Input.GetKeyDown(Key.Escape))
        {
            Close();
        }
    }

    // the card is laid out for the shortest upright screen; a notch and a home bar there take more
    private void Fit()
    {
        if (card is null)
        {
            return;
        }

        var room = world.Screen.safeArea.height - (2f * cardMargin);
        var scale = Math.Clamp(room / card.sizeDelta.Y, 0.5f, 1f);
        card.localScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    public void HandleStatsButtonClick()
    {
        audioManager?.Play(UISound.Button);
        Open();
    }

    public void HandleDoneButtonClick()
    {
        audioManager?.Play(UISound.Button);
        Close();
    }

    /// <summary>Fills the panel from the saved history and shows it.</summary>
    public void Open()
    {
        if (panel is null)
        {
            return;
        }

        var matches = PlayerPreferences.Instance.GetMatches();
        var stats = MatchStats.Of(matches);
        ShowFigures(stats);
        ShowChart(stats);
        ShowMaps(stats);
        ShowRecent(matches);
        Fit();
        panel.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    private void ShowFigures(MatchStats s)
    {
        string[] values =
        [
            Number(s.Played),
            string.Create(CultureInfo.InvariantCulture, $"{s.Wins} ({s.WinRate * 100f:0}%)"),
            Number(s.KnockOuts),
            s.BestPlace > 0 ? ResultText.Ordinal(s.BestPlace) : "-",
            s.Played > 0 ? Clock(s.LongestSeconds) : "-",
            s.Coins.ToString(CultureInfo.InvariantCulture),
        ];
        for (var i = 0; i < figures.Length && i < values.Length; i++)
        {
            figures[i].text = values[i];
        }
    }

    private void ShowChart(MatchStats s)
    {
        var places = s.LastPlaces;
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            var at = i - (bars.Length - places.Count);
            var shown = at >= 0;
            bar.gameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var place = Math.Clamp(places[at], 1, 10);
            var rect = bar.rectTransform!;
            rect.sizeDelta = new System.Numerics.Vector2(rect.sizeDelta.X, barHeight * (11 - place) / 10f);
            bar.color = place == 1 ? ScreenWidgets.Primary : ScreenWidgets.Secondary;
        }

        chartEmpty?.gameObject.SetActive(places.Count == 0);
    }

    private void ShowMaps(MatchStats s)
    {
        for (var i = 0; i < mapCells.GetLength(0) && i < s.PerMap.Count; i++)
        {
            var (played, wins, best) = s.PerMap[i];
            string[] cells = played == 0 ? ["-", "-", "-"] : [Number(played), Number(wins), ResultText.Ordinal(best)];
            for (var c = 0; c < mapCells.GetLength(1) && c < cells.Length; c++)
            {
                mapCells[i, c].text = cells[c];
            }
        }
    }

    private void ShowRecent(IReadOnlyList<MatchRecord> matches)
    {
        var library = world.Services.TryGet<ReplayLibrary>();
        var canPlay = world.Services.TryGet<ReplayRequests>() is not null;
        recentPaths.Clear();
        for (var i = 0; i < recentLines.Length; i++)
        {
            var index = matches.Count - 1 - i;
            var match = index >= 0 ? matches[index] : null;
            var path = match?.ReplayFile is { } file && canPlay ? library?.PathOf(file) : null;
            recentPaths.Add(path);
            recentLines[i].text = match is null
                ? i == 0 ? NO_MATCHES_TEXT : ""
                : string.Create(CultureInfo.InvariantCulture,
                    $"L{match.Level} {MapName(match.Map)}  {(match.Won ? "WIN" : ResultText.Ordinal(match.Place))}  {Clock(match.Seconds)}");
            recentButtons[i].gameObject.SetActive(path is not null);
            if (i < keepButtons.Length)
            {
                var kept = path is not null && library!.IsKept(Path.GetFileName(path));
                keepButtons[i].gameObject.SetActive(path is not null);
                keepButtons[i].interactable = !kept;
                SetCaption(keepButtons[i], kept ? KEPT_TEXT : KEEP_TEXT);
            }
        }
    }

    private void HandleKeepClick(int row)
    {
        if (row >= recentPaths.Count || recentPaths[row] is not { } path || world.Services.TryGet<ReplayLibrary>() is not { } library)
        {
            return;
        }

        audioManager?.Play(UISound.Button);
        var name = Path.GetFileName(path);
        try
        {
            if (library.Keep(name))
            {
                recentPaths[row] = library.PathOf(name);
                keepButtons[row].interactable = false;
                SetCaption(keepButtons[row], KEPT_TEXT);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.LogInfoLine($"Could not keep the recording {name} ({e.Message}).");
        }
    }

    // the rows are filled before the panel shows, so the caption is looked up inactive too
    private static void SetCaption(Button button, string text)
    {
        if (button.GetComponentInChildren<TextLabel>(includeInactive: true) is { } caption)
        {
            caption.text = text;
        }
    }

    private void HandlePlayClick(int row)
    {
        if (row < recentPaths.Count && recentPaths[row] is { } path)
        {
            audioManager?.Play(UISound.Button);
            world.Services.TryGet<ReplayRequests>()?.Play(path);
        }
    }

    private static string MapName(int map) => Map.MapList.TryGetValue((MapType)map, out var m) ? m.name : "?";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Clock(float seconds)
    {
        var s = (int)MathF.Max(0f, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
