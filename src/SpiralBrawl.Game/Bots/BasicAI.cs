using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Bots;

/// <summary>
/// A simple bot that focuses the nearest fighter, or the farthest when a crowd is close, and
/// shares out focus: each fighter may be focused by at most its <see cref="Character.availableTargetFocus"/>
/// more of these bots. The bot holds one unit of its focus, taken at the pick and given back at the next.
/// Distances are between (x, height) pairs, as the bots have always judged them.
/// </summary>
[PrefabComponent]
public sealed class BasicAI : SimpleBot
{
    /// <summary>Candidates closer than this count towards the crowd.</summary>
    private const float CrowdRadius = 15f;

    /// <summary>With this many candidates within the crowd radius, the farthest is taken.</summary>
    private const int CrowdLimit = 3;

    /// <summary>A bot that moved less than this since last frame does not keep its focus as the nearest.</summary>
    private const float StuckDistance = 5f;

    [NotCloned]
    private Vector2 lastPosition;

    protected override void Steer(Character self, float dt)
    {
        if (ShouldRefocus())
        {
            var pick = GetClosestEnemy();
            if (focusedCharacter.IsAlive())
            {
                focusedCharacter!.availableTargetFocus += 1;
            }

            focusedCharacter = pick;
            if (pick is null)
            {
                return;
            }

            pick.availableTargetFocus -= 1;
            timePastSinceLastFocus = Random.Range(0.5f, 5f);
        }
        else
        {
            timePastSinceLastFocus -= dt;
        }

        if (remainingDashCooldown > 0f)
        {
            remainingDashCooldown -= dt;
        }

        if (!focusedCharacter.IsAlive())
        {
            return;
        }

        SteerAtFocus(self, focusedCharacter!);
        lastPosition = Flat(transform.position);
    }

    /// <summary>The unit held goes back with the bot, so a knocked-out bot's focus does not stay taken for the rest of the match.</summary>
    protected override void OnDestroy()
    {
        if (focusedCharacter.IsAlive())
        {
            focusedCharacter!.availableTargetFocus += 1;
            focusedCharacter = null;
        }
    }

    /// <summary>
    /// The nearest candidate not falling (passing over the current focus when the bot has hardly
    /// moved), or the farthest when three or more candidates are within 15; null when there is none.
    /// </summary>
    public Character? GetClosestEnemy()
    {
        if (character is null || sceneManager is null)
        {
            return null;
        }

        var here = Flat(transform.position);
        var moved = Vector2.Distance(lastPosition, here);
        Character? nearest = null;
        Character? farthest = null;
        var nearestDistance = float.PositiveInfinity;
        var farthestDistance = float.NegativeInfinity;
        var crowd = 0;
        var all = sceneManager.allPlayers;
        for (var i = 0; i < all.Count; i++)
        {
            var fighter = all[i];
            if (ReferenceEquals(fighter, character))
            {
                continue;
            }

            if (fighter.availableTargetFocus < 1 || IsDying(fighter))
            {
                if (fighter.availableTargetFocus < 0)
                {
                    world.Log.LogWarningLine("invalid target focus");
                }

                continue;
            }

            var d = Vector2.Distance(Flat(fighter.transform.position), here);
            if (d < CrowdRadius)
            {
                crowd++;
            }

            if (d < nearestDistance)
            {
                if (focusedCharacter.IsAlive() && moved < StuckDistance && ReferenceEquals(fighter, focusedCharacter))
                {
                    continue;
                }

                if (fighter.GetState() == CharState.Fall)
                {
                    continue;
                }

                nearest = fighter;
                nearestDistance = d;
            }

            if (d > farthestDistance)
            {
                farthest = fighter;
                farthestDistance = d;
            }
        }

        return crowd < CrowdLimit ? nearest : farthest;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
