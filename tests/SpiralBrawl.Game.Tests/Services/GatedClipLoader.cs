using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio;

namespace SpiralBrawl.Game.Tests.Services;

/// <summary>
/// Loads clips as the normal loader does, except that the samples of <paramref name="gatedPath"/>
/// arrive only once the gate opens, as a slow disk would deliver them. Records every path asked for.
/// </summary>
internal sealed class GatedClipLoader(string gatedPath, ManualResetEventSlim gate) : IResourceLoader
{
    private readonly AudioClipLoader inner = AudioClipLoader.WithoutCache();

    public List<string> Asked { get; } = new();

    public Type AssetType => typeof(AudioClip);

    public IReadOnlyList<string> Extensions => inner.Extensions;

    public object Load(string filePath, string resourcePath, ResourceStore store)
    {
        Asked.Add(resourcePath);
        var clip = (AudioClip)inner.Load(filePath, resourcePath, store);
        if (resourcePath != gatedPath)
        {
            return clip;
        }

        var samples = clip.Samples;
        return new AudioClip(clip.name, new ClipLayout(clip.channels, clip.frequency, clip.samples), () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return samples;
        });
    }
}
