/*
 * Lets a test write files into a throwaway resource folder and load them as audio clips through a
 * real world.
 */
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Audio;

/// <summary>A resource root and a render cache in a temporary folder, removed on dispose.</summary>
internal sealed class TempResources : IDisposable
{
    public TempResources()
    {
        // The random name keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "sb-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Resources"));
        World = TestWorlds.Create(resourceRoot: Path.Combine(Root, "Resources"));
        World.Resources.RegisterLoader(new AudioClipLoader(CacheDirectory));
    }

    public string Root { get; }

    /// <summary>
    /// Lies beside Resources and not inside it, so cached renders stay out of the resource root.
    /// </summary>
    public string CacheDirectory => Path.Combine(Root, "cache");

    public World World { get; }

    public void Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(Root, "Resources", relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public AudioClip? Load(string path) => World.Resources.Load<AudioClip>(path);

    public void Dispose()
    {
        // The world goes first, because a file it still held open could block the delete on some
        // systems.
        World.Dispose();
        Directory.Delete(Root, true);
    }
}
