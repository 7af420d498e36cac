/*
 * Checks that animation playback allocates no memory once it is warm. Ten controllers in one world
 * are driven by RunCycle, first unmeasured and then for 1000 measured frames.
 */
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Animation;

public class AnimationAllocationTests
{
    private static readonly string[] Cycle = ["Run", "Dash", "Idle", "Gallery"];

    [Fact]
    public void Playing_switching_and_fading_allocate_nothing_once_running()
    {
        using var world = TestWorlds.Create();
        var controllers = new List<AnimationController>();
        for (var i = 0; i < 10; i++)
        {
            controllers.Add(Rigs.Live(world, x =>
            {
                Rigs.ThreeStates(x);
                x.clips.Add(Rigs.Clip("Joy", 0.5f, false, Rigs.ArmX((0f, 0f), (0.5f, 3f))));
                // Joy does not loop, so its end leads back to Idle and automatic state changes are
                // measured too.
                x.clips[^1].next = "Idle";
                x.states.Add(new AnimationState { name = "Gallery", parameter = "GalleryAnimState", motions = [new AnimationMotion { clip = "Run" }, new AnimationMotion { threshold = 1f, clip = "Joy" }] });
            }));
        }

        // The first 120 frames cover six rounds of triggers, so one-time setup is done before
        // measuring.
        RunCycle(world, controllers, 120);
        Assert.Equal(0, Allocations.Of(() => RunCycle(world, controllers, 1000)));
    }

    private static void RunCycle(World world, List<AnimationController> controllers, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            if (f % 20 == 0)
            {
                for (var i = 0; i < controllers.Count; i++)
                {
                    // Each controller is one step further in the cycle: at frame 40, controller 3
                    // gets (2 + 3) % 4 = 1, "Dash".
                    controllers[i].SetTrigger(Cycle[(f / 20 + i) % Cycle.Length]);
                    controllers[i].SetFloat("GalleryAnimState", (f / 20) % 2);
                }
            }

            world.Step();
        }
    }
}
