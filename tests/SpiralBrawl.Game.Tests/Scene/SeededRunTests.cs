/*
 * Plays a whole match twice from one seed with autoplay and compares the two runs frame by frame.
 * FighterTrace runs one match and keeps a hash per active frame, and Hash folds in the position
 * and velocity of each listed fighter. Comparing hashes keeps a long match small in memory and
 * still names the first frame where the runs part.
 */
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>Two headless runs of one seed play the same match, frame for frame.</summary>
public sealed class SeededRunTests
{
    /// <summary>
    /// 21,600 frames, six minutes at 60 a second, as the limit for one match.
    /// </summary>
    private const int MatchFrames = 60 * 60 * 6;

    [Theory]
    [InlineData(3)]
    [InlineData(21)]
    public void Every_fighter_moves_the_same_in_every_frame_of_a_whole_match_played_twice_with_one_seed(int seed)
    {
        var first = FighterTrace(seed);
        var second = FighterTrace(seed);

        // Guards against an empty pass: two traces with no frames would also be equal.
        Assert.True(first.Count > 60, $"the match lasted {first.Count} frames");
        // Zip stops at the shorter trace, so the counts are compared as well. With no difference
        // this yields the default, which no real difference can equal because its two hashes are
        // unlike.
        var differs = first.Zip(second).Select((pair, frame) => (pair, frame)).FirstOrDefault(x => x.pair.First != x.pair.Second);
        Assert.True(first.Count == second.Count && differs == default, $"the runs part at frame {differs.frame} of {first.Count} and {second.Count}");
    }

    // one hash per frame of the match: every fighter still in it, in the controller's order, by position and velocity
    private static List<ulong> FighterTrace(int seed)
    {
        using var game = GameWorlds.Create(seed);
        Autoplay.Attach(game.World, matchLimit: 1);
        var scene = game.SceneManager;
        var trace = new List<ulong>();
        Assert.True(game.RunUntil(() =>
        {
            // Frames before and after the session are left out, so frame numbers in a failure
            // count from the start of play.
            if (scene.isGameSessionActive)
            {
                trace.Add(Hash(scene.allPlayers));
            }

            return game.World.QuitRequested;
        }, MatchFrames), "the match did not end");
        return trace;
    }

    private static ulong Hash(List<Character> fighters)
    {
        const ulong Prime = 1099511628211;
        var hash = 14695981039346656037;
        foreach (var fighter in fighters)
        {
            var position = fighter.transform.position;
            var velocity = fighter.GetComponent<Rigidbody>()?.velocity ?? default;
            foreach (var value in (ReadOnlySpan<float>)[position.X, position.Y, position.Z, velocity.X, velocity.Y, velocity.Z])
            {
                // The raw bits go in, so even the smallest rounding difference shows, and the
                // multiplication makes the order of fighters and values count.
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * Prime;
            }
        }

        return hash;
    }
}
