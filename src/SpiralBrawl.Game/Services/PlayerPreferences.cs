using System.Globalization;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Storage;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Results;

namespace SpiralBrawl.Game.Services;

/// <summary>
/// The player's saved progress: level, coins, owned and worn skin, name, launch, win and loss
/// counts. Every change is written to the world's preference store at once. A counter grows by
/// adding to the stored value in the database, never by writing back a sum made from a copy, and
/// stops at the largest int; a stored count out of its range (negative coins, a level below 1)
/// reads as the nearest sound value, said once in the log.
/// </summary>
public sealed class PlayerPreferences
{
    private const string COIN = "coin";
    private const string LEVEL = "level";
    private const string WIN_COUNT = "win_count";
    private const string LOSE_COUNT = "lose_count";
    private const string ACTIVE_SKIN = "active_skin";
    private const string LAUNCH_COUNT = "launch_count";
    private const string PLAYER_NAME = "player_name";
    private const string MATCHES_STARTED = "matches_started";
    private const string SKIN = "skin";

    /// <summary>Shown when the player has not typed a name.</summary>
    public const string DEFAULT_PLAYER_NAME = "Player";

    private readonly PreferenceStore store;

    // the counters and the lowest value each can soundly hold
    private static readonly (string Key, int Lowest)[] Counters =
        [(COIN, 0), (LEVEL, 1), (WIN_COUNT, 0), (LOSE_COUNT, 0), (LAUNCH_COUNT, 0), (MATCHES_STARTED, 0)];

    private PlayerPreferences(PreferenceStore store, ILogger log)
    {
        this.store = store;
        WarnAboutUnsoundCounters(log);
        selectedSkinIndex = GetActiveSkinIndex();
        IncreaseLaunchCount();
    }

    /// <summary>The progress of the current world, bound to its store; made (and the launch counted) on first use.</summary>
    public static PlayerPreferences Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("PlayerPreferences belongs to a world; none is current.");

            // one object per world, made on first use there: a run of the game has one world, tests have many
            return world.Services.TryGet<PlayerPreferences>() ?? world.Services.Register(new PlayerPreferences(world.Preferences, world.Log));
        }
    }

    /// <summary>The saved coins.</summary>
    public int coins => GetCoins();

    /// <summary>Copy of the saved worn skin.</summary>
    public int selectedSkinIndex { get; private set; }

    /// <summary>This launch's number: 1 on the first run of the game.</summary>
    public int launchCount { get; private set; }

    /// <summary>The saved coins, never below 0.</summary>
    public int GetCoins() => Math.Max(0, store.GetInt(COIN, 0));

    /// <summary>Saves <paramref name="count"/> (0 or more) as the coins.</summary>
    public void UpdateCoins(int count) => store.SetInt(COIN, Math.Max(0, count));

    /// <summary>Adds <paramref name="count"/> coins to the saved ones; the sum stops at 0 and at the largest int.</summary>
    public void GainCoins(int count) => store.AddInt(COIN, count, 0, 0);

    /// <summary>The level to be played next, from 1.</summary>
    public int GetLevel() => Math.Max(1, store.GetInt(LEVEL, 1));

    /// <summary>Saves <paramref name="level"/> (1 or more) as the level to be played next.</summary>
    public void UpdateLevel(int level) => store.SetInt(LEVEL, Math.Max(1, level));

    public void IncreaseLevel() => store.AddInt(LEVEL, 1, 1, 1);

    public int GetWinCount() => Math.Max(0, store.GetInt(WIN_COUNT, 0));

    public void IncreaseWinCount() => store.AddInt(WIN_COUNT, 1, 0, 0);

    public int GetLoseCount() => Math.Max(0, store.GetInt(LOSE_COUNT, 0));

    public void IncreaseLoseCount() => store.AddInt(LOSE_COUNT, 1, 0, 0);

    /// <summary>Matches the player has started, on every launch together.</summary>
    public int GetMatchesStarted() => Math.Max(0, store.GetInt(MATCHES_STARTED, 0));

    /// <summary>Counts one more match started; returns its number, 1 for the player's first.</summary>
    public int CountMatchStarted()
    {
        store.AddInt(MATCHES_STARTED, 1, 0, 0);
        return GetMatchesStarted();
    }

    /// <summary>
    /// Books a finished match of <paramref name="level"/> as one save: its coins, on a win the next
    /// level and one more win, on a loss one more loss, and its row in the match history.
    /// </summary>
    public void RecordMatch(int level, MatchSummary summary, string? replayFile)
    {
        var change = store.Change().AddInt(COIN, summary.Coins, 0, 0);
        change = summary.Won
            ? change.AddInt(LEVEL, 1, 1, 1).AddInt(WIN_COUNT, 1, 0, 0)
            : change.AddInt(LOSE_COUNT, 1, 0, 0);
        change.AddMatch(new MatchRecord(DateTime.UtcNow, level, (int)summary.Map, summary.Won, summary.Place, summary.KnockOuts,
            summary.Coins, summary.Seconds, replayFile)).Commit();
    }

    /// <summary>The match history, oldest first.</summary>
    public IReadOnlyList<MatchRecord> GetMatches() => store.Matches;

    /// <summary>
    /// Buys the skin at <paramref name="index"/> for <paramref name="price"/> coins and wears it: owned,
    /// worn and paid are saved together or not at all, so no crash leaves a skin unpaid. False (and
    /// nothing changed) when it is owned already, not in the catalogue, or the coins fall short.
    /// </summary>
    public bool BuySkin(int index, int price)
    {
        if (!IsCatalogued(index) || GetSkin(index, false) is not null || GetCoins() < price)
        {
            return false;
        }

        store.Change()
            .SetInt(SkinKey(index), 1)
            .SetInt(ACTIVE_SKIN, index)
            .AddInt(COIN, -price, 0, 0)
            .Commit();
        selectedSkinIndex = index;
        return true;
    }

    /// <summary>The name the player typed, or "Player" when it is empty.</summary>
    public string GetPlayerName()
    {
        var name = store.GetString(PLAYER_NAME, "");
        return name.Length == 0 ? DEFAULT_PLAYER_NAME : name;
    }

    /// <summary>Saves the name unchanged (an empty one reads back as "Player").</summary>
    public void UpdatePlayerName(string newName) => store.SetString(PLAYER_NAME, newName);

    /// <summary>
    /// The worn skin's position. A saved position outside the catalogue (a save from elsewhere or
    /// edited by hand) gives the default skin, so that nothing indexes past the catalogue.
    /// </summary>
    public int GetActiveSkinIndex()
    {
        var index = store.GetInt(ACTIVE_SKIN, 0);
        return IsCatalogued(index) ? index : 0;
    }

    public void UpdateActiveSkin(int index)
    {
        store.SetInt(ACTIVE_SKIN, index);
        selectedSkinIndex = index;
    }

    /// <summary>The worn skin; the default skin when the saved position is not in the catalogue.</summary>
    public Skin GetActiveSkin() => GetSkin(GetActiveSkinIndex(), true) ?? Skin.skinList[0];

    /// <summary>
    /// The skin at <paramref name="index"/> when it is owned or <paramref name="force"/> is set;
    /// null when it is not bought yet or not in the catalogue. The default skin is always owned.
    /// </summary>
    public Skin? GetSkin(int index, bool force)
    {
        if (!IsCatalogued(index))
        {
            return null;
        }

        if (store.GetInt(SkinKey(index), 0) != 0 || force || index == 0)
        {
            return Skin.skinList[index];
        }

        return null;
    }

    /// <summary>Marks the skin at <paramref name="index"/> as bought.</summary>
    public void UpdateSkin(int index) => store.SetInt(SkinKey(index), 1);

    private static string SkinKey(int index) => SKIN + index.ToString(CultureInfo.InvariantCulture);

    private static bool IsCatalogued(int index) => index >= 0 && index < Skin.skinList.Length;

    private void IncreaseLaunchCount()
    {
        store.AddInt(LAUNCH_COUNT, 1, 0, 0);
        launchCount = store.GetInt(LAUNCH_COUNT, 1);
    }

    private void WarnAboutUnsoundCounters(ILogger log)
    {
        List<string>? unsound = null;
        foreach (var (key, lowest) in Counters)
        {
            if (store.HasKey(key) && store.GetInt(key, lowest) < lowest)
            {
                (unsound ??= []).Add($"{key} {store.GetInt(key).ToString(CultureInfo.InvariantCulture)} reads as {lowest.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        if (unsound is not null)
        {
            log.LogWarningLine($"Saved progress holds counts out of range ({string.Join(", ", unsound)}).");
        }
    }
}
