using System.Globalization;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// The card under the title at the end of a match: the place, the player's knock-outs, the coins
/// earned counted up with the coin sound beside the new total, and the level reached on a win or
/// the time survived on a loss. It counts in real time, as the overlay it sits on waits.
/// </summary>
public sealed class ResultCard : Behaviour
{
    /// <summary>Seconds the count-up of the earned coins takes per coin, and at the most.</summary>
    public const float COUNT_SECONDS_PER_COIN = 0.08f;
    public const float COUNT_MAX_SECONDS = 1.2f;

    /// <summary>Least seconds between two coin sounds of the count-up.</summary>
    public const float COIN_SOUND_GAP = 0.06f;

    /// <summary>Wired by the scene.</summary>
    public TextLabel? placeText;
    public TextLabel? knockOutsText;
    public TextLabel? earnedText;
    public TextLabel? totalText;
    public TextLabel? progressText;

    /// <summary>Plays the match's recording; shown only when there is one (wired by the scene).</summary>
    public Button? replayButton;

    private AudioManager? audioManager;
    private MatchResult? result;
    private float counting;
    private float sinceSound;
    private int shownEarned;

    /// <summary>The earned coins the card shows at this moment of its count-up.</summary>
    public int ShownEarned => shownEarned;

    protected override void Awake()
    {
        audioManager = world.Services.TryGet<AudioManager>();
        replayButton?.onClick.AddListener(HandleReplayButtonClick);
    }

    /// <summary>The recording of the match on the card, as a full path; null when it was not recorded or is gone.</summary>
    public string? ReplayPath =>
        world.Services.TryGet<ILastMatch>()?.lastReplayFile is { } file ? world.Services.TryGet<Replays.ReplayLibrary>()?.PathOf(file) : null;

    public void HandleReplayButtonClick()
    {
        if (ReplayPath is { } path)
        {
            audioManager?.Play(UISound.Button);
            world.Services.TryGet<Replays.ReplayRequests>()?.Play(path);
        }
    }

    /// <summary>Fills the card from <paramref name="shown"/> and shows it, the earned coins counting up from 0.</summary>
    public void Show(MatchResult shown)
    {
        result = shown;
        counting = 0f;
        sinceSound = COIN_SOUND_GAP;
        shownEarned = -1;
        var summary = shown.summary;
        SetText(placeText, ResultText.Place(summary.Place, shown.fighters));
        SetText(knockOutsText, summary.KnockOuts.ToString(CultureInfo.InvariantCulture));
        SetText(progressText, summary.Won ? ResultText.LevelUp(shown.levelPlayed, shown.levelNext) : ResultText.Survived(summary.Seconds));
        ShowEarned(0);
        replayButton?.gameObject.SetActive(ReplayPath is not null && world.Services.TryGet<Replays.ReplayRequests>() is not null);
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        result = null;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (result is null || shownEarned >= result.summary.Coins)
        {
            return;
        }

        var dt = Time.unscaledDeltaTime;
        counting += dt;
        sinceSound += dt;
        var duration = MathF.Min(result.summary.Coins * COUNT_SECONDS_PER_COIN, COUNT_MAX_SECONDS);
        var reached = counting >= duration ? result.summary.Coins : (int)(result.summary.Coins * (counting / duration));
        if (reached > shownEarned)
        {
            ShowEarned(reached);
            if (sinceSound >= COIN_SOUND_GAP)
            {
                sinceSound = 0f;
                audioManager?.Play(SoundEffect.CoinCollect);
            }
        }
    }

    // the total climbs with the count, from what was saved before the match to what is saved now
    private void ShowEarned(int earned)
    {
        if (result is null || earned == shownEarned)
        {
            return;
        }

        shownEarned = earned;
        SetText(earnedText, ResultText.Earned(earned));
        SetText(totalText, ResultText.Total(result.coinsTotal - result.summary.Coins + earned));
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
