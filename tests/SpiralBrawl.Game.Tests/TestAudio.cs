using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests;

/// <summary>Waits, as a player glancing at the first screen would, for the clips a first start renders in the background.</summary>
internal static class TestAudio
{
    private static readonly TimeSpan Longest = TimeSpan.FromMinutes(2);

    public static void WaitForFirstClips(World world)
    {
        if (world.Services.TryGet<AudioManager>() is { } audio && !audio.FirstClipsRendered.Wait(Longest))
        {
            throw new TimeoutException("The first screens' clips were not rendered in two minutes.");
        }
    }
}
