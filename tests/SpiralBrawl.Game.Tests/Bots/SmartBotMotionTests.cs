using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Bots;

public sealed class SmartBotMotionTests
{
    /// <summary>
    /// In a real match the path-finding bots run about as fast as the others: their destinations
    /// (fighter positions, which float above the feet) must reach the walkable surface, and their
    /// agents must outpull the fighters' drag. Both faults showed as bots standing or crawling.
    /// </summary>
    [Fact]
    public void SmartBotsRunAtCruisingSpeedInARealMatch()
    {
        using var game = GameWorlds.Create(seed: 1);
        game.Step();
        var scene = game.SceneManager;
        scene.SetupGame(MapType.Beach, 0f);
        game.Step();
        scene.StartGame();

        // the player's fighter hangs where it was made, so that the match cannot end meanwhile
        var held = new List<Behaviour>();
        scene.player!.gameObject.GetComponents(held);
        held.ForEach(b => b.enabled = false);
        scene.player.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeAll;
        Assert.True(game.RunUntil(() => scene.isMapReady, 60 * 20));

        var running = 0;
        var cruising = 0;
        var withPath = new HashSet<Character>();
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            game.Step();
            foreach (var fighter in scene.enemyPlayers)
            {
                if (fighter.GetComponent<DecisionTreeSmartAI>() is null || fighter.GetState() != CharState.Move)
                {
                    continue;
                }

                var v = fighter.GetComponent<Rigidbody>()!.velocity;
                var speed = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
                running++;
                cruising += speed is >= 4f and <= 6.5f ? 1 : 0;
                if (fighter.agent!.hasPath)
                {
                    withPath.Add(fighter);
                }
            }
        }

        Assert.True(running > 300, $"smart bots ran only {running} frames");
        Assert.True(withPath.Count >= 5, $"only {withPath.Count} smart bots ever had a path");
        Assert.True(cruising > running / 4, $"smart bots cruised in {cruising} of {running} running frames");
    }
}
