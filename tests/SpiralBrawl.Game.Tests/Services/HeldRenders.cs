using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio;

namespace SpiralBrawl.Game.Tests.Services;

/// <summary>
/// A clip loader whose renders ahead never end until <see cref="Finish"/>: a first start on a slow
/// machine, with every clip still to be rendered. It notes the order renders are asked for and
/// every clip loaded.
/// </summary>
internal sealed class HeldRenders : IPreparingLoader
{
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public List<string> Asked { get; } = new();

    public List<string> Loaded { get; } = new();

    public Type AssetType => typeof(AudioClip);

    public IReadOnlyList<string> Extensions { get; } = [".wav"];

    public object Load(string filePath, string resourcePath, ResourceStore store)
    {
        Loaded.Add(resourcePath);
        var pcm = WavFile.Read(File.ReadAllBytes(filePath));
        return new AudioClip(Path.GetFileName(resourcePath), pcm.Samples, pcm.Channels, pcm.Frequency);
    }

    public Task Prepare(IReadOnlyList<(string FilePath, string ResourcePath)> files, ResourceStore store)
    {
        Asked.AddRange(files.Select(f => f.ResourcePath));
        return done.Task;
    }

    public void Finish() => done.SetResult();
}
