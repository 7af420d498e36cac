namespace SpiralBrawl.Game.Characters;

/// <summary>What sent a fighter out of the match: the last blow it took shortly before, or none.</summary>
public enum KnockOutCause
{
    /// <summary>No blow shortly before: its platform went from under it, or it ran off by itself.</summary>
    PlatformDrop = 0,

    /// <summary>Another fighter's dash struck it.</summary>
    Dash = 1,

    /// <summary>An ordinary bump with another fighter.</summary>
    Bump = 2,

    /// <summary>A trap or a mine threw it.</summary>
    Trap = 3,

    /// <summary>A missile's blast threw it.</summary>
    Missile = 4,

    /// <summary>It stayed in its fall too long and was taken out.</summary>
    Stuck = 5,
}
