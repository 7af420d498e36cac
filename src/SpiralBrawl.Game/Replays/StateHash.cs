using System.Numerics;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Replays;

/// <summary>
/// A 64-bit fingerprint of the match as it stands: the bit patterns of every fighter's position
/// and velocity, the player first, then the bots still in, in their order. Two runs of a match
/// agree on it frame by frame exactly when they play the same match.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The fingerprint of the fighters of <paramref name="scene"/> now.</summary>
    public static ulong Of(IMatchState scene)
    {
        var hash = Offset;
        var fighters = scene.allPlayers;
        hash = Mix(hash, (uint)fighters.Count);
        for (var i = 0; i < fighters.Count; i++)
        {
            var fighter = fighters[i];
            hash = Mix(hash, fighter.transform.position);
            hash = Mix(hash, fighter.body?.velocity ?? Vector3.Zero);
        }

        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 v) =>
        Mix(Mix(Mix(hash, BitConverter.SingleToUInt32Bits(v.X)), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    private static ulong Mix(ulong hash, uint word)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ ((word >> (8 * i)) & 0xFF)) * Prime;
        }

        return hash;
    }
}
