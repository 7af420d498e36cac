using System.Numerics;
using SpiralBrawl.Game.Replays;

namespace SpiralBrawl.Game.Tests.Replays;

/// <summary>The fighters' fingerprint tells apart two matches that differ in the least bit of any fighter's motion.</summary>
public class StateHashTests
{
    [Fact]
    public void A_fingerprint_changes_with_the_least_change_of_any_fighter_s_position_or_velocity()
    {
        using var game = GameWorlds.Create(seed: 4);
        var hands = new PlayerHands(game);
        game.Step();
        hands.Click("PlayButton");
        Assert.True(game.RunUntil(() => game.SceneManager.isMapReady, 900));
        // landed and running: bodies that physics moves, whose velocity is their own
        game.StepFrames(240);
        var scene = game.SceneManager;
        var fighters = scene.allPlayers;
        var player = fighters[0];
        var last = fighters[^1];
        var unchanged = StateHash.Of(scene);

        // one bit low in a number, the sign of the last fighter, the velocity alone
        var changes = new (string What, Game.Characters.Character Fighter, bool Moves, Func<Vector3, Vector3> Change)[]
        {
            ("the player's x by the least step", player, true, p => p with { X = MathF.BitIncrement(p.X) }),
            ("the last bot's height negated", last, true, p => p with { Y = -p.Y }),
            ("the player's speed across by half a unit", player, false, v => v with { X = v.X + 0.5f }),
            ("the player's speed up by one", player, false, v => v with { Y = v.Y + 1f }),
        };

        foreach (var (what, fighter, moves, change) in changes)
        {
            var (position, velocity) = (fighter.transform.position, fighter.body!.velocity);
            if (moves)
            {
                fighter.transform.position = change(position);
            }
            else
            {
                fighter.body.velocity = change(velocity);
            }

            Assert.True(StateHash.Of(scene) != unchanged, $"{what} left the fingerprint as it was");
            (fighter.transform.position, fighter.body.velocity) = (position, velocity);
            Assert.Equal(unchanged, StateHash.Of(scene));
        }
    }
}
