namespace SpiralBrawl.Game.Bots;

/// <summary>Tuning shared by the decision-tree bots.</summary>
public static class AIAgent
{
    /// <summary>This many enemies nearby (or more) make a bot escape; a spot with fewer is calm.</summary>
    public const int ESCAPE_ENEMY_LIMIT = 2;

    /// <summary>Seconds of forced attack after an escape that found no calm spot.</summary>
    public const float MIN_FORCE_ATTACK_DURATION = 2.0f;

    /// <summary>Shortest pause after a bot's dash, seconds.</summary>
    public const float MIN_DASH_COOLDOWN = 0.85f;

    /// <summary>Longest pause after a bot's dash, seconds.</summary>
    public const float MAX_DASH_COOLDOWN = 1.9f;

    /// <summary>A dash aims at the target's heading give or take up to this many degrees.</summary>
    public const float DASH_ANGLE_TOLERANCE = 15f;

    /// <summary>A bot dashes only at a target closer than this, units.</summary>
    public const float DASH_RADIUS = 2.8f;

    public const bool ENABLE_DASHING = true;
}
