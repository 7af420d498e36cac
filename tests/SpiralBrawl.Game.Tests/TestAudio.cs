using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Tests;

/// <summary>
/// Fills the clip render cache before a test's scene is built, so that what a test hears and what
/// its frames allocate never hang on how far a first start's background renders have come (at
/// once when the cache is warm).
/// </summary>
internal static class TestAudio
{
    private static readonly TimeSpan Longest = TimeSpan.FromMinutes(2);

    public static void RenderClips(World world)
    {
        var sound = Path.Combine(world.Resources.Root, "Sound");
        if (!Directory.Exists(sound))
        {
            return;
        }

        var paths = Directory.EnumerateFiles(sound, "*.synth.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(world.Resources.Root, f).Replace('\\', '/')[..^".synth.json".Length]);
        if (!world.Resources.Prepare<AudioClip>(paths).Wait(Longest))
        {
            throw new TimeoutException("The clips were not rendered in two minutes.");
        }
    }
}
