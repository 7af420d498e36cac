/*
 * Checks which world World.Current names: the newest or last stepped one on the calling thread,
 * and none once that world is disposed.
 */
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class CurrentWorldTests
{
    [Fact]
    public void The_current_world_is_the_one_being_stepped()
    {
        using var first = TestWorlds.Create();
        var log = new CallLog();
        Probe.Create(first, log, "p", p => p.Record($"current is mine: {ReferenceEquals(World.Current, p.World)}"));
        // Creating the second world makes it current, so the step below has to switch back to the
        // first before its probe runs.
        using var second = TestWorlds.Create();
        Assert.Same(second, World.Current);

        first.Step();

        Assert.Contains("p.current is mine: True", log.Entries);
        Assert.Same(first, World.Current);
    }

    [Fact]
    public void Each_thread_has_its_own_current_world()
    {
        using var here = TestWorlds.Create();
        // Starts out non-null, so a null afterwards proves that the thread really read an empty
        // value.
        World? seenThere = here;
        World? madeThere = null;

        var thread = new Thread(() =>
        {
            // Must be read before the new world is made, since creating one sets it for this
            // thread.
            seenThere = World.Current;
            madeThere = new World();
        });
        thread.Start();
        thread.Join();

        Assert.Null(seenThere);
        Assert.NotSame(here, madeThere);
        Assert.Same(here, World.Current);
        madeThere!.Dispose();
    }

    [Fact]
    public void Disposing_the_current_world_clears_it()
    {
        var world = TestWorlds.Create();

        world.Dispose();

        Assert.Null(World.Current);
    }
}
