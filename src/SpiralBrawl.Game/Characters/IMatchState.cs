using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Characters;

/// <summary>
/// What the fighters, the bots and the screens read of the match: whether one runs and its arena
/// is ready, the win stage, the fighters still in it, the player and the platform grid. Only the
/// match controller changes any of it, through its own operations.
/// </summary>
public interface IMatchState
{
    /// <summary>Fighters per match, the player included.</summary>
    int numPlayers { get; }

    /// <summary>A match runs, from its start to the reset.</summary>
    bool isGameSessionActive { get; }

    /// <summary>Every platform has started its slide into place; fighters may act.</summary>
    bool isMapReady { get; }

    /// <summary>The win stage is running.</summary>
    bool IsWinStageActive { get; }

    /// <summary>Map of the current or last match.</summary>
    MapType mapType { get; }

    /// <summary>Level of the current or last match.</summary>
    int level { get; }

    /// <summary>The player's fighter of the current (or last) match.</summary>
    Character? player { get; }

    /// <summary>The player's fighter followed by the bots still in the match.</summary>
    IReadOnlyList<Character> allPlayers { get; }

    /// <summary>The bots still in the match.</summary>
    IReadOnlyList<Character> enemyPlayers { get; }

    /// <summary>Platforms still in the arena; entry k stands at spiral index k − 1.</summary>
    IReadOnlyList<GameObject> platforms { get; }

    /// <summary>Spacing of the platform grid in world units.</summary>
    float platformSize { get; }

    /// <summary>World height of the platforms' top.</summary>
    float platformHeight { get; }

    /// <summary>The coins the player earned in this match.</summary>
    int NumCoinsCollected { get; }

    /// <summary>Bots that went out last touched by the player's fighter in the last match that ended (0 before any).</summary>
    int lastMatchKnockOuts { get; }

    /// <summary>Win-stage confetti, which the gallery throws too.</summary>
    GameObject? confettiPrefab { get; }
}
