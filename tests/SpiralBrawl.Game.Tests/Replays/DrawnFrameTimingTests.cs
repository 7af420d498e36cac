using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Hosting;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Replays;

namespace SpiralBrawl.Game.Tests.Replays;

/// <summary>
/// One seeded autoplay match run the way the window runs it, by the window's clock, at different
/// drawing speeds: steady 60 Hz, slow 24 Hz, fast 144 Hz and a jittery mix with stalls. The world
/// frames, and every fighter's position and velocity in each, must be the same.
/// </summary>
public class DrawnFrameTimingTests
{
    public static TheoryData<string> Timings => new() { "24 Hz", "144 Hz", "jitter" };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_match_is_the_same_frame_for_frame_whatever_the_drawing_speed(string timing)
    {
        var steady = Run(_ => 1.0 / 60.0);
        var jitter = new Random(5);
        var other = Run(timing switch
        {
            "24 Hz" => _ => 1.0 / 24.0,
            "144 Hz" => _ => 1.0 / 144.0,
            _ => n => n % 97 == 0 ? 0.4 : 0.002 + (jitter.NextDouble() * 0.05),
        });

        Assert.True(steady.Count > 600, $"the match lasted {steady.Count} frames");
        Assert.Equal(steady, other);
    }

    /// <summary>The fighters' fingerprint after every world frame of the first match, drawn frames timed by <paramref name="drawnSeconds"/>.</summary>
    private static List<ulong> Run(Func<int, double> drawnSeconds)
    {
        using var game = GameWorlds.Create(seed: 8);
        var autoplay = Autoplay.Attach(game.World, 0);
        var hashes = new List<ulong>();
        var tap = new FrameHashes(game, hashes);
        game.World.Input.Tap = tap;
        var clock = new FixedStepClock();
        for (var drawn = 0; autoplay.MatchesPlayed == 0; drawn++)
        {
            Assert.True(drawn < 200_000, "the match did not end");
            var batch = clock.Advance(drawnSeconds(drawn));
            for (var i = 0; i < batch; i++)
            {
                game.World.Step((float)TimeClock.FrameSeconds);
            }
        }

        return hashes;
    }

    private sealed class FrameHashes(GameWorlds game, List<ulong> hashes) : IInputTap
    {
        public void Consumed(InputSnapshot snapshot)
        {
            if (game.SceneManager.isGameSessionActive)
            {
                hashes.Add(StateHash.Of(game.SceneManager));
            }
        }
    }
}
