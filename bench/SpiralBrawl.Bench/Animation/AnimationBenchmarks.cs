/*
 * Builds two worlds of ten fighters that differ only in whether the skins' animation controllers
 * are enabled, then steps one world per benchmark. The animated build alone fills the shared
 * controller list, so state triggers reach that world and the baseline stays untouched. The gap
 * between the two figures is therefore the cost of animating plus the triggers.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Bench.Animation;

/// <summary>
/// Cost of one headless frame with ten fighters animating (every skin, each switching state
/// every half second), against the same frame with the fighters standing still.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private static readonly string[] States = ["Run", "Dash", "Run", "Falling", "Idle", "Dance1", "Dance2", "Gallery", "Drowning", "Run"];

    private World animated = null!;
    private World still = null!;
    private readonly List<AnimationController> controllers = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        animated = Build(true);
        still = Build(false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        animated.Dispose();
        still.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutAnimation() => still.Step();

    [Benchmark]
    public void FrameWithTenAnimatedFighters()
    {
        if (++frame % 30 == 0)
        {
            for (var i = 0; i < controllers.Count; i++)
            {
                // Integer division gives the number of the switch and i shifts each controller by
                // one state: at frame 30 controller 0 gets States[1] and controller 9 wraps to
                // States[0].
                controllers[i].SetTrigger(States[(frame / 30 + i) % States.Length]);
            }
        }

        animated.Step();
    }

    private World Build(bool animate)
    {
        var world = new World();
        var fighter = world.Resources.Load<GameObject>("Prefabs/Character/EnemyRed")!;
        for (var i = 0; i < 10; i++)
        {
            var f = world.Instantiate(fighter, new Vector3(i * 3f, 2.35f, 0f), Quaternion.Identity);
            // Skins 0 to 7 go to the first eight fighters; fighters 8 and 9 reuse skins 0 and 1.
            var model = world.Instantiate(world.Resources.Load<GameObject>($"Prefabs/Skins/{i % 8}")!, f.transform.Find("SkinSlot"));
            var controller = model.GetComponent<AnimationController>()!;
            controller.enabled = animate;
            if (animate)
            {
                controllers.Add(controller);
            }
        }

        world.StepFrames(60);
        return world;
    }
}
