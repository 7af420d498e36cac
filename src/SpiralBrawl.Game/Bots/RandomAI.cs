using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Bots;

/// <summary>
/// A simple bot that focuses a random bot (never the player) and keeps no focus bookkeeping.
/// Its dash cooldown runs only while something is in focus.
/// </summary>
[PrefabComponent]
public sealed class RandomAI : SimpleBot
{
    protected override void Steer(Character self, float dt)
    {
        if (ShouldRefocus())
        {
            focusedCharacter = GetRandomEnemy();
            timePastSinceLastFocus = Random.Range(0.5f, 2f);
        }
        else
        {
            timePastSinceLastFocus -= dt;
        }

        if (!focusedCharacter.IsAlive())
        {
            return;
        }

        if (remainingDashCooldown > 0f)
        {
            remainingDashCooldown -= dt;
        }

        SteerAtFocus(self, focusedCharacter!);
    }

    /// <summary>A uniformly random bot other than this one that stands on a platform; null when none.</summary>
    public Character? GetRandomEnemy()
    {
        if (character is null || sceneManager is null)
        {
            return null;
        }

        // two walks instead of a filtered list, so a pick allocates nothing
        var bots = sceneManager.enemyPlayers;
        var eligible = 0;
        for (var i = 0; i < bots.Count; i++)
        {
            if (IsEligible(bots[i]))
            {
                eligible++;
            }
        }

        if (eligible == 0)
        {
            return null;
        }

        var k = Random.Range(0, eligible);
        for (var i = 0; i < bots.Count; i++)
        {
            if (IsEligible(bots[i]) && k-- == 0)
            {
                return bots[i];
            }
        }

        return null;
    }

    private bool IsEligible(Character fighter) => !ReferenceEquals(fighter, character) && !IsDying(fighter);
}
