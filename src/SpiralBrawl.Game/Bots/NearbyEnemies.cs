using System.Numerics;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Bots;

/// <summary>
/// The count both decision-tree bots make: fighters standing on a platform whose (x, height) lies
/// within a radius of a point. The depth (z) takes no part, as the bots have always judged it.
/// Fills a buffer allocated once, so counting never allocates; the ground probes go through the
/// bots' shared per-frame record.
/// </summary>
public static class NearbyEnemies
{
    /// <summary>
    /// Stores into <paramref name="enemies"/>, in list order and up to its length, every fighter of
    /// <paramref name="allPlayers"/> other than <paramref name="self"/> that is not over empty space and
    /// whose (x, y) lies at most <paramref name="radius"/> from <paramref name="center"/>'s; returns how many.
    /// </summary>
    public static int Count(IReadOnlyList<Character> allPlayers, Character self, Vector3 center, float radius, Character[] enemies, FighterFooting footing)
    {
        var count = 0;
        var c = new Vector2(center.X, center.Y);
        for (var i = 0; i < allPlayers.Count; i++)
        {
            var fighter = allPlayers[i];
            if (ReferenceEquals(fighter, self) || count == enemies.Length)
            {
                continue;
            }

            // the distance first: a fighter not yet probed this frame costs a ray cast, and most are far away
            var p = fighter.transform.position;
            if (Vector2.Distance(c, new Vector2(p.X, p.Y)) <= radius && !footing.IsDying(fighter))
            {
                enemies[count++] = fighter;
            }
        }

        return count;
    }
}
