namespace SpiralBrawl.Game.Tests.Services;

/// <summary>A data folder under the system's temp folder, removed on dispose.</summary>
internal sealed class SaveFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "spiralbrawl-game-tests-" + Guid.NewGuid().ToString("N"));

    public SaveFolder() => Directory.CreateDirectory(Path);

    public void Dispose() => Directory.Delete(Path, true);
}
