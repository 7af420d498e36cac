using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Hosting;

/// <summary>
/// Runs a world without a window: exactly 1/60 s of real time per frame, as fast as the machine
/// allows, and without mixing its sound, which nobody hears.
/// </summary>
public static class HeadlessHost
{
    /// <summary>Runs <paramref name="frames"/> frames (null: until the game quits). Returns the frames run.</summary>
    public static int Run(World world, int? frames)
    {
        world.Audio.MixWithoutOutput = false;
        var n = 0;
        while ((frames is null || n < frames) && !world.QuitRequested)
        {
            world.Step((float)TimeClock.FrameSeconds);
            n++;
        }

        return n;
    }
}
