/*
 * Checks that scheduling a call by name and running it, once per frame, allocates no memory after
 * a short warm-up.
 */
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class DelayedCallAllocationTests
{
    [Fact]
    public void Scheduling_and_running_delayed_calls_allocates_nothing()
    {
        using var world = TestWorlds.Create();
        var ticker = world.CreateObject("Ticker").AddComponent<Rescheduler>();
        // Warm-up frames keep first-use allocations out of the measurement. Their 10 ticks plus
        // the 200 measured ones make 210.
        world.StepFrames(10);

        Assert.Equal(0, Allocations.Of(() => world.StepFrames(200)));
        Assert.Equal(210, ticker.ticks);
    }

    /// <summary>Schedules its own tick each frame; the tick is declared on its base type.</summary>
    private sealed class Rescheduler : Ticker
    {
        protected override void Update() => Invoke("Tick", 0f);
    }

    private abstract class Ticker : Behaviour
    {
        public int ticks;

        private void Tick() => ticks++;
    }
}
