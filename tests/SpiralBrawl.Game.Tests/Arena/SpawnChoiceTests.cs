using System.Numerics;

namespace SpiralBrawl.Game.Tests.Arena;

public sealed class SpawnChoiceTests
{
    /// <summary>
    /// With bots kept 30 apart from the player, a player placed away from the rim leaves fewer than
    /// nine places far enough away, so layouts must be chosen again before everyone is seated.
    /// </summary>
    [Fact]
    public void A_choice_that_cannot_seat_everyone_is_made_again_until_it_can()
    {
        for (var seed = 1; seed <= 25; seed++)
        {
            using var rig = new ArenaRig(seed);
            rig.Scene.minSpawnDistBetweenPlayerAndBots = 30f;
            rig.SetUp();
            var scene = rig.Scene;
            Assert.Equal(10, scene.allPlayers.Count);
            Assert.Equal(3, rig.Traps().Count);
            var player = Flat(scene.player!.transform.position);
            foreach (var bot in scene.enemyPlayers)
            {
                Assert.True(Vector3.Distance(Flat(bot.transform.position), player) >= 30f, $"seed {seed}");
            }
        }
    }

    [Fact]
    public void A_tuning_that_can_never_seat_everyone_fails_instead_of_starting_a_short_match()
    {
        using var rig = new ArenaRig(1);
        rig.Scene.minSpawnDistBetweenPlayerAndBots = 60f;
        Assert.Throws<InvalidOperationException>(() => rig.SetUp());
        Assert.Empty(rig.Scene.allPlayers);
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);
}
