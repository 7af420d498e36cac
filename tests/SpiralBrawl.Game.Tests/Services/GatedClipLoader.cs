using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio;

namespace SpiralBrawl.Game.Tests.Services;

/// <summary>
/// Loads clips as the normal loader does, except that <paramref name="gatedPath"/> is held back
/// until the gate opens, as a slow disk or a first start's render would hold it: either its
/// samples arrive late, or (<paramref name="gateRender"/>) its render ahead ends late. Records
/// every path loaded.
/// </summary>
internal sealed class GatedClipLoader(string gatedPath, ManualResetEventSlim gate, bool gateRender = false) : IPreparingLoader
{
    private readonly AudioClipLoader inner = AudioClipLoader.WithoutCache();

    public List<string> Asked { get; } = new();

    public Type AssetType => typeof(AudioClip);

    public IReadOnlyList<string> Extensions => inner.Extensions;

    public object Load(string filePath, string resourcePath, ResourceStore store)
    {
        Asked.Add(resourcePath);
        var clip = (AudioClip)inner.Load(filePath, resourcePath, store);
        if (resourcePath != gatedPath || gateRender)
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

    public Task Prepare(IReadOnlyList<(string FilePath, string ResourcePath)> files, ResourceStore store) =>
        gateRender && files.Any(f => f.ResourcePath == gatedPath)
            ? Task.Run(() => gate.Wait(TimeSpan.FromSeconds(10)))
            : Task.CompletedTask;
}
