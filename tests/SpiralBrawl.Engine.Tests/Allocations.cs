namespace SpiralBrawl.Engine.Tests;

/// <summary>
/// Bytes a piece of work allocates on this thread, taken as the least over a few runs: the
/// runtime now and then allocates on a test's thread for its own ends (compiling a hot method
/// anew), while an allocation in the code under test shows in every run.
/// </summary>
internal static class Allocations
{
    public static long Of(Action work, int runs = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < runs && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
