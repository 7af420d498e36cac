/*
 * Times one AdvanceAnimations call on a manager holding 500 unfinished tweens. BenchmarkDotNet
 * runs Setup once before the measured calls, Walk500 many times on the same world and manager,
 * then Cleanup. Nothing adds tweens between calls, so those made in Setup must outlast the whole
 * run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Bench.Services;

/// <summary>One frame's walk of the tween engine over 500 running tweens of every form.</summary>
[MemoryDiagnoser]
public class TweenWalkBenchmarks
{
    private const int Tweens = 500;

    private World world = null!;
    private AnimationManager manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        manager = world.Services.Register(world.CreateObject("AnimationManager").AddComponent<AnimationManager>());
        for (var i = 0; i < Tweens; i++)
        {
            var go = world.CreateObject("tweened" + i);
            var graphic = go.AddComponent<BenchGraphic>();
            var source = go.AddComponent<BenchSource>();
            // long enough never to end while measured
            const float Duration = 1e7f;
            // The remainder mixes the six forms almost evenly: 500 = 6 x 83 + 2, so cases 0 and 1
            // get 84 tweens each and the others 83.
            switch (i % 6)
            {
                case 0:
                    manager.AnimatePosition(go, new Vector3(i, 0f, 1f), Duration);
                    break;
                case 1:
                    manager.AnimatePosition(go, world.CreateObject("target" + i), Vector3.UnitY, Duration);
                    break;
                case 2:
                    manager.AnimateScale(go, new Vector3(2f, 2f, 2f), Duration);
                    break;
                case 3:
                    manager.AnimateRotation(go, new Vector3(0f, 270f, 0f), Duration);
                    break;
                case 4:
                    manager.AnimateOpacity(graphic.gameObject, 0f, Duration, null, true);
                    break;
                default:
                    manager.AnimateSoundPitch(source, 2f, Duration);
                    break;
            }
        }

        // Two whole frames run here, untimed, so that first-frame work stays out of the figures.
        world.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>
    /// Calls the manager directly instead of stepping the world, which would time the rest of the
    /// frame too.
    /// </summary>
    [Benchmark]
    public void Walk500() => manager.AdvanceAnimations();
}
