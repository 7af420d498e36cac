using System.Globalization;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Storage;
using SpiralBrawl.Game.Gallery;

namespace SpiralBrawl.Game.Services;

/// <summary>
/// The player's saved progress: level, coins, owned and worn skin, name, launch, win and loss
/// counts. Every change is written to the world's preference store at once, key by key; coins
/// and the worn skin are also kept in memory.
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
    private const string SKIN = "skin";

    /// <summary>Shown when the player has not typed a name.</summary>
    public const string DEFAULT_PLAYER_NAME = "Player";

    private readonly PreferenceStore store;

    private PlayerPreferences(PreferenceStore store)
    {
        this.store = store;
        selectedSkinIndex = GetActiveSkinIndex();
        coins = GetCoins();
        IncreaseLaunchCount();
    }

    /// <summary>The progress of the current world, bound to its store; made (and the launch counted) on first use.</summary>
    public static PlayerPreferences Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("PlayerPreferences belongs to a world; none is current.");

            // one object per world, made on first use there: a run of the game has one world, tests have many
            return world.Services.TryGet<PlayerPreferences>() ?? world.Services.Register(new PlayerPreferences(world.Preferences));
        }
    }

    /// <summary>Copy of the saved coins.</summary>
    public int coins { get; private set; }

    /// <summary>Copy of the saved worn skin.</summary>
    public int selectedSkinIndex { get; private set; }

    /// <summary>This launch's number: 1 on the first run of the game.</summary>
    public int launchCount { get; private set; }

    public int GetCoins() => store.GetInt(COIN, 0);

    /// <summary>Saves <paramref name="count"/> as the coins, unchanged and unbounded.</summary>
    public void UpdateCoins(int count)
    {
        store.SetInt(COIN, count);
        coins = count;
    }

    public void GainCoins(int count) => UpdateCoins(count + coins);

    /// <summary>The level to be played next, from 1.</summary>
    public int GetLevel() => store.GetInt(LEVEL, 1);

    public void IncreaseLevel() => store.SetInt(LEVEL, GetLevel() + 1);

    public int GetWinCount() => store.GetInt(WIN_COUNT, 0);

    public void IncreaseWinCount() => store.SetInt(WIN_COUNT, GetWinCount() + 1);

    public int GetLoseCount() => store.GetInt(LOSE_COUNT, 0);

    public void IncreaseLoseCount() => store.SetInt(LOSE_COUNT, GetLoseCount() + 1);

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
        launchCount = store.GetInt(LAUNCH_COUNT, 0) + 1;
        store.SetInt(LAUNCH_COUNT, launchCount);
    }
}
