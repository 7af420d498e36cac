using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Bench.UI;

/// <summary>
/// One frame's worth of enemy arrows on the real scene: the nine enemies of a match stand in a ring
/// 20 units round the player, all out of view, some of them behind the coin counter's corner, and
/// every arrow is refreshed as the renderer does after each frame (project, place on the edge, keep
/// clear of the counter and the hint, turn). Nothing may be allocated.
/// </summary>
[MemoryDiagnoser]
public class EnemyIndicatorBenchmark
{
    private World world = null!;
    private IReadOnlyList<EnemyIndicator> indicators = [];
    private Vector2 playerPoint;

    [GlobalSetup]
    public void StartMatch()
    {
        GameComponents.Register();
        world = new World(new WorldOptions { Seed = 17 });
        world.MakeCurrent();
        GameScene.Build(world);
        world.Step();
        var scene = world.Find("SceneManager")!.GetComponent<SceneManager>()!;
        scene.SetupGame(MapType.Beach, 0f);
        world.Step();
        scene.StartGame();
        world.Step();
        var player = scene.player!.transform.position;
        for (var i = 0; i < scene.enemyPlayers.Count; i++)
        {
            var angle = i * MathF.Tau / scene.enemyPlayers.Count;
            scene.enemyPlayers[i].transform.position = player + new Vector3(MathF.Cos(angle) * 20f, 0f, MathF.Sin(angle) * 20f);
        }

        indicators = world.Find("EnemyIndicatorRenderer")!.GetComponent<EnemyIndicatorRenderer>()!.Indicators;
        var screen = world.MainCamera!.WorldToScreenPoint(player with { Y = EnemyIndicatorRenderer.INDICATOR_HEIGHT });
        playerPoint = new Vector2(screen.X, screen.Y);
    }

    [GlobalCleanup]
    public void Dispose() => world.Dispose();

    [Benchmark]
    public void RefreshNineArrows()
    {
        for (var i = 0; i < indicators.Count; i++)
        {
            indicators[i].Refresh(playerPoint);
        }
    }
}
