using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Match;

/// <summary>
/// Lays out the arena of a match on the controller's current map — the floor, the small traps, the
/// platforms along the spiral and the fighters over their start platforms — places the coin, lifts
/// and slides the platforms for the start, and clears it all away at the reset. The templates,
/// tuning and lists it fills are the controller's; the traps, floor and start platforms are its own.
/// </summary>
internal sealed class ArenaBuilder
{
    /// <summary>Draws allowed for one choice of start platforms before the traps are laid again.</summary>
    private const int MAX_SPAWN_DRAWS = 1000;

    /// <summary>
    /// Trap layouts tried before giving up on seating every fighter. With the arena's tuning one
    /// layout always suffices; the bound only turns an impossible tuning into an error instead of a hang.
    /// </summary>
    private const int MAX_TRAP_LAYOUTS = 100;

    private const int MAX_COIN_CANDIDATES = 20;
    private const int MIN_PLATFORMS_FOR_COIN = 10;

    private readonly SceneManager match;
    private readonly World world;
    private readonly Transform holder;
    private readonly FighterLineup lineup;
    private readonly List<GameObject> smallTraps = new();

    /// <summary><see cref="SceneManager.platforms"/> entries on which fighters start; entry 0 is the player's.</summary>
    private readonly List<int> spawnPlatformIndices = new();

    private GameObject? floor;

    public ArenaBuilder(SceneManager match, World world, Transform holder)
    {
        this.match = match;
        this.world = world;
        this.holder = holder;
        lineup = new FighterLineup(match, world);
    }

    /// <summary>Platforms of a full arena: (2 · radius + 1)².</summary>
    public int PlatformCount => ((2 * match.mapRadius) + 1) * ((2 * match.mapRadius) + 1);

    /// <summary>The floor of the controller's map, the traps with the start platforms, the platforms, then the fighters.</summary>
    public void Build()
    {
        floor = world.Instantiate(match.floorPrefabs[(int)match.mapType], Vector3.Zero, Quaternion.Identity);

        PutTrapsAndSpawns();

        var count = PlatformCount;
        for (var j = 0; j < count; j++)
        {
            PutPlatform(j - 1);
        }

        var points = new Vector3[spawnPlatformIndices.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = SpiralWorldPoint(spawnPlatformIndices[i] - 1, match.platformHeight + match.playerPutHeight);
        }

        lineup.Seat(points, new Vector3(0f, match.platformHeight + match.playerPutHeight, 0f));
    }

    /// <summary>Places the coin on a platform of the inner two thirds away from the traps, making it if needed.</summary>
    public void PutCoin()
    {
        var count = match.platforms.Count;
        if (count < MIN_PLATFORMS_FOR_COIN)
        {
            return;
        }

        // the inner two thirds of what is left, counted from the centre
        var limit = (int)(count * 2f / 3f);
        var at = Vector3.Zero;
        for (var attempt = 0; attempt < MAX_COIN_CANDIDATES; attempt++)
        {
            at = SpiralWorldPoint(world.Random.Range(0, limit), match.platformHeight + match.platformPutHeight);
            if (!IsNearSmallTrap(at, match.minSpawnDistBetweenPlayerAndSmallTrap))
            {
                break;
            }
        }

        var coin = match.coin;
        if (coin.IsAlive())
        {
            coin!.transform.position = at;
            var body = coin.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.constraints = RigidbodyConstraints.None;
            }

            coin.transform.eulerAngles = Vector3.Zero;
            return;
        }

        if (match.coinPrefab is not null)
        {
            // without its component the coin could never be found again, and every call would add one more
            match.coin = world.Instantiate(match.coinPrefab, at, Quaternion.Identity).GetComponent<Characters.Coin>()
                ?? throw new InvalidOperationException("The coin template carries no coin component.");
        }
    }

    /// <summary>Lifts every platform but the start platforms, so that they can slide into place.</summary>
    public void RaiseAllPlatforms()
    {
        var platforms = match.platforms;
        var lift = new Vector3(0f, match.platformPutHeight, 0f);
        for (var k = 0; k < platforms.Count; k++)
        {
            if (!spawnPlatformIndices.Contains(k))
            {
                platforms[k].transform.position += lift;
            }
        }
    }

    /// <summary>Starts the lifted platforms of entries <paramref name="from"/> up to (excluding) <paramref name="to"/> on their slide down.</summary>
    public void SlidePlatforms(int from, int to)
    {
        for (var k = from; k < to; k++)
        {
            if (!spawnPlatformIndices.Contains(k))
            {
                SlidePlatform(k);
            }
        }
    }

    /// <summary>Whether a small trap stands nearer than <paramref name="distance"/> to the point.</summary>
    public bool IsNearSmallTrap(Vector3 point, float distance)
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

    /// <summary>Removes every platform, fighter, trap, the floor and the coin of the match from the scene and empties the lists.</summary>
    public void Clear()
    {
        spawnPlatformIndices.Clear();
        foreach (var p in match.platforms)
        {
            world.Destroy(p);
        }

        match.platforms.Clear();
        foreach (var fighter in match.allPlayers)
        {
            if (fighter.IsAlive())
            {
                world.Destroy(fighter.gameObject);
            }
        }

        foreach (var trap in smallTraps)
        {
            world.Destroy(trap);
        }

        world.Destroy(floor);
        floor = null;
        if (match.coin.IsAlive())
        {
            world.Destroy(match.coin!.gameObject);
        }

        match.coin = null;
        smallTraps.Clear();
        match.enemyPlayers.Clear();
        match.allPlayers.Clear();
    }

    /// <summary>
    /// Lays the traps, then chooses the start platforms. A choice that cannot seat everyone would
    /// start a match short of fighters, so the traps are laid again in a fresh pattern until it can.
    /// </summary>
    private void PutTrapsAndSpawns()
    {
        for (var layout = 0; layout < MAX_TRAP_LAYOUTS; layout++)
        {
            PutTraps();
            ChooseSpawnPlatforms();
            if (spawnPlatformIndices.Count >= match.numPlayers)
            {
                return;
            }

            foreach (var trap in smallTraps)
            {
                world.Destroy(trap);
            }

            smallTraps.Clear();
            spawnPlatformIndices.Clear();
        }

        throw new InvalidOperationException("No trap layout leaves room to seat " + match.numPlayers + " fighters.");
    }

    private void ChooseSpawnPlatforms()
    {
        var n = PlatformCount;
        var playerPoint = Vector3.Zero;
        for (var draws = 0; draws < MAX_SPAWN_DRAWS && spawnPlatformIndices.Count < match.numPlayers; draws++)
        {
            var e = world.Random.Range(0, n - 1);
            if (spawnPlatformIndices.Contains(e))
            {
                continue;
            }

            var p = SpiralWorldPoint(e - 1, match.platformHeight);
            if (IsNearSmallTrap(p, match.minSpawnDistBetweenPlayerAndSmallTrap))
            {
                continue;
            }

            if (spawnPlatformIndices.Count == 0)
            {
                playerPoint = p;
            }
            else if (Vector3.Distance(p, playerPoint) < match.minSpawnDistBetweenPlayerAndBots)
            {
                continue;
            }

            spawnPlatformIndices.Add(e);
        }
    }

    private void PutTraps()
    {
        var patterns = match.trapPatterns;
        var pattern = patterns[world.Random.Range(0, patterns.Length)];
        var templates = match.smallTrapPrefabs;
        Span<bool> used = stackalloc bool[match.smallTrapCount];
        foreach (var place in pattern)
        {
            int index;
            do
            {
                index = world.Random.Range(0, match.smallTrapCount);
            }
            while (used[index]);

            used[index] = true;
            var template = templates[index];
            var at = new Vector3(place.X, match.platformHeight + template.transform.position.Y, place.Y);
            smallTraps.Add(world.Instantiate(template, at, Quaternion.Identity, holder));
        }
    }

    private void PutPlatform(int spiralIndex)
    {
        var variant = world.Random.Range(0, match.mapPlatformTypesCount);
        var at = SpiralWorldPoint(spiralIndex, match.platformHeight);
        match.platforms.Add(world.Instantiate(match.platformPrefabs[(int)match.mapType, variant], at, Quaternion.Identity, holder));
    }

    private void SlidePlatform(int entry)
    {
        var platforms = match.platforms;
        if (entry < 0 || entry >= platforms.Count)
        {
            return;
        }

        var platform = platforms[entry];
        var target = platform.transform.position - new Vector3(0f, match.platformPutHeight, 0f);
        match.animManager?.AnimatePosition(platform, target, match.platformPutDuration);
    }

    /// <summary>World point of spiral index <paramref name="spiralIndex"/> at height <paramref name="height"/>.</summary>
    private Vector3 SpiralWorldPoint(int spiralIndex, float height)
    {
        var grid = MathUtil.SpiralPos(spiralIndex);
        return new Vector3(grid.X * match.platformSize, height, grid.Y * match.platformSize);
    }
}
