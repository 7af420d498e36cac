using System.Collections.Frozen;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Arena;

/// <summary>One map: its display name, its sky and fog, and its music loop; and the fixed table of maps.</summary>
public readonly struct Map
{
    /// <summary>Beginning of the loading title that names the map being travelled to.</summary>
    public const string TRAVEL_TITLE_PREFIX = "Traveling to ";

    /// <summary>Number of real maps (the values 0 to 6 of <see cref="MapType"/>).</summary>
    public const int MAP_TYPE_COUNT = 7;

    /// <summary>Highest chance that a bot wears a skin other than the default.</summary>
    public const float MAX_SKIN_CHANCE = 0.5f;

    /// <summary>Levels over which the bots' skin chance climbs to its highest.</summary>
    public const float SKIN_CHANCE_LEVELS = 20f;

    public readonly string name;
    public readonly AmbientSettings ambientSettings;
    public readonly GameLoopAudio loopAudio;

    public Map(string name, AmbientSettings ambientSettings, GameLoopAudio loopAudio)
    {
        this.name = name;
        this.ambientSettings = ambientSettings;
        this.loopAudio = loopAudio;
    }

    /// <summary>Every map by type. <see cref="MapType.Random"/> repeats the lava ambience; the layout replaces it by a real map before any lookup.</summary>
    public static IReadOnlyDictionary<MapType, Map> MapList { get; } = new Dictionary<MapType, Map>
    {
        [MapType.Acid] = new("Wastelands", new AmbientSettings("#4d9000", 0.0095f), GameLoopAudio.Acid),
        [MapType.Ice] = new("Ice Isle", new AmbientSettings("#0d4b51", 0.0125f), GameLoopAudio.Ice),
        [MapType.Candy] = new("Candy Land", new AmbientSettings("#ffbeee", 0.0095f), GameLoopAudio.Candy),
        [MapType.Beach] = new("Maldives", new AmbientSettings("#00d1d1", 0.0055f), GameLoopAudio.Beach),
        [MapType.Magic] = new("4th Dimension", new AmbientSettings("#0b0029", 0.0085f), GameLoopAudio.Magic),
        [MapType.Grass] = new("Atlantis", new AmbientSettings("#0098e3", 0.013f), GameLoopAudio.Grass),
        [MapType.Lava] = new("Magma", new AmbientSettings("#d73d00", 0.01f), GameLoopAudio.Lava),
        [MapType.Random] = new("Random", new AmbientSettings("#d73d00", 0.01f), GameLoopAudio.Lava),
    }.ToFrozenDictionary();

    /// <summary>
    /// The map of a level: (level − 1) mod 7, so the maps come round every seven levels. A level
    /// below 1 (only a tampered save holds one) still gives a real map instead of a negative index.
    /// </summary>
    public static MapType TypeForLevel(int level)
    {
        var index = (int)(((long)level - 1) % MAP_TYPE_COUNT);
        return (MapType)(index < 0 ? index + MAP_TYPE_COUNT : index);
    }

    /// <summary>The bots' chance of wearing a skin on a level: level / 20, clamped to 0 to 0.5.</summary>
    public static float SkinChanceForLevel(int level) => Math.Clamp(level / SKIN_CHANCE_LEVELS, 0f, MAX_SKIN_CHANCE);

    /// <summary>The loading title for a map: "Traveling to " and its name.</summary>
    public static string TravelTitle(MapType mapType) => TRAVEL_TITLE_PREFIX + MapList[mapType].name;
}
