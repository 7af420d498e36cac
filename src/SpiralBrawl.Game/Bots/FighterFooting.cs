using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Bots;

/// <summary>
/// Which fighters stand over a platform, asked of the fighter at most once per fighter and frame
/// for all the bots of a match together. The answer is a ray cast straight down, and nine bots
/// that count each other up to a dozen times a frame would otherwise cast the same rays over
/// and over. A fighter that has moved since it was probed is probed again. Nothing else a ray
/// could see changes while the bots decide: platforms move only in physics steps and are taken
/// away by the tween engine and by routines, which run before and after every bot's update.
/// </summary>
public sealed class FighterFooting : Behaviour
{
    private const int InitialCapacity = 16;

    private Character?[] fighters = new Character?[InitialCapacity];
    private int[] frames = new int[InitialCapacity];
    private Vector3[] positions = new Vector3[InitialCapacity];
    private bool[] overEmptySpace = new bool[InitialCapacity];

    /// <summary>The fighter's <see cref="Character.IsDying()"/>, probed once per frame and position.</summary>
    public bool IsDying(Character fighter)
    {
        var frame = Time.frameCount;
        var at = fighter.transform.position;
        var slot = SlotOf(fighter, frame);
        if (ReferenceEquals(fighters[slot], fighter) && frames[slot] == frame && positions[slot] == at)
        {
            return overEmptySpace[slot];
        }

        var dying = fighter.IsDying();
        fighters[slot] = fighter;
        frames[slot] = frame;
        positions[slot] = at;
        overEmptySpace[slot] = dying;
        return dying;
    }

    /// <summary>Forgets every probe, as the next frame would (for timing one frame's decisions again and again).</summary>
    public void Forget() => Array.Clear(fighters);

    /// <summary>The fighter's own slot, else one not used this frame; grows when all are (more fighters than ever before).</summary>
    private int SlotOf(Character fighter, int frame)
    {
        var free = -1;
        for (var i = 0; i < fighters.Length; i++)
        {
            if (ReferenceEquals(fighters[i], fighter))
            {
                return i;
            }

            if (free < 0 && (fighters[i] is null || frames[i] != frame))
            {
                free = i;
            }
        }

        if (free >= 0)
        {
            return free;
        }

        free = fighters.Length;
        var size = free * 2;
        Array.Resize(ref fighters, size);
        Array.Resize(ref frames, size);
        Array.Resize(ref positions, size);
        Array.Resize(ref overEmptySpace, size);
        return free;
    }
}
