using System.Collections;
using System.Numerics;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Input;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Match;

public sealed partial class SceneManager
{
    /// <summary>Draws allowed for one choice of start platforms before the traps are laid again.</summary>
    private const int MAX_SPAWN_DRAWS = 1000;

    /// <summary>
    /// Trap layouts tried before giving up on seating every fighter. With the arena's tuning one
    /// layout always suffices; the bound only turns an impossible tuning into an error instead of a hang.
    /// </summary>
    private const int MAX_TRAP_LAYOUTS = 100;

    /// <summary>Share of the bots (by creation order) that get the smarter decision tree.</summary>
    private const float SMART_BOT_SHARE = 0.66f;


    /// <summary>
    /// After this many draws the last point is used even if it is near a trap, so the search always
    /// ends.
    /// </summary>
    private const int MAX_COIN_CANDIDATES = 20;
    /// <summary>
    /// Below this count PutCoin does nothing and schedules no retry. It also keeps the draw range
    /// filled: 10 platforms give a limit of 6.
    /// </summary>
    private const int MIN_PLATFORMS_FOR_COIN = 10;

    /// <summary>Lays out the whole arena and its fighters on the given map (a random real map for <see cref="MapType.Random"/>).</summary>
    public void CreateMap(MapType targetMapType)
    {
        if (targetMapType == MapType.Random)
        {
            // The upper bound is excluded, so the draw gives 0 to mapTypeCount − 1.
            targetMapType = (MapType)Random.Range(0, mapTypeCount);
        }

        // Set before anything is built, because the floor, the platform variants and the missile
        // effects are picked by mapType.
        mapType = targetMapType;
        var map = Map.MapList[mapType];
        audioManager?.PlayMusicAndAmbientSound(map.loopAudio);
        SetAmbient(map.ambientSettings);
        floor = Instantiate(floorPrefabs[(int)mapType], Vector3.Zero, Quaternion.Identity);

        // Spawn platforms must be chosen before PutPlayers, which reads one index per fighter.
        PutTrapsAndSpawns();

        var count = PlatformCount;
        for (var j = 0; j < count; j++)
        {
            // The spiral starts at −1, so list index 0 holds spiral index −1. Spawn code subtracts
            // 1 for the same reason.
            PutPlatform(j - 1);
        }

        PutPlayers();
    }

    /// <summary>Places the coin on a platform of the inner two thirds away from the traps, making it if needed.</summary>
    public void PutCoin()
    {
        var count = platforms.Count;
        if (count < MIN_PLATFORMS_FOR_COIN)
        {
            return;
        }

        // the inner two thirds of what is left, counted from the centre
        var limit = (int)(count * 2f / 3f);
        // Holds the latest candidate, so a point is still available when the loop runs out of
        // attempts.
        var at = Vector3.Zero;
        for (var attempt = 0; attempt < MAX_COIN_CANDIDATES; attempt++)
        {
            at = SpiralWorldPoint(Random.Range(0, limit), platformHeight + platformPutHeight);
            if (!IsNearSmallTrap(at))
            {
                break;
            }
        }

        // A taken coin is not destroyed, only flown away and frozen by GainCoinFor, so the same
        // object is brought back here.
        if (coin.IsAlive())
        {
            coin!.transform.position = at;
            var body = coin.GetComponent<Rigidbody>();
            if (body is not null)
            {
                // Undoes the FreezeAll from GainCoinFor, after the coin has been moved to its new
                // place.
                body.constraints = RigidbodyConstraints.None;
            }

            // The unconstrained body is free to turn, so each placement starts upright again.
            coin.transform.eulerAngles = Vector3.Zero;
            return;
        }

        if (coinPrefab is not null)
        {
            // without its component the coin could never be found again, and every call would add one more
            coin = Instantiate(coinPrefab, at, Quaternion.Identity).GetComponent<Coin>()
                ?? throw new InvalidOperationException("The coin template carries no coin component.");
        }
    }

    /// <summary>
    /// Size of the square grid, mapRadius platforms to each side of the middle one: radius 2 gives
    /// 5 × 5 = 25.
    /// </summary>
    private int PlatformCount => ((2 * mapRadius) + 1) * ((2 * mapRadius) + 1);

    /// <summary>
    /// Lays the traps, then seats the fighters. A choice that cannot seat everyone would start a
    /// match short of fighters, so the traps are laid again in a fresh pattern until it can.
    /// </summary>
    private void PutTrapsAndSpawns()
    {
        for (var layout = 0; layout < MAX_TRAP_LAYOUTS; layout++)
        {
            PutTraps();
            ChooseSpawnPlatforms();
            // ChooseSpawnPlatforms may stop short, and PutPlayers indexes up to numPlayers − 1, so
            // a short choice must not get past this test.
            if (playerSpawnPlatformIndices.Count >= numPlayers)
            {
                return;
            }

            foreach (var trap in smallTraps)
            {
                Destroy(trap);
            }

            // Both lists are emptied before the next try; old traps would still block spawn
            // points, and old spawn indices would count as seats.
            smallTraps.Clear();
            playerSpawnPlatformIndices.Clear();
        }

        throw new InvalidOperationException("No trap layout leaves room to seat " + numPlayers + " fighters.");
    }

    /// <summary>
    /// Adds distinct platform list indices until there is one per fighter or the draws run out.
    /// Rejected draws count too, so the result can be short and the caller has to check it.
    /// </summary>
    private void ChooseSpawnPlatforms()
    {
        var n = PlatformCount;
        var playerPoint = Vector3.Zero;
        for (var draws = 0; draws < MAX_SPAWN_DRAWS && playerSpawnPlatformIndices.Count < numPlayers; draws++)
        {
            var e = Random.Range(0, n - 1);
            if (playerSpawnPlatformIndices.Contains(e))
            {
                continue;
            }

            // The draw is a list index, so the spiral index is one lower.
            var p = SpiralWorldPoint(e - 1, platformHeight);
            if (IsNearSmallTrap(p))
            {
                continue;
            }

            // The first accepted platform is the player's. Later ones must keep the minimum
            // distance from it, while bots only need platforms different from each other's.
            if (playerSpawnPlatformIndices.Count == 0)
            {
                playerPoint = p;
            }
            else if (Vector3.Distance(p, playerPoint) < minSpawnDistBetweenPlayerAndBots)
            {
                continue;
            }

            playerSpawnPlatformIndices.Add(e);
        }
    }

    /// <summary>
    /// Puts one trap on each place of a randomly picked pattern, using each template at most once.
    /// A pattern must not have more places than smallTrapCount, or the redraw loop would find no
    /// unused template and never end.
    /// </summary>
    private void PutTraps()
    {
        var pattern = trapPatterns[Random.Range(0, trapPatterns.Length)];
        Span<bool> used = stackalloc bool[smallTrapCount];
        foreach (var place in pattern)
        {
            int index;
            do
            {
                index = Random.Range(0, smallTrapCount);
            }
            while (used[index]);

            used[index] = true;
            var template = smallTrapPrefabs[index];
            // The template's own height is kept as its lift above the platforms, and the pattern's
            // Y becomes world z.
            var at = new Vector3(place.X, platformHeight + template.transform.position.Y, place.Y);
            smallTraps.Add(Instantiate(template, at, Quaternion.Identity, platformHolder?.transform));
        }
    }

    private void PutPlatform(int currentPlatform)
    {
        var variant = Random.Range(0, mapPlatformTypesCount);
        var at = SpiralWorldPoint(currentPlatform, platformHeight);
        platforms.Add(Instantiate(platformPrefabs[(int)mapType, variant], at, Quaternion.Identity, platformHolder?.transform));
    }

    private void PutPlayers()
    {
        var centre = new Vector3(0f, platformHeight + playerPutHeight, 0f);
        var b = Random.Range(0, charMaterialCount);
        var playerAt = SpiralWorldPoint(playerSpawnPlatformIndices[0] - 1, platformHeight + playerPutHeight);
        var botTemplate = enemyPlayerPrefab ?? throw new InvalidOperationException("The bot template carries no fighter component.");
        player = Instantiate(playerPrefab ?? throw new InvalidOperationException("The player template carries no fighter component."), playerAt, Quaternion.Identity);
        DressFighter(player, PlayerPreferences.Instance.selectedSkinIndex, b);
        FaceAndFreeze(player, centre);
        movement = player.GetComponent<Movement>();
        allPlayers.Add(player);

        var bots = numPlayers - 1;
        var names = NameGenerator.Instance.GetRandomEnemyNames(bots);
        if (bots < 1)
        {
            return;
        }

        for (var i = 0; i < bots; i++)
        {
            var at = SpiralWorldPoint(playerSpawnPlatformIndices[i + 1] - 1, platformHeight + playerPutHeight);
            var bot = Instantiate(botTemplate, at, Quaternion.Identity);
            var skinIndex = enemySkinChance > Random.Range(0f, 1f) ? Random.Range(1, skins.Length) : 0;
            // the player wears colour b, so the bots start from the next one: all ten differ
            DressFighter(bot, skinIndex, (b + i + 1) % charMaterialCount);
            bot.SetEnemyName(names[i]);
            if ((float)i / bots <= SMART_BOT_SHARE)
            {
                bot.gameObject.AddComponent<DecisionTreeSmartAI>();
            }
            else
            {
                bot.gameObject.AddComponent<DecisionTreeAI>();
            }

            FaceAndFreeze(bot, centre);
            enemyPlayers.Add(bot);
            allPlayers.Add(bot);
        }
    }

    /// <summary>Puts skin <paramref name="skinIndex"/> on the fighter and gives it palette colour <paramref name="colorIndex"/> unless the skin has its own.</summary>
    private void DressFighter(Character fighter, int skinIndex, int colorIndex)
    {
        var slot = fighter.transform.Find("SkinSlot") ?? fighter.transform;
        var skin = Instantiate(skins[skinIndex], slot);
        fighter.wornSkin = skinIndex;
        fighter.animationController = skin.GetComponent<AnimationController>();
        var entry = Skin.skinList[skinIndex];
        if (entry.isSingleColor)
        {
            fighter.colorHex = entry.colorHex;
            return;
        }

        var renderer = fighter.GetComponentInChildren<SkinnedMeshRenderer>();
        if (renderer is not null)
        {
            renderer.material = charMaterials[colorIndex];
        }

        fighter.colorHex = charMaterialColors[colorIndex];
    }

    // every fighter's first run heads for the arena's centre, so no start runs straight at the floor
    private static void FaceAndFreeze(Character fighter, Vector3 lookPoint)
    {
        fighter.FaceTowards(lookPoint);
        var body = fighter.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.constraints = RigidbodyConstraints.FreezeAll;
        }
    }

    /// <summary>
    /// Lifts every platform except those under fighters, which stay as ground for them.
    /// AnimatePlatforms skips the same indices and lowers by the same height; if the two differed,
    /// platforms would end too high or too low.
    /// </summary>
    private void RaiseAllPlatforms()
    {
        var lift = new Vector3(0f, platformPutHeight, 0f);
        for (var k = 0; k < platforms.Count; k++)
        {
            if (!playerSpawnPlatformIndices.Contains(k))
            {
                platforms[k].transform.position += lift;
            }
        }
    }

    /// <summary>Starts the lifted platforms sliding back down, two per frame from the centre outward.</summary>
    private IEnumerator AnimatePlatformCouroutine(int lastPlatformIndex, int curPlatformIndex, int maxPlatformIndex)
    {
        // With 49 platforms the links cover 0–1, 2–3 and so on up to 46–47; the next one has
        // curPlatformIndex 50, falls through and animates index 48.
        if (curPlatformIndex < maxPlatformIndex)
        {
            AnimatePlatforms(lastPlatformIndex, curPlatformIndex);
            yield return null;
            StartCoroutine(AnimatePlatformCouroutine(curPlatformIndex, curPlatformIndex + 2, maxPlatformIndex));
            yield break;
        }

        AnimatePlatforms(lastPlatformIndex, maxPlatformIndex);
        uiManager?.loadingUI?.UpdateTitle(Map.TravelTitle(mapType));
        // Set once the last slides have been started, not when they have finished.
        isMapReady = true;
        // The swipe hint is shown on level 1 only.
        if (levelManager?.currentLevel == 1 && uiManager?.ingameUI is { } ingame)
        {
            StartCoroutine(ingame.ShowSwipeToDash());
        }
    }

    private void AnimatePlatforms(int from, int to)
    {
        for (var k = from; k < to; k++)
        {
            if (!playerSpawnPlatformIndices.Contains(k))
            {
                AnimatePlatform(k);
            }
        }
    }

    private void AnimatePlatform(int currentPlatform)
    {
        // Tolerates an index past the end of a list that has become shorter.
        if (currentPlatform < 0 || currentPlatform >= platforms.Count)
        {
            return;
        }

        var platform = platforms[currentPlatform];
        // Measured from the current, lifted position, so the platform returns to the height it was
        // laid at.
        var target = platform.transform.position - new Vector3(0f, platformPutHeight, 0f);
        animManager?.AnimatePosition(platform, target, platformPutDuration);
    }

    /// <summary>World point of spiral index <paramref name="spiralIndex"/> at height <paramref name="height"/>.</summary>
    private Vector3 SpiralWorldPoint(int spiralIndex, float height)
    {
        var grid = MathUtil.SpiralPos(spiralIndex);
        // The grid's Y runs along world z: with a platformSize of 4, grid (2, −1) becomes x = 8, z
        // = −4.
        return new Vector3(grid.X * platformSize, height, grid.Y * platformSize);
    }

    private bool IsNearSmallTrap(Vector3 point) => IsNearSmallTrap(point, minSpawnDistBetweenPlayerAndSmallTrap);

    private bool IsNearSmallTrap(Vector3 point, float distance)
    {
        foreach (var trap in smallTraps)
        {
            if (Vector3.Distance(trap.transform.position, point) < distance)
            {
                return true;
            }
        }

        return false;
    }
}
