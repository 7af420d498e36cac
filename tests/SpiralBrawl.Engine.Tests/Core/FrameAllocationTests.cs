/*
 * Guards the per-frame path against garbage: it builds a populated world, lets it warm up, then
 * measures the allocations of 1000 further frames and accepts none.
 */
using System.Collections;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.Tests.Core;

public class FrameAllocationTests
{
    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var world = TestWorlds.Create(input: new ScriptedInput());
        using (world.BeginBuild())
        {
            for (var i = 0; i < 100; i++)
            {
                // Every tenth object is a root and the others hang from the one made just before,
                // giving ten chains of ten.
                var go = world.CreateObject("object", i % 10 == 0 ? null : world.Objects[^1].transform);
                go.AddComponent<StepCounter>();
                go.AddComponent<Pinger>();
            }
        }

        var routineOwner = world.Objects[0].GetComponent<Pinger>()!;
        routineOwner.StartCoroutine(Forever());
        world.StepFrames(200);

        var allocated = Allocations.Of(() => world.StepFrames(1000));

        Assert.Equal(0, allocated);

        static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }
}
