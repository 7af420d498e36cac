/*
 * Fills the match controller's template and material fields through PrefabLoader, as the last step
 * of Awake. Map-dependent paths are put together from name tables that share one index, the map
 * type, while numbered assets go through FillNumbered and Number, which count names from 1 and
 * array slots from 0. Array sizes come mostly from the count fields declared with the controller,
 * so a count, its name table and the assets on disk have to change together.
 */
using System.Globalization;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Gallery;

namespace SpiralBrawl.Game.Match;

public sealed partial class SceneManager
{
    /// <summary>
    /// Message of the exception LoadResources throws when the fighter materials and their HTML
    /// colours differ in number.
    /// </summary>
    public const string MATERIAL_COUNT_MISMATCH = "Material count and material color count does not match";

    /// <summary>
    /// Indexed by map type, so it needs at least mapTypeCount entries. Position links the tables,
    /// not the name: entry 6 pairs the Water floor with the Grass platforms and effects.
    /// </summary>
    private static readonly string[] FloorPaths =
    [
        "Prefabs/Floor/Beach", "Prefabs/Floor/Candy", "Prefabs/Floor/Lava", "Prefabs/Floor/Magic",
        "Prefabs/Floor/Ice", "Prefabs/Floor/Acid", "Prefabs/Floor/Water",
    ];

    /// <summary>
    /// Folder and stem of one map type sit at the same index: PlatformPath(0, 1) gives
    /// "Prefabs/Platform/BeachType/PlatformSand2".
    /// </summary>
    private static readonly string[] PlatformFolders = ["BeachType", "CandyType", "LavaType", "MagicType", "IceType", "AcidType", "GrassType"];
    private static readonly string[] PlatformStems = ["Sand", "Candy", "Lava", "Magic", "Ice", "Acid", "Grass"];
    /// <summary>
    /// The first variant carries no number, so variant 2 ends in "3"; mapPlatformTypesCount may not
    /// exceed the length.
    /// </summary>
    private static readonly string[] PlatformSuffixes = ["", "2", "3"];
    /// <summary>
    /// Used twice in each effect path, for folder and file: index 0 gives
    /// "Prefabs/VFX/BeachTypeVfx/BeachTypeImpact".
    /// </summary>
    private static readonly string[] VfxNames = ["Beach", "Candy", "Lava", "Magic", "Ice", "Acid", "Grass"];

    /// <summary>
    /// Loads every template and material of a match, in a fixed order; the first missing asset
    /// stops the loading with the loader's error and leaves the later fields empty.
    /// </summary>
    private void LoadResources()
    {
        // The two fighter fields hold the template's Character component, not its game object as
        // the other prefab fields do.
        playerPrefab = PrefabLoader.LoadPrefab(world, "Prefabs/Character/PlayerBlue").GetComponent<Character>();
        enemyPlayerPrefab = PrefabLoader.LoadPrefab(world, "Prefabs/Character/EnemyRed").GetComponent<Character>();

        floorPrefabs = new GameObject[mapTypeCount];
        for (var t = 0; t < mapTypeCount; t++)
        {
            floorPrefabs[t] = PrefabLoader.LoadPrefab(world, FloorPaths[t]);
        }

        platformPrefabs = new GameObject[mapTypeCount, mapPlatformTypesCount];
        for (var t = 0; t < mapTypeCount; t++)
        {
            for (var v = 0; v < mapPlatformTypesCount; v++)
            {
                platformPrefabs[t, v] = PrefabLoader.LoadPrefab(world, PlatformPath(t, v));
            }
        }

        smallTrapPrefabs = new GameObject[smallTrapCount];
        FillNumbered(smallTrapPrefabs, "Prefabs/Traps/SmallTraps/TrapSmall");

        // Sized from the skin list itself, so skins[k] belongs to Skin.skinList[k] and a new skin
        // needs no count changed here.
        skins = new GameObject[Skin.skinList.Length];
        for (var k = 0; k < skins.Length; k++)
        {
            skins[k] = PrefabLoader.LoadPrefab(world, Skin.RESOURCE_FOLDER + Skin.skinList[k].resourceName);
        }

        // Material names run from 1 to charMaterialCount: with 10, "1" lands in slot 0 and "10" in
        // slot 9.
        charMaterials = new Material[charMaterialCount];
        for (var k = 1; k <= charMaterialCount; k++)
        {
            charMaterials[k - 1] = PrefabLoader.LoadMaterial(world, "Materials/CharMaterials/" + Number(k));
        }

        // Colours are matched to materials by index, so unequal lengths would leave one without
        // its partner. Throwing here also leaves the effects, emojis and coin below unloaded.
        if (charMaterialColors.Length != charMaterials.Length)
        {
            throw new InvalidOperationException(MATERIAL_COUNT_MISMATCH);
        }

        confettiPrefab = PrefabLoader.LoadPrefab(world, "Prefabs/Misc/Confetti");
        winStageVfxPrefab1 = PrefabLoader.LoadPrefab(world, "Prefabs/VFX/WinStageVfx1");
        winStageVfxPrefab2 = PrefabLoader.LoadPrefab(world, "Prefabs/VFX/WinStageVfx2");
        dashVfxPrefab = PrefabLoader.LoadPrefab(world, "Prefabs/VFX/DashVfx");
        hitVfxPrefab = PrefabLoader.LoadPrefab(world, "Prefabs/VFX/HitVfx");
        targetVfxPrefab = PrefabLoader.LoadPrefab(world, "Prefabs/VFX/TargetVfx");

        // The second index picks the effect: 0 is the impact, 1 the missile.
        fallingObjectVfxPrefabs = new GameObject[mapTypeCount, 2];
        for (var t = 0; t < mapTypeCount; t++)
        {
            var folder = "Prefabs/VFX/" + VfxNames[t] + "TypeVfx/" + VfxNames[t];
            fallingObjectVfxPrefabs[t, 0] = PrefabLoader.LoadPrefab(world, folder + "TypeImpact");
            fallingObjectVfxPrefabs[t, 1] = PrefabLoader.LoadPrefab(world, folder + "TypeMissile");
        }

        // Each emoji count must match the numbered assets present: 4 here asks for EmojiHappy1 to
        // EmojiHappy4.
        happyEmojiPrefabs = new GameObject[happyEmojiCount];
        FillNumbered(happyEmojiPrefabs, "Prefabs/Emojis/Happy/EmojiHappy");
        angryEmojiPrefabs = new GameObject[angryEmojiCount];
        FillNumbered(angryEmojiPrefabs, "Prefabs/Emojis/Angry/EmojiAngry");
        sadEmojiPrefabs = new GameObject[sadEmojiCount];
        FillNumbered(sadEmojiPrefabs, "Prefabs/Emojis/Sad/EmojiSad");

        coinPrefab = PrefabLoader.LoadPrefab(world, "Prefabs/Collectible/Coin");
        coinTakenVfxPrefab = PrefabLoader.LoadPrefab(world, "Prefabs/Collectible/CoinTakenVfx");
    }

    /// <summary>Resource path of platform <paramref name="variant"/> (0 to 2) of map type <paramref name="mapTypeIndex"/>.</summary>
    public static string PlatformPath(int mapTypeIndex, int variant) =>
        "Prefabs/Platform/" + PlatformFolders[mapTypeIndex] + "/Platform" + PlatformStems[mapTypeIndex] + PlatformSuffixes[variant];

    // the table is already in its field, so a missing entry leaves the entries before it loaded
    private void FillNumbered(GameObject[] table, string stem)
    {
        for (var k = 1; k <= table.Length; k++)
        {
            table[k - 1] = PrefabLoader.LoadPrefab(world, stem + Number(k));
        }
    }

    /// <summary>
    /// The invariant culture keeps the machine's regional settings out of resource paths.
    /// </summary>
    private static string Number(int k) => k.ToString(CultureInfo.InvariantCulture);
}
