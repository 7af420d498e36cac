using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Match;

/// <summary>The controller's public lists and fields, seen read-only by the fighters, the bots and the screens.</summary>
public sealed partial class SceneManager : IFighterMatch
{
    int IMatchState.level => levelManager?.currentLevel ?? 0;

    Character? IMatchState.player => player;

    IReadOnlyList<Character> IMatchState.allPlayers => allPlayers;

    IReadOnlyList<Character> IMatchState.enemyPlayers => enemyPlayers;

    IReadOnlyList<GameObject> IMatchState.platforms => platforms;

    float IMatchState.platformSize => platformSize;

    int IMatchState.lastMatchKnockOuts => LastMatch?.KnockOuts ?? 0;

    GameObject? IMatchState.confettiPrefab => confettiPrefab;
}
